using System.Globalization;
using System.Text;
using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.Services;
using Velmora.Game.Ui.Dialogs;

namespace Velmora.Game.History;

/// <summary>
/// What the player did in this life, as driver commands: the frames between inputs, the buttons
/// pressed, the texts typed and the dialog answers. Together with the life's code it plays the
/// life again (<c>--replay</c>). Lines are kept with the save, like the ledger.
/// </summary>
public sealed class ActionLog
{
    public const string Stream = "actions";

    /// <summary>Saved records of the log beyond this are merged, oldest first.</summary>
    public const int MaxRecords = 300;

    /// <summary>Where the log notes that its oldest actions were cut, and the day the cut reached.</summary>
    public const string CutStream = Stream + ".cut";

    /// <summary>
    /// The most characters a life's log keeps; past it the oldest merged records go. A replay plays
    /// a life from its start, so a cut log no longer reaches the life's state, and its script says so.
    /// </summary>
    public int MaxChars { get; set; } = 1_000_000;

    private readonly GameContext ctx;
    private readonly List<string> pending = new();
    private readonly Dictionary<string, string> typed = new(StringComparer.Ordinal);
    private long frames;
    private int? saved;
    private long? size;

    public ActionLog(GameContext ctx)
    {
        this.ctx = ctx;
        if (ctx.Dialogs is DialogStack stack) stack.Answered += Answered;
    }

    /// <summary>False while a replay or a test drives the game and nothing should be kept.</summary>
    public bool Recording { get; set; } = true;

    /// <summary>Counts one frame of play.</summary>
    public void Frame() => frames++;

    /// <summary>A button was tapped: the texts typed so far come first, then the tap.</summary>
    public void Tapped(Button button)
    {
        if (!Recording || button.Name.StartsWith("history.", StringComparison.Ordinal)) return;
        var root = (Widget)button;
        while (root.Parent is { } up) root = up;
        NoteTyped(root);
        Wait();
        pending.Add(ItemRowId(button.Name) is { } id ? "item " + id : "press " + button.Name);
    }

    private void Answered(OpenDialog dialog, DialogChoice choice)
    {
        if (!Recording) return;
        Wait();
        var line = "answer \"" + choice.Label + "\"";
        if (dialog.IsInput) line += " " + dialog.Text.Replace('\n', ' ');
        pending.Add(line);
    }

    /// <summary>A new life from this seed: the log starts over with its code.</summary>
    public void Restart(int seed)
    {
        var records = ctx.Store.Records;
        records.Remove(records.Read(Stream).Concat(records.Read(Stream + ".merged")).Concat(records.Read(CutStream)).Select(r => r.Id));
        saved = 0;
        size = 0;
        pending.Clear();
        typed.Clear();
        frames = 0;
        pending.Add("code " + LifeCode.Encode(seed));
        pending.Add(Language());
    }

    /// <summary>A saved life was taken up again (a new run): a replay loads the game afresh at this point.</summary>
    public void Resumed()
    {
        frames = 0;
        typed.Clear();
        pending.Add("resume");
        // The player's answers are written as their buttons read, so a replay plays in the language they were read in.
        pending.Add(Language());
    }

    private string Language() => "lang " + (ctx.System.IsTurkish ? "tr" : "en");

    /// <summary>Stages the lines since the last save.</summary>
    public void Flush(int day)
    {
        if (pending.Count == 0) return;
        var records = ctx.Store.Records;
        size ??= Size(records);
        var body = string.Join('\n', pending);
        records.Append(Stream, day, body);
        size += body.Length;
        pending.Clear();
        saved = (saved ?? records.Count(Stream) - 1) + 1;
        if (saved <= MaxRecords) return;
        var all = records.Read(Stream);
        var merge = all.Take(MaxRecords / 2).ToList();
        records.Remove(merge.Select(r => r.Id));
        // Merged under the first id's place in time: a later record always has a larger id, so the merge goes last.
        var merged = string.Join('\n', merge.Select(r => r.Body));
        records.Append(Stream + ".merged", merge[^1].Day, merged);
        size += merged.Length - merge.Sum(r => (long)r.Body.Length);
        saved -= merge.Count;
        if (size > MaxChars) Cut(records);
    }

    private static long Size(ISaveRecords records) =>
        records.Read(Stream + ".merged").Sum(r => (long)r.Body.Length) + records.Read(Stream).Sum(r => (long)r.Body.Length);

    /// <summary>The oldest merged records go until the log is back to three quarters of its bound.</summary>
    private void Cut(ISaveRecords records)
    {
        var gone = new List<long>();
        var lastDay = -1;
        foreach (var r in records.Read(Stream + ".merged"))
        {
            if (size <= MaxChars * 3L / 4) break;
            gone.Add(r.Id);
            size -= r.Body.Length;
            lastDay = r.Day;
        }
        if (gone.Count == 0) return;
        records.Remove(gone.Concat(records.Read(CutStream).Select(r => r.Id)).ToList());
        records.Append(CutStream, lastDay, lastDay.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The day up to which the oldest actions were cut from the log, if they were.</summary>
    public int? CutBefore => ctx.Store.Records.Read(CutStream) is { Count: > 0 } cut ? cut[^1].Day : null;

    /// <summary>The whole life's actions as a driver script, ending with a read of the state.</summary>
    public string Script()
    {
        var sb = new StringBuilder();
        sb.Append("# A life of the game: play it again with --replay FILE\n");
        if (CutBefore is { } day)
        {
            sb.Append("# The oldest actions of this life were cut from its log: the replay does not reach the life's state.\n");
            sb.Append("cut ").Append(day.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        foreach (var r in ctx.Store.Records.Read(Stream + ".merged")) sb.Append(r.Body).Append('\n');
        foreach (var r in ctx.Store.Records.Read(Stream)) sb.Append(r.Body).Append('\n');
        foreach (var line in pending) sb.Append(line).Append('\n');
        sb.Append("state\n");
        return sb.ToString();
    }

    private void Wait()
    {
        if (frames > 0) pending.Add("frames " + frames.ToString(CultureInfo.InvariantCulture));
        frames = 0;
    }

    private void NoteTyped(Widget root)
    {
        foreach (var field in Fields(root))
        {
            if (typed.TryGetValue(field.Name, out var was) ? was == field.Text : field.Text.Length == 0) continue;
            typed[field.Name] = field.Text;
            pending.Add("fill " + field.Name + " " + field.Text.Replace('\n', ' '));
        }
    }

    private static List<InputField> Fields(Widget root)
    {
        var found = new List<InputField>();
        var todo = new Stack<Widget>();
        todo.Push(root);
        while (todo.Count > 0)
        {
            var w = todo.Pop();
            if (w is InputField f && f.Name.Length > 0) found.Add(f);
            var children = w.Children;
            for (var i = children.Count - 1; i >= 0; i--) todo.Push(children[i]);
        }
        return found;
    }

    /// <summary>The item id of a category list row ("list.Job.row.12"), which a replay taps wherever its list is.</summary>
    private static string? ItemRowId(string name)
    {
        if (!name.StartsWith("list.", StringComparison.Ordinal)) return null;
        var at = name.LastIndexOf(".row.", StringComparison.Ordinal);
        if (at < 0) return null;
        var id = name[(at + 5)..];
        return id.Length > 0 && id.All(char.IsAsciiDigit) ? id : null;
    }
}
