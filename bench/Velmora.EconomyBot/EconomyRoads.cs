/*
 * Plays one life per strategy in parallel, then judges and prints the resulting roads. RunAll
 * yields the roads; Faults starts from LengthFaults and adds checks on variety, while the two
 * table methods turn roads into Markdown. Nothing is kept between calls, and the checks and tables
 * only read the roads. Table sorts presses by the prefixes of the labels given to Road.Count, so a
 * renamed label there moves its presses to another column.
 */
using System.Globalization;
using System.Text;
using Velmora.Game.Content;

namespace Velmora.EconomyBot;

/// <summary>Runs every strategy on one content and holds the roads to the bounds the economy is kept in.</summary>
public static class EconomyRoads
{
    /// <summary>
    /// The window is counted in actions, not days, and both ends are allowed.
    /// </summary>
    public const int FastestAtLeast = 4_000;
    public const int FastestAtMost = 15_000;
    public const double CloseToFastest = 1.5;
    public const int CloseRoadsNeeded = 3;
    public const double TopKindAtMost = 0.35;

    /// <summary>
    /// The first ToList starts all the tasks before any Result is awaited; without it the lazy
    /// query would start and finish one life at a time. Roads come back in enum order, whichever
    /// life ends first.
    /// </summary>
    public static List<Road> RunAll(GameContent content, int seed = 1, int budget = 30_000, bool endGame = false) =>
        Enum.GetValues<Strategy>()
            .Select(s => Task.Run(() => EconomyBot.Run(content, s, seed, budget, endGame)))
            .ToList()
            .Select(t => t.Result)
            .ToList();

    /// <summary>The bounds on the roads' lengths the shipped content keeps: every road reaches the trip, the fastest in its window, enough roads close to it.</summary>
    public static List<string> LengthFaults(IReadOnlyList<Road> roads)
    {
        var faults = new List<string>();
        var reached = roads.Where(r => r.Reached).ToList();
        foreach (var r in roads.Where(r => !r.Reached))
            faults.Add($"{r.Strategy} did not reach the trip in {r.Actions} actions");
        // Min throws on an empty sequence, so with no finished road only the "did not reach"
        // faults are returned.
        if (reached.Count == 0) return faults;
        var fastest = reached.Min(r => r.Actions);
        if (fastest < FastestAtLeast || fastest > FastestAtMost)
            faults.Add($"the fastest road takes {fastest} actions, outside {FastestAtLeast}–{FastestAtMost}");
        // The fastest road counts as close to itself, so two more are needed. With a fastest of
        // 6,000 actions the limit is 9,000, inclusive.
        var close = reached.Count(r => r.Actions <= fastest * CloseToFastest);
        if (close < CloseRoadsNeeded)
            faults.Add($"only {close} roads reach the trip within {CloseToFastest}× of the fastest");
        return faults;
    }

    /// <summary>Each bound the roads break, in words; empty when the economy is within them.</summary>
    public static List<string> Faults(GameContent content, IReadOnlyList<Road> roads)
    {
        var faults = LengthFaults(roads);
        // Without a single finished road the variety checks are skipped, and the length faults
        // stand alone.
        if (!roads.Any(r => r.Reached)) return faults;
        foreach (var r in roads)
        {
            // The share is of one label, not of a whole group such as all jobs. In 10,000 actions,
            // 3,500 presses of one label pass and 3,501 are a fault.
            var (kind, share) = r.TopKind();
            if (share > TopKindAtMost) faults.Add($"{r.Strategy}: \"{kind}\" is {share:P0} of its actions");
        }
        foreach (var c in Enum.GetValues<ItemCategories>())
            if (!roads.Any(r => r.Categories.Contains(c))) faults.Add($"no road uses an item of {c}");
        // A field is only demanded when the content has a company in it, whereas the item
        // categories above are demanded unconditionally.
        foreach (var f in Enum.GetValues<CompanyField>())
            if (content.Companies.Any(c => c.Field == f) && !roads.Any(r => r.Fields.Contains(f)))
                faults.Add($"no road builds a company of {f}");
        // A dearer upgrade must earn its price: on some road one past the cheapest of its skill is bought.
        foreach (var type in content.Upgrades.Select(u => u.Type).Distinct())
        {
            // The position i is taken before filtering, so it is the catalogue position that
            // Road.Upgrades stores.
            var ofType = content.Upgrades.Select((u, i) => (u, i)).Where(x => x.u.Type == type).ToList();
            if (ofType.Count < 2) continue;
            var cheapest = ofType.MinBy(x => x.u.Money).i;
            var bought = roads.SelectMany(r => r.Upgrades).Where(i => ofType.Any(x => x.i == i)).ToHashSet();
            // A type no road buys raises no fault. If a type sits at positions 4, 7 and 9 with 4
            // the cheapest, buying only 4 is a fault, while 4 and 7 together pass.
            if (bought.Count > 0 && bought.All(i => i == cheapest))
                faults.Add($"no road buys a {type} upgrade dearer than the cheapest");
        }
        return faults;
    }

