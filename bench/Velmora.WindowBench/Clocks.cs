using System.Globalization;
using System.Runtime.InteropServices;

namespace Velmora.WindowBench;

/// <summary>CPU time as the kernel counts it: of the calling thread, and of a whole process by its id.</summary>
internal static partial class Clocks
{
    private const int ThreadCpuClock = 3; // CLOCK_THREAD_CPUTIME_ID

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    /// <summary>Stops every thread of a process where it is (SIGSTOP); it is ended later from outside.</summary>
    public static void Stop(int pid) => Kill(pid, 19);

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Seconds of CPU the calling thread has used.</summary>
    public static double ThreadCpu()
    {
        if (ClockGetTime(ThreadCpuClock, out var t) != 0) throw new InvalidOperationException("no thread CPU clock here");
        return t.Seconds + t.Nanoseconds / 1e9;
    }

    /// <summary>Nanoseconds of CPU each thread of a process has used, from the scheduler's own accounting.</summary>
    public static Dictionary<string, long> ThreadTimes(int pid)
    {
        var times = new Dictionary<string, long>();
        foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
        {
            try
            {
                var first = File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ')[0];
                times[Path.GetFileName(task)] = long.Parse(first, CultureInfo.InvariantCulture);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The thread ended between the listing and the read.
            }
        }
        return times;
    }

    /// <summary>
    /// Seconds of CPU a process used between two readings: each thread's growth, a thread that
    /// started meanwhile counted whole. (A thread that ended meanwhile is missed.)
    /// </summary>
    public static double CpuBetween(Dictionary<string, long> before, Dictionary<string, long> after) =>
        after.Sum(kv => kv.Value - before.GetValueOrDefault(kv.Key)) / 1e9;

    public static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
