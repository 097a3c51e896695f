using Velmora.Desktop.Window.Text;
using Velmora.Engine.Widgets;
using Velmora.Game.Screen;
using Velmora.Game.Services;
using Velmora.Game.Ui.Dialogs;

namespace Velmora.Desktop.Window.Dialogs;

/// <summary>
/// The game's open boxes and toasts as widgets, kept in step with the dialog stack: every open box
/// over a dimmed game, the newest on top and the only one that takes input; toasts near the bottom,
/// fading out while play goes on.
/// </summary>
public sealed class DialogLayer
{
    public const float CardWidth = 444;
    public const float Pad = 24;
    public const float ButtonHeight = 48;
    public const float FieldHeight = 50;

    private static readonly Rgba Dim = Theme.Veil;
    private static readonly Rgba SecondaryFace = Rgba.Hex("#E6EAF0");
    private static readonly Rgba ToastFace = Rgba.Hex("#1E2633").WithAlpha(0.94f);

    private readonly DialogStack stack;
    private readonly ITextMeasure measure;
    private readonly float width;
    private readonly float height;
    private readonly List<Built> built = new();
    private readonly List<(Toast Toast, Widget Pill)> toasts = new();
    private float builtBottom = float.NaN;

    public DialogLayer(DialogStack stack, ITextMeasure measure, float width = Theme.Width, float height = Theme.Height)
    {
        this.stack = stack;
        this.measure = measure;
        this.width = width;
        this.height = height;
        Boxes = new Widget("dialogs") { Rect = new RectF(0, 0, width, height) };
        Toasts = new Widget("toasts") { Rect = new RectF(0, 0, width, height) };
    }

    /// <summary>The open boxes: a modal layer while any is open.</summary>
    public Widget Boxes { get; }

    /// <summary>The toasts on screen; they take no input.</summary>
    public Widget Toasts { get; }

    /// <summary>Where the lowest toast ends while nothing is in its way, in scene units from the top (above the tab bar).</summary>
    public const float LowestToastBottom = Theme.Height - Theme.TabBarHeight - 22;

    /// <summary>The top of a card the toasts keep clear of (an open tutorial hint), in scene units; null when there is none.</summary>
    public float? KeepClearAbove { get; set; }

    /// <summary>Where the lowest toast ends: above the card kept clear, if there is one.</summary>
    public float ToastBottom => KeepClearAbove is { } top ? MathF.Min(LowestToastBottom, top - 10) : LowestToastBottom;

    public bool HasOpen => stack.Top is not null;

    /// <summary>The field of the newest box when it is an input box.</summary>
    public InputField? TopField => built.Count > 0 && built[^1].Dialog == stack.Top ? built[^1].Field : null;

    /// <summary>
    /// Brings the widgets in step with the stack; true when the boxes were built anew (focus moves to
    /// the newest box's field). The text typed into a field is the box's text.
    /// </summary>
    public bool Sync()
    {
        foreach (var b in built)
        {
            if (b.Field is null) continue;
            if (b.Field.Text != b.Shown) b.Dialog.Text = b.Shown = b.Field.Text;
            else if (b.Dialog.Text != b.Shown) b.Field.Text = b.Shown = b.Dialog.Text;
        }
        SyncToasts();
        var open = stack.Open;
        var same = open.Count == built.Count;
        for (var i = 0; same && i < open.Count; i++) same = ReferenceEquals(open[i], built[i].Dialog);
        if (same) return false;

        Boxes.DestroyChildren();
        built.Clear();
        for (var i = 0; i < open.Count; i++) built.Add(Build(open[i], i == open.Count - 1));
        return true;
    }

    /// <summary>Enter on the keyboard: an input box, or a box with a single button, takes it as its first button.</summary>
    public bool Enter()
    {
        if (stack.Top is not { } top || top.Buttons.Count == 0) return false;
        if (!top.IsInput && top.Buttons.Count != 1) return false;
        if (TopField is { } f) top.Text = f.Text;
        stack.Press(top, top.Buttons[0].Code);
        return true;
    }

    /// <summary>
    /// Escape on the keyboard: the newest box is answered with the button that says no (by its
    /// label, since the quit question puts "NO" on its positive button), else its negative one,
    /// else its only one. False when none fits.
    /// </summary>
    public bool Decline(IReadOnlyCollection<string> noLabels)
    {
        if (stack.Top is not { } top || top.Buttons.Count == 0) return false;
        var choice = top.Buttons.FirstOrDefault(b => noLabels.Contains(b.Label))
            ?? top.Buttons.FirstOrDefault(b => b.Code == DialogButton.Negative)
            ?? (top.Buttons.Count == 1 ? top.Buttons[0] : null);
        if (choice is null) return false;
        if (TopField is { } f) top.Text = f.Text;
        stack.Press(top, choice.Code);
        return true;
    }

    /// <summary>Button order on the card, left to right: the positive answer sits on the right.</summary>
    public static IEnumerable<DialogChoice> InDrawOrder(IReadOnlyList<DialogChoice> buttons) =>
        buttons.OrderBy(b => b.Code switch { DialogButton.Neutral => 0, DialogButton.Negative => 1, _ => 2 });

