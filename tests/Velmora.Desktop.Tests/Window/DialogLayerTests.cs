/*
 * Puts alerts, input boxes and toasts on a DialogStack and checks the widgets that a DialogLayer
 * makes of them. The stack holds the state and the layer catches up in Sync, so a change to the
 * stack shows in the widgets only after that call. Widgets are found by name: the newest box is
 * dialog.top, and an older one has a number in its place. MonoMeasure stands in for a real font,
 * which keeps the layouts the same on any machine.
 */
using Velmora.Desktop.Window.Dialogs;
using Velmora.Desktop.Window.Input;
using Velmora.Engine.Input;
using Velmora.Engine.Widgets;
using Velmora.Game.Services;
using Velmora.Game.Ui.Dialogs;

namespace Velmora.Desktop.Tests.Window;

public class DialogLayerTests
{
    /// <summary>
    /// Fills the stack first and syncs once, so the layer that comes back already shows what was
    /// opened.
    /// </summary>
    private static (DialogStack Stack, DialogLayer Layer) Open(Action<DialogStack> open)
    {
        var stack = new DialogStack();
        open(stack);
        var layer = new DialogLayer(stack, new MonoMeasure());
        layer.Sync();
        return (stack, layer);
    }

    /// <summary>
    /// Gives the names in tree order, which the tests rely on for the order of buttons and of
    /// boxes.
    /// </summary>
    private static IEnumerable<string> Buttons(Widget root) => root.Descendants().OfType<Button>().Select(b => b.Name);

    [Fact]
    public void AnAlertDrawsItsTitleRowOnlyWhenItHasOneAndItsButtonsPositiveLast()
    {
        var (_, titled) = Open(s => s.Alert("Really?", "Exit", "NO", "YES", null, null));
        Assert.NotNull(titled.Boxes.Find("dialog.top.title"));
        // Alert takes its positive label first, so NO is the positive button here and comes last
        // in the row.
        Assert.Equal(["dialog.top.YES", "dialog.top.NO"], Buttons(titled.Boxes));

        // An empty title counts as no title, just like null.
        foreach (var title in new[] { "", null })
        {
            var (_, bare) = Open(s => s.Alert("Hello", title, "OK", null, null, null));
            Assert.Null(bare.Boxes.Find("dialog.top.title"));
            Assert.Equal(["dialog.top.OK"], Buttons(bare.Boxes));
        }
    }

    [Fact]
    public void ALongMessageWrapsInsideTheCardAndTheCardStaysOnScreen()
    {
        // Makes 2399 characters, far more than one screen of wrapped lines can hold.
        var words = string.Join(' ', Enumerable.Repeat("money", 400));
        var (_, layer) = Open(s => s.Alert(words, "Long", "OK", null, null, null));
        var card = layer.Boxes.Find("dialog.top")!;
        var message = layer.Boxes.Find<TextWidget>("dialog.top.message")!;
        Assert.True(message.Wrap);
        Assert.True(card.Rect.Y >= 0 && card.Rect.Bottom <= 960, $"card at {card.Rect}");
        // Too long for the screen: it scrolls inside the card.
        Assert.NotNull(layer.Boxes.Find<ScrollList>("dialog.top.scroll"));
        var ok = layer.Boxes.Find("dialog.top.OK")!;
        // The button's place is relative to the card, so it is held against the card's height and
        // not its bottom edge on screen.
        Assert.True(ok.Rect.Bottom <= card.Rect.H);
    }

    [Fact]
    public void TheNewestBoxIsTopAndTakesTheTapsWhileOlderOnesWait()
    {
        var answers = new List<string>();
        var (stack, layer) = Open(s =>
        {
            s.Alert("first", null, "OK", null, null, b => answers.Add($"first {b}"));
            s.Alert("second", null, "YES", "NO", null, b => answers.Add($"second {b}"));
        });
        Assert.Equal(["dialog.1.OK", "dialog.top.NO", "dialog.top.YES"], Buttons(layer.Boxes));
        var router = new PointerRouter();
        var layers = new List<Layer> { new(layer.Boxes, true) };
        // Scale 1 with no offset, so widget positions can be used as window positions.
        var view = new Velmora.Desktop.Window.View(1, 0, 0, 540, 960);

        // Looks the button up at each call, because Sync changes which box has the name
        // dialog.top. The press lands 5 units inside the button's corner.
        void TapOn(string name)
        {
            var (x, y) = layer.Boxes.Find(name)!.AbsolutePosition();
            router.Apply(PointerSample.Press(x + 5, y + 5), view, layers, 1 / 60f);
            router.Apply(PointerSample.Release(x + 5, y + 5), view, layers, 1 / 60f);
        }

        TapOn("dialog.top.NO");
        // Sync reports that the boxes changed; the first alert has now moved up to be the top one.
        Assert.True(layer.Sync());
        Assert.Equal(["dialog.top.OK"], Buttons(layer.Boxes));
        TapOn("dialog.top.OK");
        layer.Sync();

        Assert.Null(stack.Top);
        Assert.Empty(layer.Boxes.Children);
        Assert.Equal(["second Negative", "first Positive"], answers);
    }

