using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.History;
using Velmora.Game.State;

namespace Velmora.Game.Screen.History;

/// <summary>
/// The life's history in one full-screen layer over everything, the tombstone included: "Why did
/// this change" behind the status header's cash, bank and vitals, the profile with the life's
/// code, the Lives page with its totals and exports, and one life's charts. Built after the
/// tombstone; placed on top each time it opens.
/// </summary>
public sealed partial class HistoryScreen : GameBehaviour
{
    public const float BarHeight = Theme.TitleBarHeight;

    private Widget layer = null!;
    private TextWidget title = null!;
    private ScrollList list = null!;
    private readonly Stack<Action> backTo = new();
    private Action? shown;

    public HistoryScreen(GameContext ctx) : base(ctx) { }

    private LifeHistory History => Ctx.History;

    /// <summary>The layer; hidden while none of its pages is open.</summary>
    public Widget Layer => layer;

    /// <summary>The scroll list that holds the open page's rows.</summary>
    public ScrollList List => list;

    /// <summary>Lays out the layer and puts the ways into it on the status header and the tombstone.</summary>
    public void Build(Widget root)
    {
        layer = W.Panel(root, "history", new RectF(0, 0, Theme.Width, Theme.Height), Theme.Background);
        layer.Visible = false;
        list = layer.Add(new ScrollList("history.list")
        {
            Rect = new RectF(0, BarHeight, Theme.Width, Theme.Height - BarHeight),
            Padding = Theme.Pad,
            Spacing = Theme.Gap,
        });
        var bar = W.Panel(layer, "history.titlebar", new RectF(0, 0, Theme.Width, BarHeight), Theme.Card, shadow: true);
        var back = bar.Add(new Button("history.back") { Rect = new RectF(Theme.Small, 6, 44, 44), CornerRadius = 22 });
        W.Image(back, "history.back.icon", new RectF(0, 0, 44, 44), Theme.Accent, "‹").GlyphScale = 0.9f;
        back.AddListener(Back);
        title = W.Text(bar, "history.title", new RectF(60, 0, Theme.Width - 60 - Theme.Pad, BarHeight), "", 20, bold: true);

        Tap(root, "status.money.chip", "history.why.cash", () => OpenWhy(LedgerValue.Cash));
        Tap(root, "status.bank.chip", "history.why.bank", () => OpenWhy(LedgerValue.Bank));
        Tap(root, "status.health.box", "history.why.health", () => OpenWhy(LedgerValue.Health));
        Tap(root, "status.energy.box", "history.why.energy", () => OpenWhy(LedgerValue.Energy));
        Tap(root, "status.hunger.box", "history.why.hunger", () => OpenWhy(LedgerValue.Hunger));
        Tap(root, "status.avatar", "history.profile", OpenProfile);
        BuildTombstoneParts(root);
    }

    /// <summary>A clear button over a part of the screen, so the part itself can be tapped.</summary>
    private static void Tap(Widget root, string partName, string name, Action action)
    {
        if (root.Find(partName) is not { } part) return;
        var b = part.Add(new Button(name) { Rect = new RectF(0, 0, part.Rect.W, part.Rect.H) });
        b.AddListener(action);
    }

    /// <summary>Whether one of the layer's pages is open.</summary>
    public bool IsOpen => layer.Visible;

    /// <summary>Shows a page: the one shown before is where the back button returns to.</summary>
    private void Show(string titleKey, Action fill)
    {
        if (IsOpen && shown is { } current) backTo.Push(current);
        Display(titleKey, fill);
    }

    private void Display(string titleKey, Action fill)
    {
        shown = () => Display(titleKey, fill);
        title.Text = T(titleKey);
        list.DestroyChildren();
        list.Scroll = 0;
        fill();
        layer.Parent?.Add(layer);
        layer.Show();
    }

    /// <summary>The back button and the back key: the page before, or back to the game.</summary>
    public void Back()
    {
        if (backTo.Count > 0) backTo.Pop()();
        else Close();
    }

    public void Close()
    {
        layer.Hide();
        list.DestroyChildren();
        backTo.Clear();
        shown = null;
    }

    public override void Update(float dt)
    {
        // The back key closes the layer's page before the pages underneath hear of it.
        if (IsOpen && Ctx.Input.BackPressed)
        {
            Ctx.Input.BackPressed = false;
            Back();
        }
        UpdateTombstone();
    }

    // Rows of text: the building blocks of every page of the layer.

    private Widget Card(string name, float height)
    {
        var card = W.Card(list, name, new RectF(0, 0, list.Rect.W - 2 * list.Padding, height));
        return card;
    }

    private TextWidget Line(Widget parent, string name, float y, string left, string right = "", float size = 15, Rgba? rightColor = null, bool bold = false)
    {
        var w = parent.Rect.W - 2 * Theme.Pad;
        var t = W.Text(parent, name, new RectF(Theme.Pad, y, w * 0.68f, 24), left, size, Theme.TextDark, bold: bold);
        t.CenterVertically = true;
        if (right.Length > 0)
        {
            var r = W.Text(parent, name + ".value", new RectF(Theme.Pad + w * 0.68f, y, w * 0.32f, 24), right, size, rightColor ?? Theme.TextDark, TextAlign.Right, bold: true);
            r.CenterVertically = true;
        }
        return t;
    }

    private Button ListButton(string name, string labelKey, Action action, Rgba? color = null)
    {
        var b = W.Button(list, name, new RectF(0, 0, list.Rect.W - 2 * list.Padding, Theme.ButtonHeight), T(labelKey), color ?? Theme.Accent, size: 17);
        b.AddListener(action);
        return b;
    }

    /// <summary>A change as the language writes numbers: its sign, then the amount.</summary>
    private string Signed(long n) => Ctx.Numbers.Signed(n);

    private string Money(long n) => Ctx.Numbers.Whole(n);

    private static Rgba SignColor(long n) => n > 0 ? Theme.Earn : n < 0 ? Theme.Cost : Theme.TextMuted;

    private string Age(int days) => T("Lifetime:") + SaveText.Number(days / 365 + 18) + T(" years and ") + SaveText.Number(days % 365) + T(" days");

    private string Day(int day) => T("Day ") + SaveText.Number(day);

    /// <summary>A cause as the player reads it: its label, then the item, company or investment by name.</summary>
    private string CauseText(string kind, string name)
    {
        var label = LedgerCause.Label(kind);
        if (name.Length == 0) return T(label);
        // Item names are the catalogue's own unless the system speaks Turkish; the others always go through the catalogue.
        var shown = kind is LedgerCause.Item or LedgerCause.MarketSale or LedgerCause.MarketPurchase or LedgerCause.Drop
            ? (Ctx.System.IsTurkish ? T(name) : name)
            : kind is LedgerCause.Superhuman ? name : T(name);
        return (label.Length == 0 ? "" : T(label)) + shown;
    }
}