    /// <summary>The lives played on past the first trip: trips, the last skill unlocked, the special items found.</summary>
    public static string EndGameTable(IReadOnlyList<Road> roads)
    {
        var s = new StringBuilder();
        s.AppendLine("| road | first trip at | trips | every superhuman skill at | actions in all | item actions and runs | rare | super-rare | exotic |");
        s.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|");
        foreach (var r in roads)
        {
            var all = r.Unlocks.Count > 0 && r.Unlocks.Count == r.Unlocks.Select(u => u.Skill).Distinct().Count() ? r.Unlocks[^1].At.ToString("N0", CultureInfo.InvariantCulture) : "—";
            s.AppendLine(CultureInfo.InvariantCulture,
                $"| {r.Strategy} first | {r.FirstTripAt:N0} | {r.Trips} | {all} | {r.Actions:N0} | {r.DropChances:N0} | {r.Drops.GetValueOrDefault(SpecialTypes.Rare)} | {r.Drops.GetValueOrDefault(SpecialTypes.SuperRare)} | {r.Drops.GetValueOrDefault(SpecialTypes.Exotic)} |");
        }
        return s.ToString();
    }

    /// <summary>The roads as a Markdown table: actions to the trip, days, the most pressed kinds.</summary>
    public static string Table(IReadOnlyList<Road> roads)
    {
        var s = new StringBuilder();
        s.AppendLine("| road | actions to the trip | days | jobs | crimes | company work | meals and cures | buying, banking | most pressed (share of actions) |");
        s.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---|");
        foreach (var r in roads)
        {
            // Dividing by at least 1 keeps a road without actions from giving NaN.
            var top = r.Kinds.OrderByDescending(k => k.Value).Take(3)
                .Select(k => $"{k.Key} {k.Value / (double)Math.Max(1, r.Actions) * 100:F0} %");
            // A life played without endGame stops at its first trip, so its total is also the
            // actions to the trip.
            var actions = r.Reached ? r.Actions.ToString("N0", CultureInfo.InvariantCulture) : $"not reached ({r.Actions:N0})";
            string Share(Func<string, bool> kind) =>
                $"{r.Kinds.Where(k => kind(k.Key)).Sum(k => k.Value) / (double)Math.Max(1, r.Actions) * 100:F0} %";
            // The colon tells the two apart: "Buy: " is the label of an ordinary item and falls to
            // the last column, while "Buy " followed by anything else is company work.
            static bool Company(string k) => k.StartsWith("Hire: ", StringComparison.Ordinal) || k.StartsWith("Produce: ", StringComparison.Ordinal)
                || (k.StartsWith("Buy ", StringComparison.Ordinal) && !k.StartsWith("Buy: ", StringComparison.Ordinal));
            static bool Upkeep(string k) => k.StartsWith("Eat: ", StringComparison.Ordinal) || k.StartsWith("Heal: ", StringComparison.Ordinal);
            static bool Work(string k) => k.StartsWith("Work: ", StringComparison.Ordinal);
            static bool Crime(string k) => k.StartsWith("Crime: ", StringComparison.Ordinal);
            // The buying and banking column takes whatever the other four leave, including "Bank"
            // and "Space trip". Each share is rounded on its own, so a row may not add up to
            // exactly 100.
            s.AppendLine(CultureInfo.InvariantCulture,
                $"| {r.Strategy} first | {actions} | {r.Days:N0} | {Share(Work)} | {Share(Crime)} | {Share(Company)} | {Share(Upkeep)} | {Share(k => !Work(k) && !Crime(k) && !Company(k) && !Upkeep(k))} | {string.Join("; ", top)} |");
        }
        return s.ToString();
    }
}
