using System.Diagnostics;

namespace Velmora.ServerBench;

/// <summary>Rate and latency of one endpoint under load.</summary>
internal sealed record Measurement(string Endpoint, long Requests, long Errors, TimeSpan Elapsed, double P50Ms, double P99Ms)
{
    public double RequestsPerSecond => Requests / Elapsed.TotalSeconds;
}

/// <summary>Runs a fixed number of clients, each sending its next request as soon as the last is answered.</summary>
internal static class LoadRun
{
    /// <summary>
    /// Drives <paramref name="request"/> from every client until the time or the request budget is spent.
    /// The request returns true for an answer the game takes as success, false for an error reply, null when it has nothing left to send.
    /// </summary>
    public static async Task<Measurement> MeasureAsync(string endpoint, int clients, TimeSpan duration, long maxRequests, Func<int, Task<bool?>> request)
    {
        var latencies = new List<long>[clients];
        long issued = 0, errors = 0;
        var clock = Stopwatch.StartNew();
        var runs = Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
        {
            var mine = latencies[client] = new List<long>(4096);
            while (clock.Elapsed < duration && Interlocked.Increment(ref issued) <= maxRequests)
            {
                var started = Stopwatch.GetTimestamp();
                bool? ok;
                try
                {
                    ok = await request(client);
                }
                catch (HttpRequestException)
                {
                    ok = false;
                }

                if (ok is null)
                {
                    break;
                }

                mine.Add(Stopwatch.GetTimestamp() - started);
                if (ok == false)
                {
                    Interlocked.Increment(ref errors);
                }
            }
        }));
        await Task.WhenAll(runs);
        var elapsed = clock.Elapsed;

        var all = latencies.SelectMany(l => l).Order().ToArray();
        return new Measurement(endpoint, all.Length, errors, elapsed, Percentile(all, 0.50), Percentile(all, 0.99));
    }

    private static double Percentile(long[] sorted, double fraction) =>
        sorted.Length == 0 ? double.NaN : sorted[Math.Max(0, (int)Math.Ceiling(fraction * sorted.Length) - 1)] * 1000.0 / Stopwatch.Frequency;
}
