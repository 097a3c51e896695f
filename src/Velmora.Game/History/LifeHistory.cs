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
    private const int MaxEvents = 48;

    private readonly GameContext ctx;
    private readonly List<(SaveRecord Record, LedgerAction Action)> actions = new();
    private readonly List<(SaveRecord Record, LedgerDay Day)> days = new();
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
                Lines = lines,
                Values = LedgerValues.Read(ctx.Player),
                Worth = NetWorth.Of(ctx.Player, items, ctx.Content.Investments, companies.MyCompanies).Total,
            };
            var record = Records.Append(LedgerStream, day, JsonSerializer.Serialize(action, HistoryJson.Default.LedgerAction));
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
        // A life taken up again draws from its code and the day, so what follows a load is the code's too.
        var seed = ResumeSeed(life.Seed, ctx.Player.TimeStamp);
        ctx.Random.Reseed(seed);
        Actions.Resumed(seed);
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
        lifeRecord = Records.Append(LifeStream, ctx.Player.TimeStamp, JsonSerializer.Serialize(life, HistoryJson.Default.LifeRecord));
    }

    private void Load()
    {
        if (loaded) return;
        loaded = true;
        foreach (var r in Records.Read(LedgerStream))
            if (Parse(r.Body, HistoryJson.Default.LedgerAction) is { } a) actions.Add((r, a));
        foreach (var r in Records.Read(DayStream))
            if (Parse(r.Body, HistoryJson.Default.LedgerDay) is { } d) days.Add((r, d));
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

    /// <summary>The oldest actions become daily totals; the oldest days become part of the life's record.</summary>
    private void FoldActions()
    {
        var folded = actions.Take(FoldBatch).ToList();
        actions.RemoveRange(0, folded.Count);
        var remove = folded.Select(f => f.Record.Id).ToList();
        foreach (var group in folded.GroupBy(f => f.Record.Day))
        {
            LedgerDay day;
            if (days.Count > 0 && days[^1].Record.Day == group.Key)
            {
                day = days[^1].Day;
                remove.Add(days[^1].Record.Id);
                days.RemoveAt(days.Count - 1);
            }
            else
            {
                day = new LedgerDay { Total = new long[LedgerValues.All.Length] };
            }
            foreach (var (_, a) in group)
            {
                foreach (var line in a.Lines)
                {
                    for (var i = 0; i < line.Change.Length && i < day.Total.Length; i++) day.Total[i] += line.Change[i];
                    if (LedgerCause.IsEvent(line.Kind)) day.Events.Add(new LifeEvent { Day = group.Key, Kind = line.Kind, Name = line.Name });
                }
                day.Values = a.Values;
                day.Worth = a.Worth;
                day.Peak = Math.Max(day.Peak, a.Worth);
            }
            var record = Records.Append(DayStream, group.Key, JsonSerializer.Serialize(day, HistoryJson.Default.LedgerDay));
            days.Add((record, day));
        }
        if (days.Count > MaxDays) FoldDays(remove);
        Records.Remove(remove);
    }

    private void FoldDays(List<long> remove)
    {
        var folded = days.Take(FoldBatch).ToList();
        days.RemoveRange(0, folded.Count);
        foreach (var (record, day) in folded)
        {
            remove.Add(record.Id);
            for (var i = 0; i < day.Total.Length && i < life.Earlier.Length; i++) life.Earlier[i] += day.Total[i];
            life.Series.Add(SeriesPoint.Of(record.Day, day.Worth, day.Values).ToArray());
            life.Peak = Math.Max(life.Peak, day.Peak);
            life.Events.AddRange(day.Events);
        }
        // Every other point goes: the series keeps its whole span at half the detail.
        while (life.Series.Count > MaxSeries) life.Series = life.Series.Where((_, i) => i % 2 == 0 || i == life.Series.Count - 1).ToList();
        if (life.Events.Count > MaxEvents) life.Events = life.Events.Skip(life.Events.Count - MaxEvents).ToList();
        WriteLife();
    }
}
