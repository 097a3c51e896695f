using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Json;
using Velmora.Game.Companies;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Services;
using Velmora.Game.State;

namespace Velmora.Game.History;

/// <summary>
/// The life being lived and the lives before it, kept as records beside the saved game: the ledger
/// of the current life (its latest actions in full, older days as daily totals, older still folded
/// into the life's record), the life's code, and the archive of ended lives, which outlives the
/// wipe of the saved game at a death. Everything is staged and reaches the disk with the save.
/// </summary>
public sealed partial class LifeHistory
{
    public const string LedgerStream = "ledger";
    public const string DayStream = "ledger.day";
    public const string LifeStream = "life";

    /// <summary>Actions kept line by line; beyond this the oldest are folded into their days.</summary>
    public const int MaxActions = 400;

    /// <summary>Days kept as daily totals; beyond this the oldest are folded into the life's record.</summary>
    public const int MaxDays = 400;

    /// <summary>Points of the folded part of a life's series; halved whenever it grows past this.</summary>
    public const int MaxSeries = 256;

    /// <summary>Points an archived life keeps of its daily series.</summary>
    public const int ArchivedPoints = 64;

    private const int FoldBatch = 200;

    /// <summary>Actions per ledger record: a save rewrites the newest record in place until it holds this many.</summary>
    public const int BatchSize = 16;
    private const int MaxEvents = 48;

    private readonly GameContext ctx;
    private readonly List<(SaveRecord Record, LedgerAction Action)> actions = new();
    private readonly List<(SaveRecord Record, LedgerDay Day)> days = new();
    private (SaveRecord Record, LedgerBatch Batch)? open;

    // The open record's text as written (the shape of a ledger batch) and how many actions it holds,
    // so a save adds one action's text rather than writing them all again.
    private readonly StringBuilder openBody = new();
    private readonly LedgerText text = new();
    private int openCount;
    private SaveRecord? lifeRecord;
    private LifeRecord life = new();
    private bool loaded;
    private bool lifeOver;

    public LifeHistory(GameContext ctx)
    {
        this.ctx = ctx;
        Ledger = new Ledger(ctx.Player);
        Actions = new ActionLog(ctx);
        ctx.Player.IncomePaid = (investment, amount) => Ledger.Income(investment.Name, amount);
    }

    public Ledger Ledger { get; }

    /// <summary>Whether the history is kept at all; off, a save writes the keys alone (what the benchmarks compare against).</summary>
    public bool Keeping { get; set; } = true;

    public ActionLog Actions { get; }

    private ISaveRecords Records => ctx.Store.Records;

    /// <summary>The code of the life being lived.</summary>
    public string Code => LifeCode.Encode(Life.Seed);

    public LifeRecord Life
    {
        get
        {
            Load();
            return life;
        }
    }

    /// <summary>A code typed for the next life; used once.</summary>
    public int? PendingSeed { get; private set; }

    /// <summary>
    /// Starts from the code: at once when the life has not begun yet (no action taken), otherwise
    /// with the next life. False when the text is no code.
    /// </summary>
    public bool UseCode(string text)
    {
        if (!LifeCode.TryDecode(text, out var seed)) return false;
        Load();
        if (!lifeOver && Ledger.Started && actions.Count == 0 && days.Count == 0 && ctx.Player.TimeStamp == 0)
        {
            life.Seed = seed;
            ctx.Random.Reseed(seed);
            WriteLife();
            Actions.Restart(seed);
            return true;
        }
        PendingSeed = seed;
        return true;
    }

