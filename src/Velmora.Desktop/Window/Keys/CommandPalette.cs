/*
 * Shows a search box over the game and runs the entry picked from it. Open gathers the entries
 * anew, clears the field and shows the tree; from then on each keyboard sample goes through Apply,
 * which edits the field, filters the entries into the shown list and paints that list onto a fixed
 * set of row buttons. Enter and a tap on a row both end in Run, which closes the palette and then
 * calls the entry's action. The selected index counts within the filtered list, so it only means
 * something together with the last query.
 */
using System.Globalization;
using Velmora.Desktop.Window.Input;
using Velmora.Engine.Widgets;
using Velmora.Game.Companies;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Screen;
using Velmora.Game.Ui;

namespace Velmora.Desktop.Window.Keys;

/// <summary>
/// Ctrl+K: a box over the game where part of any page's, item's or company's name, in English or
/// in Turkish, finds it; Enter (or a tap) opens the page, does the item, or opens the company lists.
/// </summary>
public sealed class CommandPalette
{
    /// <summary>
    /// Both the number of row buttons built and the cap on the filtered list, so a result always
    /// has a row to be painted on.
    /// </summary>
    public const int MaxResults = 8;
    private const float CardWidth = 480, RowHeight = 46, Top = 110;

    /// <summary>Special pages that need a company or a mine chosen first are not offered on their own.</summary>
    private static readonly int[] Specials =
    [
        0, 1, 2, 3, 4, 5, 6, 7, 8, 9, PageNumbers.Bank, PageNumbers.OwnedCompanies, PageNumbers.BuildableCompanies,
        PageNumbers.Investments, PageNumbers.PersonalSkills, PageNumbers.SuperHumanSkills, PageNumbers.Market, PageNumbers.Settings,
    ];

    private readonly GameHost host;
    private readonly KeyboardPlay keys;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> shown = new();
    private readonly List<Button> rows = new();
    private readonly InputField box;
    private readonly TextWidget empty;
    private readonly Widget card;
    /// <summary>
    /// The field text the shown list was last filtered for, untrimmed; Refresh returns early while
    /// it still matches.
    /// </summary>
    private string query = "\0";
    private int selected;

    public CommandPalette(GameHost host, KeyboardPlay keys)
    {
        this.host = host;
        this.keys = keys;
        Root = new Widget("palette") { Rect = new RectF(0, 0, Theme.Width, Theme.Height), Background = Theme.Veil, Visible = false };
        card = Root.Add(new Widget("palette.card")
        {
            Rect = new RectF((Theme.Width - CardWidth) / 2, Top, CardWidth, 16 + 50 + 12 + MaxResults * RowHeight + 12),
            Background = Theme.Card,
            CornerRadius = 18,
            Shadow = true,
        });
        box = card.Add(new InputField("palette.field")
        {
            Rect = new RectF(16, 16, CardWidth - 32, 50),
            FontSize = 20,
            TextColor = Theme.TextDark,
            Background = Rgba.Hex("#F1F4F8"),
            CornerRadius = 10,
        });
        for (var i = 0; i < MaxResults; i++)
        {
            // A for loop has one variable for all its turns, so a listener capturing i itself
            // would see 8 after the loop, which Run rejects.
            var index = i;
            var row = card.Add(new Button($"palette.result.{i}")
            {
                Rect = new RectF(12, 78 + i * RowHeight, CardWidth - 24, RowHeight - 4),
                CornerRadius = 10,
                Visible = false,
            });
            // Paint finds these two by position: the kind must stay child 0 and the label child 1.
            row.Add(new TextWidget($"palette.result.{i}.kind", "") { Rect = new RectF(10, 0, 30, RowHeight - 4), FontSize = 18, Color = Theme.Accent });
            row.Add(new TextWidget($"palette.result.{i}.label", "") { Rect = new RectF(44, 0, CardWidth - 80, RowHeight - 4), FontSize = 18, Color = Theme.TextDark });
            row.AddListener(() => Run(index));
            rows.Add(row);
        }
        empty = card.Add(new TextWidget("palette.empty", "")
        {
            Rect = new RectF(16, 78, CardWidth - 32, RowHeight),
            FontSize = 16,
            Color = Theme.TextMuted,
            Align = TextAlign.Center,
            Visible = false,
        });
    }

