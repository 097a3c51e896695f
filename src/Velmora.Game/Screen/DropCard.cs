/*
 * Builds a centred card over a veil that fills the screen, with the item's picture in a coloured
 * ring, its name, its rarity and a close button. Name and rarity start empty and are reached
 * through the returned Parts. One animator works on the veil, which holds the card, and the close
 * button toggles it.
 */
using Velmora.Engine.Animation;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Screen;

/// <summary>The card that shows a special item the player has just found; it fades in over the game and waits to be closed.</summary>
public static class DropCard
{
    /// <summary>
    /// Card holds the full-screen veil, not the inner panel, so code that changes it affects the
    /// whole overlay.
    /// </summary>
    public sealed record Parts(Widget Card, OpenCloseAnimator Animator, ImageWidget DropItemImage, TextWidget DropItemText,
        ImageWidget SpecialTypeColorFrame, TextWidget SpecialTypeText, Button Close);

    public static Parts Build(Widget root, Labels labels)
    {
        var veil = W.Panel(root, "dropcard", new RectF(0, 0, Theme.Width, Theme.Height), Theme.Veil);
        const float width = 420, height = 440;
        var card = W.Panel(veil, "dropcard.card", new RectF((Theme.Width - width) / 2, (Theme.Height - height) / 2, width, height), Theme.Card, 20, shadow: true);
        var frame = W.Image(card, "dropcard.frame", new RectF((width - 120) / 2, 32, 120, 120), Theme.Magic);
        frame.Circle = true;
        // A disc of 104 inside the circle of 120 leaves a rim of (120 - 104) / 2 = 8, where the
        // frame's colour shows.
        W.Image(frame, "dropcard.frame.inner", new RectF(8, 8, 104, 104), Theme.Card).Circle = true;
        var image = W.Image(frame, "dropcard.image", new RectF(8, 8, 104, 104), Theme.TextDark);
        image.GlyphScale = 0.6f;
        labels.Text(card, "dropcard.title", new RectF(Theme.Large, 168, width - 2 * Theme.Large, 28), "You found a special item!", 18, Theme.TextMuted, TextAlign.Center, bold: true);
        var name = W.Text(card, "dropcard.name", new RectF(Theme.Large, 200, width - 2 * Theme.Large, 64), "", 24, Theme.TextDark, TextAlign.Center, bold: true);
        name.Wrap = true;
        var rarity = W.Text(card, "dropcard.rarity", new RectF(Theme.Large, 268, width - 2 * Theme.Large, 28), "", 18, Theme.Magic, TextAlign.Center, bold: true);
        labels.Text(card, "dropcard.note", new RectF(Theme.Large, 300, width - 2 * Theme.Large, 48), "Keep it, or offer it to other players on the market.", 14, Theme.TextMuted, TextAlign.Center, wrap: true);
        var close = labels.Button(card, "dropcard.close", new RectF(Theme.Large, height - Theme.Large - Theme.ButtonHeight, width - 2 * Theme.Large, Theme.ButtonHeight), "Great!");

        var animator = new OpenCloseAnimator(veil, slide: false);
        labels.Scene.Animate(animator);
        close.AddListener(() =>
        {
            // Toggle flips the state, so without the check a tap while the card is not open would
            // open it again.
            if (animator.IsOpen) animator.Toggle();
        });
        return new Parts(veil, animator, image, name, frame, rarity, close);
    }
}