    private Built Build(OpenDialog d, bool top)
    {
        var prefix = top ? "dialog.top" : $"dialog.{d.Id}";
        Boxes.Add(new Widget(prefix + ".dim") { Rect = new RectF(0, 0, width, height), Background = Dim });
        var inner = CardWidth - 2 * Pad;
        var y = Pad - 2;

        var card = new Widget(prefix) { Background = Rgba.White, CornerRadius = 18, Shadow = true };
        if (!string.IsNullOrEmpty(d.Title))
        {
            var tl = TextLayout.Fit(d.Title, 22, true, true, inner, 0, measure);
            card.Add(new TextWidget(prefix + ".title", d.Title)
            {
                Rect = new RectF(Pad, y, inner, tl.Height),
                FontSize = 22,
                Bold = true,
                Wrap = true,
                Align = TextAlign.Center,
                Color = Theme.TextDark,
            });
            y += tl.Height + 10;
        }

        var ml = TextLayout.Fit(d.Message, 18, false, true, inner, 0, measure);
        var room = height - 120 - y - (d.IsInput ? FieldHeight + 16 : 0) - ButtonHeight - Pad - 24;
        var messageH = MathF.Max(ml.LineHeight, MathF.Min(ml.Height, room));
        var message = new TextWidget(prefix + ".message", d.Message)
        {
            Rect = new RectF(0, 0, inner, ml.Height),
            FontSize = 18,
            Wrap = true,
            CenterVertically = false,
            Color = Theme.TextDark,
            Align = ml.Lines.Count <= 2 ? TextAlign.Center : TextAlign.Left,
        };
        if (ml.Height > messageH + 0.5f)
        {
            // A message too long for the screen scrolls inside the box.
            var scroll = card.Add(new ScrollList(prefix + ".scroll") { Rect = new RectF(Pad, y, inner, messageH), Padding = 0, Spacing = 0 });
            scroll.Add(message);
        }
        else
        {
            message.Rect = new RectF(Pad, y, inner, messageH);
            card.Add(message);
        }
        y += messageH + 18;

        InputField? field = null;
        if (d.IsInput)
        {
            field = card.Add(new InputField(prefix + ".field")
            {
                Rect = new RectF(Pad, y, inner, FieldHeight),
                Text = d.Text,
                Caret = d.Text.Length,
                FontSize = 20,
                TextColor = Theme.TextDark,
                Background = Rgba.Hex("#F1F4F8"),
                CornerRadius = 10,
            });
            y += FieldHeight + 16;
        }

        var choices = InDrawOrder(d.Buttons).ToList();
        const float gap = 12;
        var bw = choices.Count == 0 ? 0 : (inner - gap * (choices.Count - 1)) / choices.Count;
        for (var i = 0; i < choices.Count; i++)
        {
            var choice = choices[i];
            var positive = choice.Code == DialogButton.Positive;
            var b = card.Add(new Button($"{prefix}.{choice.Label}")
            {
                Rect = new RectF(Pad + i * (bw + gap), y, bw, ButtonHeight),
                Background = positive ? Theme.Accent : SecondaryFace,
                CornerRadius = 12,
                Interactable = top,
            });
            b.Add(new TextWidget($"{prefix}.{choice.Label}.label", choice.Label)
            {
                Rect = new RectF(8, 0, bw - 16, ButtonHeight),
                FontSize = 18,
                Bold = true,
                Align = TextAlign.Center,
                Color = positive ? Rgba.White : Theme.TextDark,
            });
            b.AddListener(() =>
            {
                if (field is not null) d.Text = field.Text;
                stack.Press(d, choice.Code);
            });
        }
        if (choices.Count > 0) y += ButtonHeight;
        y += Pad - 4;

        card.Rect = new RectF((width - CardWidth) / 2, MathF.Max(40, (height - y) / 2), CardWidth, y);
        Boxes.Add(card);
        return new Built(d, field, field?.Text ?? "");
    }

    private void SyncToasts()
    {
        var live = stack.Toasts;
        var same = live.Count == toasts.Count && ToastBottom == builtBottom;
        for (var i = 0; same && i < live.Count; i++) same = ReferenceEquals(live[i], toasts[i].Toast);
        if (!same)
        {
            Toasts.DestroyChildren();
            toasts.Clear();
            var bottom = builtBottom = ToastBottom;
            // The newest toast sits lowest; older ones rise above it until they fade.
            for (var i = live.Count - 1; i >= 0; i--)
            {
                var pill = BuildToast(live[i], bottom);
                bottom = pill.Rect.Y - 10;
                toasts.Insert(0, (live[i], pill));
            }
        }
        foreach (var (t, pill) in toasts) pill.Opacity = t.Opacity;
    }

    private Widget BuildToast(Toast t, float bottom)
    {
        const float size = 17, padX = 22, padY = 12, max = 460;
        var layout = TextLayout.Fit(t.Message, size, false, true, max - 2 * padX, 0, measure);
        var textW = 0f;
        foreach (var l in layout.Lines) textW = MathF.Max(textW, l.Width);
        var w = MathF.Min(max, textW + 2 * padX + 2);
        var h = layout.Height + 2 * padY;
        var pill = Toasts.Add(new Widget("toast") { Rect = new RectF((width - w) / 2, bottom - h, w, h), Background = ToastFace, CornerRadius = MathF.Min(22, h / 2) });
        pill.Add(new TextWidget("toast.text", t.Message)
        {
            Rect = new RectF(padX, padY, w - 2 * padX, layout.Height),
            FontSize = size,
            Wrap = true,
            Align = TextAlign.Center,
            Color = Rgba.White,
        });
        return pill;
    }

    private sealed class Built
    {
        public Built(OpenDialog dialog, InputField? field, string shown)
        {
            Dialog = dialog;
            Field = field;
            Shown = shown;
        }

        public OpenDialog Dialog { get; }

        public InputField? Field { get; }

        /// <summary>The text last put in step between the field and the box.</summary>
        public string Shown { get; set; }
    }
}
