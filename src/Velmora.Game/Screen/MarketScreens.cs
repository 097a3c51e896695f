using Velmora.Engine.Widgets;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>Gives the market page and the drop card of the screen to the UIManager, and what their controls do.</summary>
public static class MarketScreens
{
    public static void Build(Engine.Scenes.Scene scene, UIManager ui, SceneLayout layout)
    {
        var market = layout.Market;
        ui.TradeItemListHolder = market.TradeItemListHolder;
        var rowWidth = market.TradeItemListHolder.Rect.W - 2 * market.TradeItemListHolder.Padding;
        ui.MarketRowTemplate = () => ElementTemplate.Create(rowWidth);
        ui.NoticeRowTemplate = () =>
        {
            var notice = market.NoticeTemplate();
            return (notice.Row, notice.Text);
        };
        market.Previous.AddListener(() => ui.ChangePageEndFetchList(false));
        market.Next.AddListener(() => ui.ChangePageEndFetchList(true));
        // The entry opens the page; the page shown last is fetched again each time.
        scene.Root.Find<Button>("market.open")!.AddListener(ui.PopulateTradeList);

        var card = layout.DropCard;
        ui.DropCard = card.Animator;
        ui.DropItemImage = card.DropItemImage;
        ui.DropItemText = card.DropItemText;
        ui.SpecialTypeColorFrame = card.SpecialTypeColorFrame;
        ui.SpecialTypeText = card.SpecialTypeText;
        ui.SpecialColors = ElementTemplate.SpecialColors;
    }
}