    public Widget Root { get; }

    public bool IsOpen => Root.Visible;

    public InputField Field => box;

    /// <summary>What the results list holds now, best first: the name shown and what it is.</summary>
    public IReadOnlyList<(string Name, string Kind)> Results => shown.Select(e => (e.Shown, e.Kind)).ToList();

    public void Open()
    {
        Gather();
        box.Text = "";
        box.Placeholder = host.Context.Text.Get("Find an item, a page or a company");
        // No cleared field equals this text, so the Refresh below filters anew even when the last
        // query was also blank.
        query = "\0";
        Root.Visible = true;
        keys.Focus(box);
        Refresh();
    }

    public void Close()
    {
        Root.Visible = false;
        keys.Focus(null);
    }

    /// <summary>Typing narrows the list; the arrows choose; Enter does the chosen one; Escape closes.</summary>
    public void Apply(KeySample k)
    {
        if (k.Back)
        {
            Close();
            return;
        }
        // Editing and filtering come before the arrows and Enter, so Enter in the same sample as
        // typed text acts on the new results.
        KeyboardRouter.Edit(box, k);
        Refresh();
        // Also keeps the remainders below from dividing by zero.
        if (shown.Count == 0) return;
        if (k.Down || (k.Tab && !k.Shift)) selected = (selected + 1) % shown.Count;
        // The count is added because a C# remainder keeps the sign: with 3 shown, up from 0 gives
        // (0 - 1 + 3) % 3 = 2, the last row.
        if (k.Up || (k.Tab && k.Shift)) selected = (selected - 1 + shown.Count) % shown.Count;
        Paint();
        if (k.Enter) Run(selected);
    }

    private void Refresh()
    {
        // Unchanged text leaves the selection where the arrows put it.
        if (box.Text == query) return;
        query = box.Text;
        shown.Clear();
        var q = query.Trim();
        var compare = CultureInfo.InvariantCulture.CompareInfo;
        // Case and accents are ignored, so "u" finds "ü".
        const CompareOptions loose = CompareOptions.IgnoreCase | CompareOptions.IgnoreNonSpace;
        // An entry ranks by the earliest match among all its names, or -1 when none match. "ban"
        // is at 0 in "Bank" and goes in the first group; "ank" is at 1 and goes in the second,
        // where gathering order decides, not the position. A blank query lists nothing.
        if (q.Length > 0)
        {
            // Names that start with the text come before those that only hold it.
            var hits = entries
                .Select(e => (e, at: e.Names.Select(n => compare.IndexOf(n, q, loose)).Where(i => i >= 0).DefaultIfEmpty(-1).Min()))
                .Where(h => h.at >= 0)
                .OrderBy(h => h.at == 0 ? 0 : 1)
                .ThenBy(h => h.e.Order);
            // Duplicates go before the cut to eight, so they take no rows; the same name under
            // another kind stays.
            shown.AddRange(hits.Select(h => h.e).DistinctBy(e => e.Shown + "\u0001" + e.Kind).Take(MaxResults));
        }
        // The old index could lie past the end of the new list.
        selected = 0;
        empty.Text = q.Length > 0 && shown.Count == 0 ? host.Context.Text.Get("Nothing matches") : "";
        empty.Visible = empty.Text.Length > 0;
        Paint();
    }

    /// <summary>
    /// Draws from the shown list and the selection without changing either. Three results make the
    /// card 78 + 3 * 46 + 8 = 224 high.
    /// </summary>
    private void Paint()
    {
        // The card holds the field and the rows found, or the one line saying none were.
        card.Rect = card.Rect with { H = 78 + Math.Max(shown.Count, empty.Visible ? 1 : 0) * RowHeight + 8 };
        for (var i = 0; i < rows.Count; i++)
        {
            var on = i < shown.Count;
            rows[i].Visible = on;
            if (!on) continue;
            ((TextWidget)rows[i].Children[0]).Text = shown[i].Kind;
            ((TextWidget)rows[i].Children[1]).Text = shown[i].Shown;
            rows[i].Background = i == selected ? Theme.AccentSoft : default;
        }
    }

