namespace Velmora.ServerBench;

/// <summary>What Linux's /proc tells of a process: its name and the CPU it used, in clock ticks.</summary>
internal static class ProcFs
{
    /// <summary>Whether this machine has /proc.</summary>
    public static bool Available { get; } = File.Exists("/proc/self/stat");

    /// <summary>The process's name, its own CPU (user and system, all threads) and that of its children it waited for; null once gone.</summary>
    public static (string Name, long Ticks, long ChildTicks)? Stat(int pid)
    {
        string text;
        try
        {
            text = File.ReadAllText($"/proc/{pid}/stat");
        }
        catch (Exception gone) when (gone is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        // The name is in parentheses and may hold spaces or parentheses itself; the numbers follow the last one.
        var open = text.IndexOf('(', StringComparison.Ordinal);
        var close = text.LastIndexOf(')');
        var fields = text[(close + 2)..].Split(' ');
        // fields[0] is field 3 (state): utime, stime, cutime and cstime are fields 14 to 17.
        long Field(int number) => long.Parse(fields[number - 3], System.Globalization.CultureInfo.InvariantCulture);
        return (text[(open + 1)..close], Field(14) + Field(15), Field(16) + Field(17));
    }

    /// <summary>Every process on the machine.</summary>
    public static IEnumerable<int> Pids() =>
        Directory.EnumerateDirectories("/proc").Select(Path.GetFileName).Where(name => name!.All(char.IsAsciiDigit)).Select(name => int.Parse(name!, System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The running PostgreSQL processes: the postmaster, its helpers and every backend.</summary>
    public static List<int> PostgresPids() => Pids().Where(pid => Stat(pid)?.Name == "postgres").ToList();
}
