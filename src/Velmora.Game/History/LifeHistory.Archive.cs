using System.Globalization;
using System.Text;
using System.Text.Json;
using Velmora.Game.Companies;
using Velmora.Game.Content;
using Velmora.Game.Items;
using Velmora.Game.Services;

namespace Velmora.Game.History;

/// <summary>Figures over every archived life, for the top of the Lives page.</summary>
public sealed record LivesTotals(int Lives, LifeSummary? Longest, LifeSummary? Richest, IReadOnlyList<(string Cause, int Count)> Causes);

public sealed partial class LifeHistory
{
    public const string LivesStream = "lives";
    public const string LivesActionsStream = "lives.actions";
    public const string LivesDetailStream = "lives.detail";

    /// <summary>Ended lives whose actions are kept for export; older ones keep their figures only.</summary>
    public const int KeptActionLogs = 20;

    private List<LifeSummary>? lives;

    /// <summary>The archived lives, oldest first.</summary>
    public IReadOnlyList<LifeSummary> Lives => LoadLives();

    private List<LifeSummary> LoadLives()
    {
        if (lives is not null) return lives;
        lives = new List<LifeSummary>();
        foreach (var r in Records.Read(LivesStream))
        {
            if (Parse(r.Body, HistoryJson.Default.LifeSummary) is not { } s) continue;
            s.RecordId = r.Id;
            lives.Add(s);
        }
        return lives;
    }

    /// <summary>The life with its series, events and last changes read, for its charts.</summary>
    public LifeSummary Detailed(LifeSummary life)
    {
        if (life.Detailed) return life;
        life.Detailed = true;
        foreach (var r in Records.Read(LivesDetailStream))
        {
            if (!DetailOf(r.Body, life.Id) || Parse(r.Body, HistoryJson.Default.LifeDetail) is not { } d) continue;
            life.Series = d.Series;
            life.Events = d.Events;
            life.LastChanges = d.LastChanges;
        }
        return life;
    }

    // The id is the body's first member, so a record is told by its start without reading it all.
    private static bool DetailOf(string body, string id) => body.StartsWith("{\"Id\":\"" + id + "\"", StringComparison.Ordinal);

    /// <summary>Reads the archive anew at its next use.</summary>
    public void ForgetLives() => lives = null;

    private bool IsArchived(string id) => id.Length > 0 && LoadLives().Any(l => l.Id == id);

    /// <summary>
    /// The life ends: its figures are archived and committed with the save before the keys are
    /// wiped, so the archive keeps the life even if the game is ended right after. While saving is
    /// held back (a saved game that did not read is kept as it is) the entry waits for the next save.
    /// </summary>
    public LifeSummary? LifeEnded(ItemManager itemMan, CompanyManager companies, bool saveNow = true)
    {
        if (!Keeping) return null;
        Load();
        var p = ctx.Player;
        Ledger.Settle();
        var worth = NetWorth.Of(p, itemMan.Items, ctx.Content.Investments, companies.MyCompanies);
        var cause = p.Hunger <= State.UserManager.DyingAt ? "hunger" : p.Health <= State.UserManager.DyingAt ? "disease" : "choice";
        var vital = cause == "hunger" ? LedgerValue.Hunger : LedgerValue.Health;
        var series = Series();
        AddPoint(series, SeriesPoint.Of(p.TimeStamp, worth.Total, LedgerValues.Read(p)));
        var summary = new LifeSummary
        {
            Id = life.Id.Length > 0 ? life.Id : Guid.NewGuid().ToString("N"),
            Name = p.Name,
            Code = Code,
            Days = p.TimeStamp,
            Cause = cause,
            PeakWorth = Math.Max(Peak(), worth.Total),
            FinalWorth = worth.Total,
            FinalCash = worth.Cash,
            FinalBank = worth.Bank,
            FinalInvestments = worth.Investments,
            FinalCompanies = worth.Companies,
            FinalSpecialItems = worth.SpecialItems,
            Skills = p.PersonalSkills.Where(kv => kv.Key != PersonalSkillTypes.None).ToDictionary(kv => kv.Key.ToString(), kv => kv.Value),
            Companies = companies.MyCompanies.Select(c => c.Company.Name).ToList(),
            Investments = p.Investments.Where(id => id >= 0 && id < ctx.Content.Investments.Count).Select(id => ctx.Content.Investments[id].Name).ToList(),
            SpecialItems = p.SpecialItemCount.Where(kv => kv.Key >= 0 && kv.Key < itemMan.Items.Count)
                .Select(kv => itemMan.Items[kv.Key].Name + " x" + kv.Value.ToString(CultureInfo.InvariantCulture)).ToList(),
            Stones = p.MagicStoneCount,
            Gold = p.GoldCount,
            Series = Downsample(series, ArchivedPoints).Select(s => s.ToArray()).ToList(),
            Events = Events().TakeLast(MaxEvents).ToList(),
            LastChanges = LastChanges(vital, 5),
            Detailed = true,
        };

        var kept = LoadLives();
        var again = kept.FindIndex(l => l.Id == summary.Id);
        if (again >= 0)
        {
            // The same life ended twice (the game was ended between the archive and the wipe): the later end counts.
            Records.Remove([kept[again].RecordId]);
            Records.Remove(Records.Read(LivesDetailStream).Where(r => DetailOf(r.Body, summary.Id)).Select(r => r.Id));
            kept.RemoveAt(again);
        }
        var record = Records.Append(LivesStream, p.TimeStamp, JsonSerializer.Serialize(summary, HistoryJson.Default.LifeSummary));
        var detail = new LifeDetail { Id = summary.Id, Series = summary.Series, Events = summary.Events, LastChanges = summary.LastChanges };
        Records.Append(LivesDetailStream, p.TimeStamp, JsonSerializer.Serialize(detail, HistoryJson.Default.LifeDetail));
        summary.RecordId = record.Id;
        kept.Add(summary);
        KeepActionLog(summary.Id);
        try
        {
            if (saveNow) ctx.Store.Save();
        }
        catch (PreferenceStoreException e)
        {
            // Staged still: the archive goes with the next save that works.
            ctx.Log.Log("SAVE FAILED: " + e.Message);
        }
        lifeOver = true;
        Ledger.Stop();
        LastEnded = summary;
        return summary;
    }

