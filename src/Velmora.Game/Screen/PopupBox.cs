/*
 * Builds the dialog once, hidden and with empty texts, and hands its widgets to the
 * IOSPopupManager. The manager also receives a function that arranges the buttons for one choice
 * or two.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>The game's own dialog box: a card over a veil with the message, the entry field and two buttons.</summary>
public static class PopupBox
{
    private const float CardWidth = 460;
    private const float CardHeight = 300;
    private const float ButtonsTop = 224;

    public static Widget Build(Widget root, IOSPopupManager popup)
    {
        // The card is a child of this full-screen veil, so showing or hiding the veil does the
        // same for the whole dialog.
        var veil = W.Panel(root, "popup", new RectF(0, 0, Theme.Width, Theme.Height), Theme.Veil);
        veil.Hide();
        var card = W.Panel(veil, "popup.card", new RectF((Theme.Width - CardWidth) / 2, (Theme.Height - CardHeight) / 2, CardWidth, CardHeight), Theme.Card, 20, shadow: true);
        // The parts below start at a fixed 24, while this width depends on Theme.Large; change
        // both together or the side margins drift apart.
        var inner = CardWidth - 2 * Theme.Large - 4;
        var message = W.Text(card, "popup.message", new RectF(24, 24, inner, 120), "", 17, Theme.TextDark, TextAlign.Center);
        message.Wrap = true;
        var holder = W.Panel(card, "popup.inputHolder", new RectF(24, 152, inner, Theme.ButtonHeight));
        var input = holder.Add(new InputField("popup.input") { Rect = new RectF(0, 0, inner, Theme.ButtonHeight), Background = Theme.CardSoft, CornerRadius = 10 });
        var half = (inner - Theme.Gap) / 2;
        var negative = W.Button(card, "popup.negative", new RectF(24, ButtonsTop, half, Theme.ButtonHeight), "", Theme.CardSoft, Theme.TextDark);
        var positive = W.Button(card, "popup.positive", new RectF(24 + half + Theme.Gap, ButtonsTop, half, Theme.ButtonHeight), "");

        popup.PopupHolder = veil;
        popup.Message = message;
        popup.InputHolder = holder;
        popup.Input = input;
        popup.PositiveButton = new IOSPopupManager.PopupButton(positive, W.LabelOf(positive));
        popup.NegativeButton = new IOSPopupManager.PopupButton(negative, W.LabelOf(negative));
        // One choice takes the whole row; two share it, the positive one on the right.
        popup.ArrangeButtons = two =>
        {
            // Alone, the positive button also covers the negative one's place. This moves only the
            // positive button and leaves the other's visibility as it is.
            positive.Rect = two ? new RectF(24 + half + Theme.Gap, ButtonsTop, half, Theme.ButtonHeight) : new RectF(24, ButtonsTop, inner, Theme.ButtonHeight);
            // The label has a rectangle of its own, which would keep the old width if it were not
            // set along with the button's.
            W.LabelOf(positive).Rect = new RectF(0, 0, positive.Rect.W, positive.Rect.H);
        };
        return veil;
    }
}
