/*
 * Builds one list row and hands back its changeable widgets in a SuperHumanListElement, with the
 * texts still empty. The row is not added to a parent here; the caller does that through the
 * element's button.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Space;

namespace Velmora.Game.Screen;

/// <summary>One superhuman skill row: icon, name, the price badge in magic stones and the unlocked marker.</summary>
public static class SuperHumanRow
{
    public const float Height = 76;

    public static SuperHumanListElement Create(float width, int index)
    {
        // The index keeps widget names distinct between rows, so each row needs its own.
        var name = "superhuman.row." + index;
        var row = new Button(name) { Rect = new RectF(0, 0, width, Height), Background = Theme.Card, CornerRadius = Theme.CardRadius, Shadow = true };
        // The disc is dropped and the glyph kept, so a change to skillIcon leaves the disc's
        // colour alone.
        var (_, icon) = W.Icon(row, name + ".icon", new RectF(Theme.Pad, 14, 48, 48), Theme.Magic, "⚛");
        // Texts stop at width - 124, 12 short of the badge; a row 508 wide gives them 76 to 384.
        var title = W.Text(row, name + ".name", new RectF(76, 8, width - 76 - 124, 32), "", 18, Theme.TextDark, bold: true);
        var effect = W.Text(row, name + ".effect", new RectF(76, 40, width - 76 - 124, 26), "", 14, Theme.TextMuted);
        var badge = W.Image(row, name + ".price", new RectF(width - 112, 20, 96, 36), Rgba.Hex("#8E5BD826"), radius: 18);
        W.Image(badge, name + ".price.icon", new RectF(10, 8, 20, 20), Theme.Magic, "◆").GlyphScale = 0.9f;
        var price = W.Text(badge, name + ".price.text", new RectF(32, 0, 56, 36), "", 16, Theme.Magic, TextAlign.Right, bold: true);
        // Shown instead of the badge once the skill is unlocked.
        var unlocked = W.Image(row, name + ".unlocked", new RectF(width - 56, 20, 36, 36), Theme.Earn, "✔");
        unlocked.Circle = true;
        // The marker lies within the badge's area, so only one of the two should be visible at a
        // time.
        unlocked.Visible = false;
        return new SuperHumanListElement
        {
            button = row,
            skillName = title,
            skillIcon = icon,
            stonePrice = badge,
            stonePriceText = price,
            unlockedIndicator = unlocked,
            effectText = effect,
        };
    }
}
