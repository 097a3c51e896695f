/*
 * Guards the loaded catalogues: ContentLoader.Load builds a GameContent and hands it to Check,
 * which returns quietly or throws a ContentException naming the file, entry and rule. Check goes
 * through items, companies, company fields, investments and superhuman skills in turn, then leaves
 * the icons to CheckIcons. The first broken rule ends the run, so one load reports one mistake.
 * Item ids are positions in the item list, so the item count bounds the required ids checked in
 * the later sections.
 */
namespace Velmora.Game.Content;

/// <summary>The rules a catalogue must keep for the game's code to work on it.</summary>
public static class ContentRules
{
    /// <summary>Item ids that a new life owns.</summary>
    public static readonly int[] StartingItems = [52, 59];

    public static void Check(GameContent c)
    {
        const string items = ContentLoader.ItemsFile;
        var n = c.Items.Count;
        // Must come first: the category checks below index items 53 to 56 directly and would fail
        // with a bare range error on a short list. A list of 59 items ends at id 58, so it is
        // refused for lacking 59.
        foreach (var id in new[] { 52, 53, 54, 55, 56, 59 })
            if (id >= n) throw new ContentException(items, $"[{id}]", "must exist: new lives own 52 and 59, and 55/56 stand in for 53/54");
        if (c.Items[56].Category != c.Items[54].Category)
            throw new ContentException(items, "[56]", "stands in for item 54, so it must be of the same category");
        if (c.Items[55].Category != c.Items[53].Category)
            throw new ContentException(items, "[55]", "stands in for item 53, so it must be of the same category");

        // Without this language the lookup falls back to an empty table, so the first named item
        // is reported as untranslated instead of the lookup failing.
        var tr = c.Texts.GetValueOrDefault("Other...") ?? new();
        for (var i = 0; i < n; i++)
        {
            var it = c.Items[i];
            var at = $"[{i}] \"{it.Name}\"";
            // Stands before the translation lookup, because ContainsKey throws on a null key.
            if (string.IsNullOrWhiteSpace(it.Name)) throw new ContentException(items, $"[{i}]", "has no Name");
            if (!tr.ContainsKey(it.Name)) throw new ContentException(items, at, "has no Turkish entry in i18n/tr.json");
            foreach (var r in it.RequiredItems)
                if (r < 0 || r >= n) throw new ContentException(items, at, $"requires item {r}, which does not exist");
            // Summed as decimals because binary fractions such as 0.7 and 0.3 are inexact; the
            // casts round them to 0.7 and 0.3, which add up to exactly 1. Items with no bust
            // chance skip this.
            if (it.BustedPercentage > 0 && (decimal)it.BustedPercentage + (decimal)it.NonBustedPercentage != 1m)
                throw new ContentException(items, at, "crime odds BustedPercentage + NonBustedPercentage must sum to exactly 1");
            // Given the sum rule above, this catches a bust chance of exactly 1.
            if (it.BustedPercentage > 0 && it.NonBustedPercentage == 0f)
                throw new ContentException(items, at, "a crime needs a chance of getting away");
            if (it.BustedPercentage < 0) throw new ContentException(items, at, "BustedPercentage must not be negative");
            // A null skill list makes the comparison false, so an item without requirements
            // passes.
            if (it.RequiredSkills?.Any(s => s.Key == PersonalSkillTypes.None) == true)
                throw new ContentException(items, at, "requires skill None, which no upgrade trains");
            if (it.Earning && !it.Consumable)
                throw new ContentException(items, at, "an Earning item must be Consumable, or every shift adds it to the owned list again");
            if (it.SpecialType != SpecialTypes.None && it.Category == ItemCategories.Weapons)
                throw new ContentException(items, at, "a special item must not be in Weapons, or a bust would seize it");
        }

        const string companies = ContentLoader.CompaniesFile;
        var seen = new HashSet<int>();
        foreach (var co in c.Companies)
        {
            var at = $"{co.Id} \"{co.Name}\"";
            if (co.Id < 300 || co.Id > 320) throw new ContentException(companies, at, "company ids lie from 300 to 320");
            // Items and companies share one owned-id list. With 301 items the last item id is 300,
            // so company 300 would be refused and 301 accepted.
            if (co.Id < n) throw new ContentException(companies, at, "a company id must lie above every item id");
            if (!seen.Add(co.Id)) throw new ContentException(companies, at, "the id is used twice");
            foreach (var r in co.RequiredItems)
                if (r < 0 || r >= n) throw new ContentException(companies, at, $"requires item {r}, which does not exist");
            if (!tr.ContainsKey(co.Name)) throw new ContentException(companies, at, "has no Turkish entry in i18n/tr.json");
            if (!tr.ContainsKey(co.ResourceName)) throw new ContentException(companies, at, $"resource \"{co.ResourceName}\" has no Turkish entry");
        }
        // An absent fields file loads as an empty list, which passes only while there are no
        // companies.
        if (c.Companies.Count > 0 && c.CompanyFields.Count != 11)
            throw new ContentException(ContentLoader.CompanyFieldsFile, "(file)", "needs one icon and colour for each of the 11 business fields");
        // Company looks up its colour and icon by the field's number, so an entry out of place
        // would give companies another field's look.
        for (var i = 0; i < c.CompanyFields.Count; i++)
            if ((int)c.CompanyFields[i].Field != i)
                throw new ContentException(ContentLoader.CompanyFieldsFile, $"[{i}]", "fields must stand in field order");

        const string investments = ContentLoader.InvestmentsFile;
        if (c.Investments.Count % 2 != 0) throw new ContentException(investments, "(file)", "the list shows two to a row, so it needs an even number of investments");
        for (var i = 0; i < c.Investments.Count; i++)
        {
            var inv = c.Investments[i];
            var at = $"[{i}] \"{inv.Name}\"";
            if (inv.Id != i) throw new ContentException(investments, at, "Id must equal the position in the list");
            foreach (var r in inv.RequiredItems)
                if (r < 0 || r >= n) throw new ContentException(investments, at, $"requires item {r}, which does not exist");
            if (!tr.ContainsKey(inv.Name)) throw new ContentException(investments, at, "has no Turkish entry in i18n/tr.json");
        }

        const string superhuman = ContentLoader.SuperHumanFile;
        for (var i = 0; i < c.SuperHumanSkills.Count; i++)
        {
            var s = c.SuperHumanSkills[i];
            var at = $"[{i}] \"{s.Name}\"";
            if (!tr.ContainsKey(s.Name)) throw new ContentException(superhuman, at, "has no Turkish entry in i18n/tr.json");
            if (s.MagicStonePrice <= 0) throw new ContentException(superhuman, at, "MagicStonePrice must be above 0");
            if (s.Effect == Space.SuperHumanEffect.None) throw new ContentException(superhuman, at, "needs an Effect that lasts");
            // The upper bound is inclusive: a cut of 90 passes and 91 fails, while other effects
            // may reach 200.
            var most = Space.SuperHumanPowers.IsCut(s.Effect) ? 90 : 200;
            if (s.Amount < 1 || s.Amount > most) throw new ContentException(superhuman, at, $"Amount of {s.Effect} must lie from 1 to {most} percent");
        }
        CheckIcons(c);
    }

