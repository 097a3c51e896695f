namespace Velmora.Engine.Diagnostics;

/// <summary>The game's debug log: lines kept for the driver and the tests, optionally echoed to a writer.</summary>
public sealed class DebugLog
{
    private readonly List<string> lines = new();
    private readonly object gate = new();

    public TextWriter? Echo { get; set; }

    public void Log(string line)
    {
        lock (gate) lines.Add(line);
        Echo?.WriteLine(line);
    }

    /// <summary>The lines written since the last drain.</summary>
    public IReadOnlyList<string> Drain()
    {
        lock (gate)
        {
            var copy = lines.ToArray();
            lines.Clear();
            return copy;
        }
    }

    public IReadOnlyList<string> Peek()
    {
        lock (gate) return lines.ToArray();
    }
}
