using Velmora.Engine.Widgets;

namespace Velmora.Game.Screen;

/// <summary>The row a list shows when it has nothing to list: a soft card with one line of text.</summary>
public static class NoticeRow
{
    public const float Height = 100;

    public sealed record View(Widget Row, TextWidget Text);

    /// <summary>A fresh notice row; its text is set by whoever places it.</summary>
    public static View Create(float width, string name = "notice")
    {
        var row = new Widget(name) { Rect = new RectF(0, 0, width, Height), Background = Theme.CardSoft, CornerRadius = Theme.CardRadius };
        W.Image(row, name + ".icon", new RectF((width - 28) / 2, 14, 28, 28), Theme.TabInactive, "ℹ").GlyphScale = 0.9f;
        var text = W.Text(row, name + ".text", new RectF(Theme.Large, 46, width - 2 * Theme.Large, 42), "", 16, Theme.TextMuted, TextAlign.Center);
        text.Wrap = true;
        return new View(row, text);
    }

    /// <summary>Puts a notice with a fixed label into a list.</summary>
    public static View Place(Labels labels, ScrollList list, string name, string key)
    {
        var view = Create(list.Rect.W - 2 * list.Padding, name);
        labels.Bind(view.Text, key);
        view.Text.Text = key;
        list.Add(view.Row);
        return view;
    }

    /// <summary>A list that fills the area under the title bar from the given top.</summary>
    public static ScrollList List(Widget content, string name, float top, float bottomSpace = 0) =>
        content.Add(new ScrollList(name)
        {
            Rect = new RectF(0, top, content.Rect.W, content.Rect.H - top - bottomSpace),
            Padding = Theme.Pad,
            Spacing = Theme.Gap,
        });
}