    private void Run(int index)
    {
        if (index < 0 || index >= shown.Count) return;
        var entry = shown[index];
        // Closing clears the focus, so it must come before the action: DoItem gives the focus to a
        // row, which would otherwise be lost again.
        Close();
        entry.Action();
    }

    /// <summary>Everything the palette can find, named in both languages, in the game's order.</summary>
    private void Gather()
    {
        entries.Clear();
        var texts = host.Context.Content.Texts;
        var english = texts.GetValueOrDefault("English") ?? new();
        // The Turkish texts sit under the key "Other..."; a missing table counts as empty.
        var turkish = texts.GetValueOrDefault("Other...") ?? new();
        var t = host.Context.Text;
        var order = 0;
        // The key itself is always searched too; a missing Turkish text is dropped.
        string[] Both(string key) => new[] { english.GetValueOrDefault(key, key), turkish.GetValueOrDefault(key, ""), key }.Where(s => s.Length > 0).ToArray();
        string Shown(string key) => t.Get(key) is { Length: > 0 } s ? s : key;

        var pages = host.Get<PageManager>();
        for (var i = 0; i < TabBar.Tabs.Length; i++)
        {
            var tab = i;
            entries.Add(new Entry(Both(TabBar.Tabs[i].Key), Shown(TabBar.Tabs[i].Key), TabBar.Tabs[i].Glyph, order++, () =>
            {
                // The tab is looked up when the entry runs, and nothing happens if no such button
                // is found.
                if (host.FindWidget($"tab.{tab}") is Button b) b.Click();
            }));
        }
        foreach (var page in Specials)
        {
            var title = SlideLayer.Titles[page];
            entries.Add(new Entry(Both(title), Shown(title), "▤", order++, () => pages.OpenSpecialPage(page)));
        }

        var items = host.Get<ItemManager>();
        var turkishItems = host.Context.System.IsTurkish;
        foreach (var item in items.Items)
        {
            var it = item;
            entries.Add(new Entry(Both(it.Name), items.ItemName(it), "•", order++, () => DoItem(it)));
        }

        var companies = host.Get<CompanyManager>();
        foreach (var company in companies.Companies)
        {
            var c = company;
            // Only the label depends on the language; the search covers both either way.
            var name = turkishItems ? Shown(c.Name) : c.Name;
            // Ownership is checked when the entry runs, not when it is gathered.
            entries.Add(new Entry(Both(c.Name), name, "♛", order++, () =>
                pages.OpenSpecialPage(companies.MyCompanies.Any(o => ReferenceEquals(o.Company, c)) ? PageNumbers.OwnedCompanies : PageNumbers.BuildableCompanies)));
        }
    }

    /// <summary>Opens the item's list and taps its row, as a player would.</summary>
    private void DoItem(Item item)
    {
        var pages = host.Get<PageManager>();
        var category = item.Category;
        if (pages.SpecialIndex != PageNumbers.CategoryList(category)) pages.OpenSpecialPage(PageNumbers.CategoryList(category));
        var name = $"list.{category}.row.{host.Get<ItemManager>().Items.IndexOf(item)}";
        // Without a row button yet, the category's lists are enabled by hand and the row is looked
        // up again below.
        if (host.Scene.FindWidget(name) is not Button)
            foreach (var list in host.Scene.FindAll<ListManager>())
                if (list.Category == category) list.OnEnable();
        // A row that is missing or can't be pressed ends it here, with the category's page left
        // open.
        if (host.Scene.FindWidget(name) is not Button { Interactable: true } row) return;
        keys.Focus(row);
        row.Click();
    }

    private sealed record Entry(string[] Names, string Shown, string Kind, int Order, Action Action);
}
