using Velmora.Game.State;

namespace Velmora.Game.History;

/// <summary>
/// Turns the player record's changes into lines with causes. Each action names its cause before it
/// moves anything; what moved since the last line is put under the cause that was named, and the
/// save writes the lines. Changes are found by comparing with the values at the last line, so the
/// lines always add up to the difference between a life's start and now.
/// </summary>
public sealed class Ledger
{
    private readonly PlayerDat player;
    private readonly List<LedgerLine> pending = new();
    private readonly long[] now = new long[LedgerValues.All.Length];
    private long[]? baseline;
    private string kind = LedgerCause.Other;
    private string name = "";

    public Ledger(PlayerDat player) => this.player = player;

    /// <summary>Lines waiting for the next save.</summary>
    public IReadOnlyList<LedgerLine> Pending => pending;

    /// <summary>Whether a starting point is set; before the first save of a run there is none.</summary>
    public bool Started => baseline is not null;

    /// <summary>Counts from the values as they are now; what came before is not the ledger's.</summary>
    public void StartFrom()
    {
        baseline = LedgerValues.Read(player);
        pending.Clear();
        kind = LedgerCause.Other;
        name = "";
    }

    /// <summary>
    /// Counts from the values the ledger knew last, with what moved since under the cause given: a
    /// saved game changed while the game was not running (an import) is one line of the ledger.
    /// </summary>
    public void StartFrom(long[] known, string cause)
    {
        StartFrom();
        if (known.Length == baseline!.Length) baseline = (long[])known.Clone();
        kind = cause;
    }

    /// <summary>Forgets the starting point: the next save starts counting again (a new life).</summary>
    public void Stop()
    {
        baseline = null;
        pending.Clear();
    }

    /// <summary>What moves from now on is for this cause; what moved before goes to the cause named before.</summary>
    public void Because(string causeKind, string causeName = "")
    {
        Settle();
        kind = causeKind;
        name = causeName;
        // A moment worth marking is kept even when it moves none of the values (a drop, a market purchase).
        if (baseline is not null && LedgerCause.IsEvent(causeKind)) Add(causeKind, causeName, new long[now.Length]);
    }

    /// <summary>Money paid by the clock to one investment: its own line, whatever the action's cause.</summary>
    public void Income(string investment, long amount)
    {
        if (baseline is null || amount == 0) return;
        var change = new long[now.Length];
        change[(int)LedgerValue.Cash] = amount;
        Add(LedgerCause.Income, investment, change);
        baseline[(int)LedgerValue.Cash] += amount;
    }

    /// <summary>Puts what moved since the last line under the current cause.</summary>
    public void Settle()
    {
        if (baseline is null) return;
        LedgerValues.Read(player, now);
        long[]? change = null;
        for (var i = 0; i < now.Length; i++)
        {
            var d = now[i] - baseline[i];
            if (d == 0) continue;
            change ??= new long[now.Length];
            change[i] = d;
            baseline[i] = now[i];
        }
        if (change is not null) Add(kind, name, change);
    }

    /// <summary>The lines of the action just ended; the cause is cleared for the next one.</summary>
    public List<LedgerLine> TakeLines()
    {
        Settle();
        var lines = new List<LedgerLine>(pending);
        pending.Clear();
        kind = LedgerCause.Other;
        name = "";
        return lines;
    }

    private void Add(string k, string n, long[] change)
    {
        foreach (var line in pending)
        {
            if (line.Kind != k || line.Name != n) continue;
            for (var i = 0; i < change.Length; i++) line.Change[i] += change[i];
            return;
        }
        pending.Add(new LedgerLine { Kind = k, Name = n, Change = change });
    }
}