    /// <summary>
    /// Called by the status refresh just before the keys are written: the action's ledger lines,
    /// and at the first save of a life its record, are staged for the same commit.
    /// </summary>
    public void BeforeSave(IReadOnlyList<Item> items, CompanyManager companies)
    {
        if (!Keeping) return;
        Load();
        if (!Ledger.Started)
        {
            BeginOrResume();
            Actions.Flush(ctx.Player.TimeStamp);
            return;
        }
        var lines = Ledger.TakeLines();
        var day = ctx.Player.TimeStamp;
        if (lines.Count > 0)
        {
            var action = new LedgerAction
            {
                Day = day,
                Lines = lines,
                Values = LedgerValues.Read(ctx.Player),
                Worth = NetWorth.Of(ctx.Player, items, ctx.Content.Investments, companies.MyCompanies).Total,
            };
            SaveRecord record;
            if (open is { } o && openCount > 0 && openCount == o.Batch.Actions.Count && openCount < BatchSize)
            {
                o.Batch.Actions.Add(action);
                // The closing "]}" goes and comes back after the new action.
                openBody.Length -= 2;
                openBody.Append(',');
                text.Append(openBody, action);
                openBody.Append("]}");
                openCount++;
                record = o.Record;
                Records.Replace(record.Id, day, openBody.ToString());
            }
            else
            {
                openBody.Clear().Append("{\"a\":[");
                text.Append(openBody, action);
                openBody.Append("]}");
                openCount = 1;
                record = Records.Append(LedgerStream, day, openBody.ToString());
                open = (record, new LedgerBatch { Actions = [action] });
            }
            actions.Add((record, action));
            if (actions.Count > MaxActions) FoldActions();
        }
        Actions.Flush(day);
    }

    private void BeginOrResume()
    {
        var fresh = lifeOver || !ctx.Store.HasKey(SaveKeys.SavedGame) || lifeRecord is null || IsArchived(life.Id);
        lifeOver = false;
        Ledger.StartFrom();
        if (fresh)
        {
            NewLife();
            return;
        }
        // The ledger and the keys are saved together, so values that moved while the game was not
        // running came from outside it (an import from the command line): they are the next line.
        var known = Life.Start.Zip(Sums(), (start, sum) => start + sum).ToArray();
        Ledger.StartFrom(known, LedgerCause.Import);
        // A life taken up again draws from its code and the day, so what follows a load is the code's too.
        var seed = ResumeSeed(life.Seed, ctx.Player.TimeStamp);
        ctx.Random.Reseed(seed);
        Actions.Resumed();
    }

    /// <summary>The source a loaded life continues with.</summary>
    public static int ResumeSeed(int seed, int day) => unchecked((int)((uint)seed * 2654435761u ^ ((uint)day * 40503u + 0x9E37u)));

    private void NewLife()
    {
        var remove = new List<long>();
        foreach (var stream in (string[])[LedgerStream, DayStream, LifeStream])
            foreach (var r in Records.Read(stream)) remove.Add(r.Id);
        Records.Remove(remove);
        actions.Clear();
        days.Clear();
        open = null;
        lifeRecord = null;

        int seed;
        if (PendingSeed is { } typed) seed = typed;
        else if (ctx.Random.Draws == 0 && ctx.Random.Seed == LifeCode.SeedOf(ctx.Random.Seed)) seed = ctx.Random.Seed;
        else seed = LifeCode.SeedOf(new Engine.Randomness.EngineRandom().Seed);
        PendingSeed = null;
        if (ctx.Random.Seed != seed || ctx.Random.Draws != 0) ctx.Random.Reseed(seed);
        life = new LifeRecord { Id = Guid.NewGuid().ToString("N"), Seed = seed, Start = LedgerValues.Read(ctx.Player) };
        WriteLife();
        Actions.Restart(seed);
    }

    private void WriteLife()
    {
        if (lifeRecord is { } old) Records.Remove([old.Id]);
        lifeRecord = Records.Append(LifeStream, ctx.Player.TimeStamp, text.Write(life));
    }

