using System.Globalization;

namespace Velmora.ServerBench;

/// <summary>
/// Cores for the pinned rows: server instance i runs on N cores of its own (i·N to i·N+N-1), while PostgreSQL, HAProxy and the
/// bench share the cores after the last instance's. Fewer instances leave the later instances' cores idle, so one and three
/// instances meet the same database on the same cores.
/// </summary>
internal sealed class Pinning
{
    private readonly IReadOnlyList<int> cores;

    private Pinning(int coresPerInstance, int instances, IReadOnlyList<int> cores)
    {
        CoresPerInstance = coresPerInstance;
        Instances = instances;
        this.cores = cores;
    }

    public int CoresPerInstance { get; }

    /// <summary>The most instances the cores are planned for.</summary>
    public int Instances { get; }

    /// <summary>The cores of PostgreSQL, HAProxy and the bench, as taskset reads them.</summary>
    public string SharedCores => CoreList(cores.Skip(Instances * CoresPerInstance));

    /// <summary>The cores of one instance (from 0), as taskset reads them.</summary>
    public string InstanceCores(int instance) => CoreList(cores.Skip(instance * CoresPerInstance).Take(CoresPerInstance));

    /// <summary>The plan for this machine; null, with the reason, when it cannot be kept here.</summary>
    public static Pinning? Plan(int coresPerInstance, int instances, out string whyNot)
    {
        var cores = ProcFs.Available ? AllowedCores("/proc/self/status") : [];
        whyNot = coresPerInstance < 1 ? "--instance-cores takes one core or more"
            : !ProcFs.Available ? "no /proc on this machine"
            : ExternalTool.Run("taskset", "-p", Environment.ProcessId.ToString(CultureInfo.InvariantCulture)) is not (0, _) ? "taskset is not installed"
            : cores.Count < (instances * coresPerInstance) + 2 ? $"{cores.Count} cores here, {(instances * coresPerInstance) + 2} needed ({instances} × {coresPerInstance} and two shared)"
            : string.Empty;
        return whyNot.Length == 0 ? new Pinning(coresPerInstance, instances, cores) : null;
    }

    /// <summary>
    /// Moves the running PostgreSQL processes and all of the bench's threads onto the shared cores until disposed (also
    /// on Ctrl-C); null, with the reason, when a process would not move. Backends started later inherit the postmaster's cores.
    /// </summary>
    public IDisposable? TryApply(out string whyNot)
    {
        var applied = new Applied(this);
        whyNot = applied.MoveAll();
        if (whyNot.Length == 0)
        {
            return applied;
        }

        applied.Dispose();
        return null;
    }

    /// <summary>Which cores each side of a row with this many instances has.</summary>
    public string Describe(int instances)
    {
        var each = string.Join(", ", Enumerable.Range(0, instances).Select(i => $"instance {i + 1} on cores {InstanceCores(i)}"));
        var idle = instances < Instances ? $"; cores {CoreList(cores.Skip(instances * CoresPerInstance).Take((Instances - instances) * CoresPerInstance))} idle" : string.Empty;
        return $"{each}; PostgreSQL, HAProxy and the bench on {SharedCores}{idle}";
    }

    private static List<int> AllowedCores(string status) =>
        File.ReadLines(status).FirstOrDefault(line => line.StartsWith("Cpus_allowed_list:", StringComparison.Ordinal)) is { } line
            ? ParseCoreList(line["Cpus_allowed_list:".Length..])
            : [];

    private static List<int> ParseCoreList(string text)
    {
        static int Core(string number) => int.Parse(number, CultureInfo.InvariantCulture);
        return text.Trim().Split(',', StringSplitOptions.RemoveEmptyEntries)
            .SelectMany(part => part.Split('-') is [var from, var to] ? Enumerable.Range(Core(from), Core(to) - Core(from) + 1) : [Core(part)])
            .ToList();
    }

    // Runs of neighbouring cores as ranges: "0-1", "6-14".
    private static string CoreList(IEnumerable<int> cores)
    {
        var runs = new List<(int From, int To)>();
        foreach (var core in cores)
        {
            if (runs.Count > 0 && runs[^1].To == core - 1)
            {
                runs[^1] = (runs[^1].From, core);
            }
            else
            {
                runs.Add((core, core));
            }
        }

        return string.Join(',', runs.Select(run => run.From == run.To ? $"{run.From}" : $"{run.From}-{run.To}"));
    }

    /// <summary>Moves a process's every thread; whether it moved or has gone meanwhile.</summary>
    private static bool MoveProcess(int pid, string cores) =>
        ExternalTool.Run("taskset", "-a", "-p", "-c", cores, pid.ToString(CultureInfo.InvariantCulture)) is (0, _) || !Directory.Exists($"/proc/{pid}");

    private sealed class Applied(Pinning plan) : IDisposable
    {
        // The bench goes back to the cores it was given, PostgreSQL to every core the machine has.
        private readonly string benchCores = CoreList(plan.cores);
        private readonly string everyCore = File.Exists("/sys/devices/system/cpu/online") ? File.ReadAllText("/sys/devices/system/cpu/online").Trim() : CoreList(plan.cores);
        private int restored;

        public string MoveAll()
        {
            Console.CancelKeyPress += OnCancel;
            // The bench's threads are moved with taskset -a: setting the process's affinity from .NET moves its main thread only.
            if (!MoveProcess(Environment.ProcessId, plan.SharedCores))
            {
                return "the bench's own threads would not move";
            }

            // Twice over: a backend forked while the postmaster was still on every core is caught by the second pass.
            for (var pass = 0; pass < 2; pass++)
            {
                if (ProcFs.PostgresPids().FirstOrDefault(pid => !MoveProcess(pid, plan.SharedCores)) is var stuck and > 0)
                {
                    return $"PostgreSQL's process {stuck} would not move (run as root or as its owner)";
                }
            }

            return string.Empty;
        }

        public void Dispose()
        {
            if (Interlocked.Exchange(ref restored, 1) != 0)
            {
                return;
            }

            Console.CancelKeyPress -= OnCancel;
            foreach (var pid in ProcFs.PostgresPids())
            {
                MoveProcess(pid, everyCore);
            }

            MoveProcess(Environment.ProcessId, benchCores);
        }

        private void OnCancel(object? sender, ConsoleCancelEventArgs e) => Dispose();
    }
}