    /// <summary>Every item, company and investment shows a glyph of its own, so no two rows look alike.</summary>
    private static void CheckIcons(GameContent c)
    {
        // One table serves all three catalogues, so an item and an investment cannot share a glyph
        // either.
        var seen = new Dictionary<string, string>();
        void Claim(string file, string entry, string icon)
        {
            // An empty icon claims nothing, so many entries may leave theirs blank.
            if (icon == "") return;
            if (seen.TryGetValue(icon, out var first))
                throw new ContentException(file, entry, $"icon {icon} is already the icon of {first}");
            seen[icon] = $"{file} {entry}";
        }
        for (var i = 0; i < c.Items.Count; i++) Claim(ContentLoader.ItemsFile, $"[{i}] \"{c.Items[i].Name}\"", c.Items[i].Icon);
        // OwnIcon is claimed rather than Icon, which falls back to the field's icon and would
        // clash between two companies of one field.
        foreach (var co in c.Companies) Claim(ContentLoader.CompaniesFile, $"{co.Id} \"{co.Name}\"", co.OwnIcon);
        for (var i = 0; i < c.Investments.Count; i++) Claim(ContentLoader.InvestmentsFile, $"[{i}] \"{c.Investments[i].Name}\"", c.Investments[i].Icon);
    }
}
