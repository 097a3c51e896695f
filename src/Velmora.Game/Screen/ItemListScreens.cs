using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;

namespace Velmora.Game.Screen;

/// <summary>The content of the ten category pages: a scrolling list of rows, one per item of the category.</summary>
public static class ItemListScreens
{
    /// <summary>Fills the panel with the list "list.&lt;Category&gt;" and registers its manager with the scene.</summary>
    public static ListManager Build(Engine.Scenes.Scene scene, Widget parentPanel, ItemCategories category, GameContext ctx)
    {
        var list = parentPanel.Add(new ScrollList("list." + category)
        {
            Rect = new RectF(0, 0, parentPanel.Rect.W, parentPanel.Rect.H),
            Padding = 12,
            Spacing = 10,
        });
        var rowWidth = list.Rect.W - 2 * list.Padding;
        return scene.Add(new ListManager(ctx, category, list, () => ElementTemplate.Create(rowWidth, details: true)));
    }
}