    [Fact]
    public void TheInputBoxHandsOverWhatWasTypedAndEnterPressesItsFirstButton()
    {
        var got = new List<(DialogButton, string)>();
        var (stack, layer) = Open(s => s.InputBox("", "Enter your name", "Profile Info", "OK", null, (b, t) => got.Add((b, t))));
        var field = layer.TopField!;
        Assert.Equal("dialog.top.field", field.Name);

        KeyboardRouter.Edit(field, new KeySample { Typed = "Ayşe" });
        // The backspace is applied before the paste: "Ayşe" becomes "Ayş", then the text is added
        // with its line break turned into a space.
        KeyboardRouter.Edit(field, new KeySample { Backspace = true, Paste = "Nur\nGül" });
        // Carries the edited text from the field to the stack, where the next line reads it.
        layer.Sync();
        Assert.Equal("AyşNur Gül", stack.Top!.Text);
        Assert.True(layer.Enter());
        Assert.Equal([(DialogButton.Positive, "AyşNur Gül")], got);

        // Confirmed empty: the empty text comes back.
        var (_, empty) = Open(s => s.InputBox("", "Name?", null, "OK", null, (b, t) => got.Add((b, t))));
        Assert.True(empty.Enter());
        Assert.Equal((DialogButton.Positive, ""), got[^1]);

        // A question is never answered by Enter.
        var (question, q) = Open(s => s.Alert("Quit?", "Exit", "NO", "YES", null, null));
        Assert.False(q.Enter());
        Assert.NotNull(question.Top);
    }

    [Fact]
    public void ToastsStackUpAndFadeWithoutTakingInput()
    {
        var (stack, layer) = Open(s => { s.Toast("Saved"); s.Toast("Level up!"); });
        // Finds a toast by its text at each call, so it does not hold on to a widget that a Sync
        // may have replaced.
        Widget Pill(string text) => layer.Toasts.Children.Single(p => p.Find<TextWidget>("toast.text")!.Text == text);
        Assert.Equal(2, layer.Toasts.Children.Count);
        Assert.True(Pill("Saved").Rect.Bottom < Pill("Level up!").Rect.Y, "the older toast sits above the newer");
        Assert.False(layer.HasOpen);

        // With a quarter of a second left a toast should be about half faded. The next step of 0.3
        // goes 0.05 past the end, and both are gone.
        stack.Step(DialogStack.ToastSeconds - 0.25f);
        layer.Sync();
        Assert.InRange(Pill("Saved").Opacity, 0.4f, 0.6f);
        stack.Step(0.3f);
        layer.Sync();
        Assert.Empty(layer.Toasts.Children);
    }

    [Fact]
    public void ToastsRiseAboveAnOpenHintAndComeBackDownWhenItCloses()
    {
        var (_, layer) = Open(s => { s.Toast("Saved"); s.Toast("Level up!"); });
        float Lowest() => layer.Toasts.Children.Max(p => p.Rect.Bottom);
        Assert.Equal(DialogLayer.LowestToastBottom, Lowest());

        // This is a height on the screen, and it moves the toasts only at the next Sync. The limit
        // of 690 below asks for a gap of at least 10 above it.
        layer.KeepClearAbove = 700;
        layer.Sync();
        Assert.Equal(2, layer.Toasts.Children.Count);
        Assert.True(Lowest() <= 690, $"the toasts end at {Lowest()}, over the hint at 700");

        layer.KeepClearAbove = null;
        layer.Sync();
        Assert.Equal(DialogLayer.LowestToastBottom, Lowest());
    }
}