    private void Load()
    {
        if (loaded) return;
        loaded = true;
        foreach (var r in Records.Read(LedgerStream))
        {
            if (Parse(r.Body, HistoryJson.Default.LedgerBatch) is not { } batch) continue;
            foreach (var a in batch.Actions) actions.Add((r, a));
            open = (r, batch);
        }
        foreach (var r in Records.Read(DayStream))
            if (Parse(r.Body, HistoryJson.Default.LedgerDayChunk) is { } chunk)
                foreach (var d in chunk.Days) days.Add((r, d));
        var lives = Records.Read(LifeStream);
        if (lives.Count > 0 && Parse(lives[^1].Body, HistoryJson.Default.LifeRecord) is { } l)
        {
            lifeRecord = lives[^1];
            life = l;
        }
    }

    private T? Parse<T>(string body, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type) where T : class
    {
        try
        {
            return JsonSerializer.Deserialize(body, type);
        }
        catch (JsonException e)
        {
            // A record that does not read is left out of the history; play goes on.
            ctx.Log.Log("HISTORY RECORD UNREADABLE: " + e.Message);
            return null;
        }
    }

    /// <summary>The oldest actions become daily totals in one record; the oldest days become part of the life's record.</summary>
    // Runs once every couple of hundred actions over all of them: compiled at full speed from its
    // first run instead of starting slow, as rarely called code does.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FoldActions()
    {
        // Whole records go, oldest first, until a fold's worth of actions is taken.
        var n = 0;
        while (n < actions.Count && (n < FoldBatch || actions[n].Record.Id == actions[n - 1].Record.Id)) n++;
        var folded = actions.Take(n).ToList();
        actions.RemoveRange(0, n);
        var remove = folded.Select(f => f.Record.Id).Distinct().ToList();
        if (open is { } o && remove.Contains(o.Record.Id)) open = null;
        var chunk = new LedgerDayChunk();
        // A day the fold cuts in two appears in two chunks; the readers add its parts up.
        var byDay = new Dictionary<int, LedgerDay>();
        foreach (var (_, a) in folded)
        {
            if (!byDay.TryGetValue(a.Day, out var day))
            {
                day = new LedgerDay { Day = a.Day, Total = new long[LedgerValues.All.Length] };
                byDay.Add(a.Day, day);
                chunk.Days.Add(day);
            }
            foreach (var line in a.Lines)
            {
                for (var i = 0; i < line.Change.Length && i < day.Total.Length; i++) day.Total[i] += line.Change[i];
                if (LedgerCause.IsEvent(line.Kind)) day.Events.Add(new LifeEvent { Day = a.Day, Kind = line.Kind, Name = line.Name });
            }
            day.Values = a.Values;
            day.Worth = a.Worth;
            day.Peak = Math.Max(day.Peak, a.Worth);
        }
        var record = Records.Append(DayStream, chunk.Days[^1].Day, text.Write(chunk));
        foreach (var d in chunk.Days) days.Add((record, d));
        if (days.Count > MaxDays) FoldDays(remove);
        Records.Remove(remove);
    }

    /// <summary>Whole chunks of the oldest days go into the life's record until the days kept are within bounds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void FoldDays(List<long> remove)
    {
        while (days.Count > MaxDays)
        {
            var chunk = days[0].Record;
            remove.Add(chunk.Id);
            var n = 0;
            while (n < days.Count && days[n].Record.Id == chunk.Id)
            {
                var day = days[n++].Day;
                for (var i = 0; i < day.Total.Length && i < life.Earlier.Length; i++) life.Earlier[i] += day.Total[i];
                life.Series.Add(SeriesPoint.Of(day.Day, day.Worth, day.Values).ToArray());
                life.Peak = Math.Max(life.Peak, day.Peak);
                life.Events.AddRange(day.Events);
            }
            days.RemoveRange(0, n);
        }
        // Every other point goes: the series keeps its whole span at half the detail.
        while (life.Series.Count > MaxSeries) life.Series = life.Series.Where((_, i) => i % 2 == 0 || i == life.Series.Count - 1).ToList();
        if (life.Events.Count > MaxEvents) life.Events = life.Events.Skip(life.Events.Count - MaxEvents).ToList();
        WriteLife();
    }
}
