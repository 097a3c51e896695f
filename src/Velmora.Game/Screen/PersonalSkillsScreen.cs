/*
 * Creates the scrolling list of the personal skills page and the templates for its headers and
 * rows. Build passes both templates as functions to a PersonalSkillDisplay, which is added to the
 * scene and returned. The widgets start with empty texts, and their references travel in
 * ListHeader and SkillView.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Skills;

namespace Velmora.Game.Screen;

/// <summary>The content of the personal skills page: level headers and upgrade rows in one scrolling list.</summary>
public static class PersonalSkillsScreen
{
    public const float HeaderHeight = 72;
    public const float RowHeight = 76;

    /// <summary>Fills the panel with the list "skills.list" and registers its display with the scene.</summary>
    public static PersonalSkillDisplay Build(Engine.Scenes.Scene scene, Widget parentPanel, GameContext ctx)
    {
        var list = parentPanel.Add(new ScrollList("skills.list")
        {
            Rect = new RectF(0, 0, parentPanel.Rect.W, parentPanel.Rect.H),
            Padding = 12,
            Spacing = 8,
        });
        // Rows and headers share this width, the list's less its padding on both sides. It is
        // measured once, and both functions keep it.
        var width = list.Rect.W - 2 * list.Padding;
        return scene.Add(new PersonalSkillDisplay(ctx, list, () => Row(width), () => Header(width)));
    }

    /// <summary>
    /// The bar has the same rectangle as the track beneath it, so as built it covers the track in
    /// full.
    /// </summary>
    private static ListHeader Header(float width)
    {
        var root = new Widget("row") { Rect = new RectF(0, 0, width, HeaderHeight), Background = Theme.HeaderColor, CornerRadius = 14 };
        // The name ends where the level begins: 16 + (width - 172) = width - 156. Widening one
        // means narrowing the other.
        var name = W.Text(root, "row.name", new RectF(16, 8, width - 172, 30), "", 22, Theme.HeaderText, bold: true);
        var level = W.Text(root, "row.level", new RectF(width - 156, 8, 140, 30), "", 18, Theme.HeaderText, TextAlign.Right, bold: true);
        W.Image(root, "row.track", new RectF(16, 44, width - 32, 16), Theme.BarTrack, radius: 8);
        var bar = W.Image(root, "row.bar", new RectF(16, 44, width - 32, 16), Theme.LuckTab, radius: 8);
        return new ListHeader(root, name, level, bar);
    }

    /// <summary>
    /// The name and effect share a column from 82 to width - 110, where the cost begins. The icon
    /// and its background have the same 56 by 56 rectangle, so a change to one belongs in both.
    /// </summary>
    private static SkillView Row(float width)
    {
        var row = new Button("row") { Rect = new RectF(0, 0, width, RowHeight), Background = Theme.Card, CornerRadius = 14, Shadow = true };
        var bg = W.Image(row, "row.iconBg", new RectF(12, 10, 56, 56), Rgba.White, radius: 14);
        var icon = W.Image(row, "row.icon", new RectF(12, 10, 56, 56), Rgba.White, "");
        var name = W.Text(row, "row.name", new RectF(82, 8, width - 82 - 110, 32), "", 20, Theme.TextDark, bold: true);
        var effect = W.Text(row, "row.effect", new RectF(82, 40, width - 82 - 110, 28), "", 16, Theme.TextMuted);
        var cost = W.Text(row, "row.cost", new RectF(width - 110, 22, 96, 32), "", 18, Theme.Cost, TextAlign.Right, bold: true);
        // SkillView takes the icon before its background, the reverse of the order they are made
        // in; both are ImageWidgets, so a swap would still compile.
        return new SkillView(row, name, icon, bg, cost, effect);
    }
}
