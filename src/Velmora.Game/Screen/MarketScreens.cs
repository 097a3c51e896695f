using Velmora.Engine.Animation;
using Velmora.Engine.Widgets;
using Velmora.Game.Items;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>The market page and the drop card, and what their controls do.</summary>
public static class MarketScreens
{
    public static void Build(Engine.Scenes.Scene scene, Widget pages, UIManager ui)
    {
        // A plain layout of its own until the screen's pages hold the market and the card:
        // the page stays hidden until its entry in the bottom strip is tapped.
        var page = W.Panel(pages, "page.market", new RectF(0, 0, pages.Rect.W, pages.Rect.H), Theme.Background);
        page.Visible = false;
        var rows = page.Add(new ScrollList("market.rows") { Rect = new RectF(0, 60, page.Rect.W, page.Rect.H - 60), Padding = 12, Spacing = 10 });
        var half = (page.Rect.W - 36) / 2;
        var previous = W.Button(page, "market.previous", new RectF(12, 8, half, 44), "◀");
        var next = W.Button(page, "market.next", new RectF(24 + half, 8, half, 44), "▶");
        var open = W.Button(scene.Root, "market.open", new RectF(Theme.Width - 86, Theme.Height - Theme.TabBarHeight + 10, 76, 56), "♦");
        open.AddListener(page.Show);

        var card = W.Panel(scene.Root, "dropcard", new RectF(70, 260, Theme.Width - 140, 420), Theme.Card, 20, shadow: true);
        var frame = W.Image(card, "dropcard.frame", new RectF(0, 0, card.Rect.W, 56), Theme.Accent, radius: 20);
        var rarity = W.Text(card, "dropcard.rarity", new RectF(0, 64, card.Rect.W, 34), "", 24, Theme.Accent, TextAlign.Center, bold: true);
        var image = W.Image(card, "dropcard.image", new RectF((card.Rect.W - 160) / 2, 110, 160, 160), Theme.TextDark);
        var text = W.Text(card, "dropcard.text", new RectF(20, 280, card.Rect.W - 40, 40), "", 24, Theme.TextDark, TextAlign.Center, bold: true);
        var close = W.Button(card, "dropcard.close", new RectF(20, card.Rect.H - 70, card.Rect.W - 40, 50), "OK");

        Bind(scene, ui, rows, previous, next, open, card, image, text, frame, rarity, close);
    }

    private static void Bind(Engine.Scenes.Scene scene, UIManager ui, ScrollList rows, Button previous, Button next, Button open,
        Widget card, ImageWidget image, TextWidget text, ImageWidget frame, TextWidget rarity, Button close)
    {
        ui.TradeItemListHolder = rows;
        var rowWidth = rows.Rect.W - 2 * rows.Padding;
        ui.MarketRowTemplate = () => ElementTemplate.Create(rowWidth);
        ui.NoticeRowTemplate = () =>
        {
            var notice = new TextWidget("market.notice") { Rect = new RectF(0, 0, rowWidth, 60), FontSize = 20, Color = Theme.TextMuted, Align = TextAlign.Center, Wrap = true };
            return (notice, notice);
        };
        previous.AddListener(() => ui.ChangePageEndFetchList(false));
        next.AddListener(() => ui.ChangePageEndFetchList(true));
        open.AddListener(() =>
        {
            scene.TryFind<PageManager>()?.OpenSpecialPage(SpecialPages.Market);
            ui.PopulateTradeList();
        });

        var animator = new OpenCloseAnimator(card);
        scene.Animate(animator);
        ui.DropCard = animator;
        ui.DropItemImage = image;
        ui.DropItemText = text;
        ui.SpecialTypeColorFrame = frame;
        ui.SpecialTypeText = rarity;
        ui.SpecialColors = ElementTemplate.SpecialColors;
        close.AddListener(animator.Toggle);
    }
}
