/*
 * Turns the measured rows into Markdown on standard output, while the bench's progress and skip
 * messages go to standard error, so redirected output holds the report alone. Print runs once,
 * after the last backend, and writes the rates first, then CPU, pinned ratios and notes, leaving
 * out each later section that has nothing to show. Rows are tied to backends and requests by exact
 * string equality, so a renamed backend or row must be renamed here too. Nothing is kept between
 * calls.
 */
using System.Globalization;

namespace Velmora.ServerBench;

/// <summary>One measured row of one backend, with where its CPU went when /proc could tell.</summary>
internal sealed record RowResult(string Backend, Measurement Result, CpuPerRequest? Cpu);

/// <summary>The bench's printout: the rates, the CPU per request, and the pinned instances against each other.</summary>
internal static class Report
{
    /// <summary>The rows whose rates show whether more instances add writes.</summary>
    private static readonly string[] WriteRows = ["sell", "buy", "auth", "sell, buy and auth mixed"];

    /// <summary>
    /// The two names in pinned must equal the Backend of their rows; it is null when no pinning
    /// plan was made.
    /// </summary>
    public static void Print(int clients, double seconds, IReadOnlyList<RowResult> rows, (string One, string Three, Pinning Plan)? pinned, IReadOnlyList<string> notes)
    {
        Console.WriteLine($"{clients} concurrent clients on loopback, {seconds:0.#} s per row, {Environment.ProcessorCount} cores.");
        Console.WriteLine();
        Console.WriteLine("| database | request | requests/s | p50 ms | p99 ms | error replies |");
        Console.WriteLine("|---|---|---:|---:|---:|---:|");
        foreach (var (backend, result, _) in rows)
        {
            Line($"| {backend} | {result.Endpoint} | {result.RequestsPerSecond:F0} | {result.P50Ms:F2} | {result.P99Ms:F2} | {result.Errors} |");
        }

        PrintCpu(rows);
        // Options such as --only can leave out either pinned backend, and a ratio needs rows from
        // both.
        if (pinned is { } p && rows.Any(row => row.Backend == p.One) && rows.Any(row => row.Backend == p.Three))
        {
            PrintRatios(rows, p.One, p.Three, p.Plan);
        }

        if (notes.Count > 0)
        {
            Console.WriteLine();
            foreach (var note in notes)
            {
                Console.WriteLine($"- {note}");
            }
        }
    }

    private static void PrintCpu(IReadOnlyList<RowResult> rows)
    {
        // Also true of an empty list, so no heading is printed above an empty table.
        if (rows.All(row => row.Cpu is null))
        {
            return;
        }

        Console.WriteLine();
        Console.WriteLine("CPU ms per request: user and system time from /proc over the row, divided by the row's requests. PostgreSQL");
        Console.WriteLine("is every postgres process on the machine, whoever's work it did, so it is approximate; the list rows include");
        Console.WriteLine("the four trading clients' work; \"-\" is a side the backend has not got.");
        Console.WriteLine();
        Console.WriteLine("| database | request | requests/s | PostgreSQL | server | HAProxy | bench |");
        Console.WriteLine("|---|---|---:|---:|---:|---:|---:|");
        foreach (var (backend, result, cpu) in rows.Where(row => row.Cpu is not null))
        {
            // The Where above has dropped the null readings, which the compiler cannot see, hence
            // the "!".
            Line($"| {backend} | {result.Endpoint} | {result.RequestsPerSecond:F0} | {Ms(cpu!.Postgres)} | {Ms(cpu.Servers)} | {Ms(cpu.Balancer)} | {Ms(cpu.Bench)} |");
        }
    }

    private static void PrintRatios(IReadOnlyList<RowResult> rows, string one, string three, Pinning plan)
    {
        Console.WriteLine();
        Console.WriteLine($"Pinned, {plan.CoresPerInstance} cores per instance, both behind HAProxy:");
        Console.WriteLine($"- {one}: {plan.Describe(1)}.");
        Console.WriteLine($"- {three}: {plan.Describe(3)}.");
        Console.WriteLine();
        Console.WriteLine("| request | 1 instance, requests/s | 3 instances, requests/s | 3 : 1 |");
        Console.WriteLine("|---|---:|---:|---:|");
        foreach (var name in WriteRows)
        {
            // A request measured on one side only, or left out by --rows, gets no line. The match
            // is on the whole name, so "sell" does not pick up "sell, buy and auth mixed".
            if (rows.FirstOrDefault(row => row.Backend == one && row.Result.Endpoint == name) is { } alone
                && rows.FirstOrDefault(row => row.Backend == three && row.Result.Endpoint == name) is { } shared)
            {
                var (a, s) = (alone.Result.RequestsPerSecond, shared.Result.RequestsPerSecond);
                // Three instances over one: 1000/s alone and 2500/s shared prints 2.50×.
                Line($"| {name} | {a:F0} | {s:F0} | {s / a:F2}× |");
            }
        }
    }

    /// <summary>
    /// Null becomes "-", while a measured zero stays "0.000", so an absent side differs from an
    /// idle one.
    /// </summary>
    private static string Ms(double? value) => value is { } ms ? ms.ToString("F3", CultureInfo.InvariantCulture) : "-";

    /// <summary>
    /// Taking FormattableString delays the formatting until the invariant culture is given; a
    /// string parameter would arrive already formatted in the machine's culture, perhaps with
    /// decimal commas.
    /// </summary>
    private static void Line(FormattableString text) => Console.WriteLine(text.ToString(CultureInfo.InvariantCulture));
}