    /// <summary>The life that ended last in this run, for the tombstone.</summary>
    public LifeSummary? LastEnded { get; private set; }

    private void KeepActionLog(string id)
    {
        var script = Actions.Script();
        var logs = Records.Read(LivesActionsStream);
        Records.Remove(logs.Where(r => r.Body.StartsWith(id + "\n", StringComparison.Ordinal)).Select(r => r.Id));
        if (logs.Count >= KeptActionLogs) Records.Remove(logs.Take(logs.Count - KeptActionLogs + 1).Select(r => r.Id));
        Records.Append(LivesActionsStream, ctx.Player.TimeStamp, id + "\n" + script);
    }

    /// <summary>The actions of an ended life as a driver script, when they are still kept.</summary>
    public string? ActionScriptOf(string id)
    {
        foreach (var r in Records.Read(LivesActionsStream))
            if (r.Body.StartsWith(id + "\n", StringComparison.Ordinal)) return r.Body[(id.Length + 1)..];
        return null;
    }

    /// <summary>Evenly spaced points, the first and the last always among them.</summary>
    public static List<SeriesPoint> Downsample(IReadOnlyList<SeriesPoint> points, int count)
    {
        if (points.Count <= count) return points.ToList();
        var result = new List<SeriesPoint>(count);
        for (var i = 0; i < count; i++) result.Add(points[(int)Math.Round(i * (points.Count - 1) / (double)(count - 1))]);
        return result;
    }

    public LivesTotals Totals()
    {
        var all = LoadLives();
        LifeSummary? longest = null, richest = null;
        foreach (var l in all)
        {
            if (longest is null || l.Days > longest.Days) longest = l;
            if (richest is null || l.PeakWorth > richest.PeakWorth) richest = l;
        }
        var causes = all.GroupBy(l => l.Cause).Select(g => (g.Key, g.Count())).OrderByDescending(c => c.Item2).ToList();
        return new LivesTotals(all.Count, longest, richest, causes);
    }

    public const string CsvHeader = "name,code,days,age_years,age_days,cause,peak_net_worth,final_net_worth,cash,bank,investments,companies,special_items,stones,gold,skills,owned_companies,owned_investments,owned_special_items";

    /// <summary>The archive as CSV, one line per life, oldest first.</summary>
    public string Csv()
    {
        var sb = new StringBuilder(CsvHeader).Append('\n');
        foreach (var l in LoadLives())
        {
            var skills = string.Join(';', l.Skills.Select(kv => kv.Key + "=" + kv.Value.ToString(CultureInfo.InvariantCulture)));
            string[] cells =
            [
                l.Name, l.Code, N(l.Days), N(l.AgeYears), N(l.AgeDays), l.Cause, N(l.PeakWorth), N(l.FinalWorth), N(l.FinalCash),
                N(l.FinalBank), N(l.FinalInvestments), N(l.FinalCompanies), N(l.FinalSpecialItems), N(l.Stones), N(l.Gold), skills,
                string.Join(';', l.Companies), string.Join(';', l.Investments), string.Join(';', l.SpecialItems),
            ];
            sb.AppendJoin(',', cells.Select(CsvCell)).Append('\n');
        }
        return sb.ToString();
    }

    private static string N(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Quoted when needed; a leading formula sign is defused so a spreadsheet shows a typed name as text.</summary>
    private static string CsvCell(string s)
    {
        if (s.Length > 0 && s[0] is '=' or '+' or '-' or '@' && !long.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _))
            s = "'" + s;
        return s.IndexOfAny([',', '"', '\n', '\r']) >= 0 ? "\"" + s.Replace("\"", "\"\"") + "\"" : s;
    }

    /// <summary>The folder exports go to: "exports" beside the saved game, or the temporary folder for a store without a file.</summary>
    public string ExportFolder
    {
        get
        {
            var location = ctx.Store.Location;
            var dir = Path.IsPathRooted(location) ? Path.GetDirectoryName(location) : null;
            return Path.Combine(dir ?? ctx.Files.TempFolder, "exports");
        }
    }

    /// <summary>Writes an export under a name the game chose (never the player's text) and returns its path.</summary>
    public string Export(string fileName, string text)
    {
        var folder = ExportFolder;
        ctx.Files.CreateFolder(folder);
        var path = Path.Combine(folder, Path.GetFileName(fileName));
        ctx.Files.Write(path, new UTF8Encoding(false).GetBytes(text));
        return path;
    }
}
