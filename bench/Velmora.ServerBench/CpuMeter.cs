using System.Globalization;

namespace Velmora.ServerBench;

/// <summary>CPU used so far, in clock ticks, by each side of a row: PostgreSQL, the server instances, HAProxy and the bench.</summary>
internal readonly record struct CpuSample(long Postgres, long Servers, long Balancer, long Bench);

/// <summary>CPU milliseconds per request of each side over a row; null for a side the backend has not got.</summary>
internal sealed record CpuPerRequest(double? Postgres, double Servers, double? Balancer, double Bench);

/// <summary>Where a row's CPU went, from /proc at its start and end.</summary>
internal static class CpuMeter
{
    private static readonly double MillisecondsPerTick = 1000.0 / ClockTicks();

    /// <summary>The sample now; null without /proc.</summary>
    public static CpuSample? Sample(IReadOnlyList<int> servers, int? balancer)
    {
        if (!ProcFs.Available)
        {
            return null;
        }

        // PostgreSQL's backends come and go: a backend that ended was waited for by the postmaster, whose children's
        // time then holds it. Every postgres process on the machine counts, whoever's work it did.
        var postgres = ProcFs.PostgresPids().Select(ProcFs.Stat).Sum(stat => stat is { } s ? s.Ticks + s.ChildTicks : 0);
        return new CpuSample(postgres, servers.Sum(Ticks), balancer is { } pid ? Ticks(pid) : 0, Ticks(Environment.ProcessId));
    }

    /// <summary>Each side's CPU between the two samples, per request; null without samples or requests.</summary>
    public static CpuPerRequest? PerRequest(CpuSample? before, CpuSample? after, long requests, bool postgres, bool balanced)
    {
        if (before is not { } b || after is not { } a || requests == 0)
        {
            return null;
        }

        double PerRequest(long ticks) => ticks * MillisecondsPerTick / requests;
        return new CpuPerRequest(
            postgres ? PerRequest(a.Postgres - b.Postgres) : null,
            PerRequest(a.Servers - b.Servers),
            balanced ? PerRequest(a.Balancer - b.Balancer) : null,
            PerRequest(a.Bench - b.Bench));
    }

    private static long Ticks(int pid) => ProcFs.Stat(pid)?.Ticks ?? 0;

    private static long ClockTicks() =>
        ExternalTool.Run("getconf", "CLK_TCK") is (0, var output) && long.TryParse(output.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) && ticks > 0
            ? ticks
            : 100;
}
