/*
 * Feeds pointer samples to a PointerRouter and checks which widget reacts: a button, a list, a
 * pager or a text field. Scene builds the widget tree and notes clicks in order, and Tap sends a
 * press and a release as two frames. The router remembers a press between calls, so a gesture has
 * to go through one router with its samples in order. Lists and pagers must be laid out before the
 * first sample, as their children are all created at the same spot.
 */
using Velmora.Desktop.Window;
using Velmora.Desktop.Window.Input;
using Velmora.Engine.Animation;
using Velmora.Engine.Widgets;

namespace Velmora.Desktop.Tests.Window;

public class PointerRouterTests
{
    /// <summary>
    /// Scale 1 with no bars, so window and game coordinates are the same.
    /// </summary>
    private static readonly View Plain = new(1, 0, 0, 540, 960);

    private sealed class Scene
    {
        public readonly Widget Root = new("root") { Rect = new RectF(0, 0, 540, 960) };
        /// <summary>
        /// Names in the order they were clicked. The list is never cleared, so later checks in a
        /// test include the earlier clicks.
        /// </summary>
        public readonly List<string> Clicks = new();

        public Button Button(Widget parent, string name, RectF rect)
        {
            var b = parent.Add(new Button(name) { Rect = rect, Background = Rgba.White });
            b.AddListener(() => Clicks.Add(name));
            // A label on top must not steal the tap from its button.
            b.Add(new TextWidget(name + ".label", name) { Rect = new RectF(0, 0, rect.W, rect.H) });
            return b;
        }

        /// <summary>
        /// The topmost layer comes first and the root last. The root is not modal, so it takes
        /// touches only where it has something to hit.
        /// </summary>
        public List<Layer> Layers(params Layer[] above) => [.. above, new Layer(Root, false)];
    }

    private static void Tap(PointerRouter r, List<Layer> layers, float x, float y, View? view = null)
    {
        var v = view ?? Plain;
        r.Apply(PointerSample.Press(x, y), v, layers, 1 / 60f);
        r.Apply(PointerSample.Release(x, y), v, layers, 1 / 60f);
    }

    [Fact]
    public void APressAndReleaseOnOneButtonTapsItOnce()
    {
        var s = new Scene();
        s.Button(s.Root, "a", new RectF(10, 10, 100, 50));
        s.Button(s.Root, "b", new RectF(10, 100, 100, 50));
        var r = new PointerRouter();
        var layers = s.Layers();

        Tap(r, layers, 50, 30);
        Assert.Equal(["a"], s.Clicks);

        // Down on one button, up on another: nothing.
        r.Apply(PointerSample.Press(50, 30), Plain, layers, 1 / 60f);
        // The release at y 120 is over b, which runs from 100 to 150, yet neither button may count
        // it.
        r.Apply(PointerSample.Release(50, 120), Plain, layers, 1 / 60f);
        Assert.Equal(["a"], s.Clicks);

        // Down and up within one frame still counts.
        r.Apply(new PointerSample(50, 120, false, true, true), Plain, layers, 1 / 60f);
        Assert.Equal(["a", "b"], s.Clicks);
    }

    [Fact]
    public void TheTopmostShownSolidWidgetTakesTheTap()
    {
        var s = new Scene();
        // Children added later lie on top of earlier ones, so the order of these calls decides who
        // should win.
        s.Button(s.Root, "under", new RectF(0, 0, 200, 200));
        s.Button(s.Root, "over", new RectF(50, 50, 100, 100));
        var hidden = s.Button(s.Root, "hidden", new RectF(0, 0, 200, 200));
        hidden.Visible = false;
        s.Root.Add(new Widget("sheet") { Rect = new RectF(0, 150, 200, 50), Background = Rgba.Black });
        var r = new PointerRouter();
        var layers = s.Layers();

        Tap(r, layers, 100, 100); // over wins, the hidden button on top takes nothing
        Tap(r, layers, 10, 10);   // only under is there
        Tap(r, layers, 10, 170);  // a plain panel with a face covers the button
        // The sheet has no listener, so the third tap leaves no entry; an "under" at the end would
        // mean that it fell through.
        Assert.Equal(["over", "under"], s.Clicks);

        // A modal layer holds every touch, even where it has nothing.
        var dialog = new Widget("dialogs") { Rect = new RectF(0, 0, 540, 960) };
        var ok = dialog.Add(new Button("dialog.top.OK") { Rect = new RectF(300, 300, 100, 50) });
        ok.AddListener(() => s.Clicks.Add("OK"));
        var modal = s.Layers(new Layer(dialog, true));
        // The same spot clicked "under" before, so only the modal layer can be keeping it quiet
        // now.
        Tap(r, modal, 10, 10);
        Tap(r, modal, 320, 320);
        Assert.Equal(["over", "under", "OK"], s.Clicks);
    }

    [Fact]
    public void RowsScrolledOutOfTheirListCannotBeTapped()
    {
        var s = new Scene();
        var list = s.Root.Add(new ScrollList("list") { Rect = new RectF(0, 100, 300, 200), Padding = 0, Spacing = 0 });
        for (var i = 0; i < 10; i++) s.Button(list, $"row.{i}", new RectF(0, 0, 300, 50));
        s.Button(s.Root, "below", new RectF(0, 300, 300, 50));
        // Stacks the rows, which were all created at y 0. The list is 200 high, so it shows four
        // rows of 50.
        list.Layout();
        var r = new PointerRouter();
        var layers = s.Layers();

        Tap(r, layers, 20, 110);
        // Row 2 starts at 2 x 50 - 100 = 0, the top of the list. Row 6 would start at 200, just
        // past its end and right where "below" is drawn.
        list.ScrollBy(100);
        Tap(r, layers, 20, 110);  // row 2 is at the top now
        Tap(r, layers, 20, 310);  // row 6 would be here unclipped; the button below is
        Assert.Equal(["row.0", "row.2", "below"], s.Clicks);
    }

    [Fact]
    public void ADragWhosePressAndReleaseBothCameBetweenTwoFramesStillScrollsAndTapsNothing()
    {
        var s = new Scene();
        var list = s.Root.Add(new ScrollList("list") { Rect = new RectF(0, 0, 300, 400), Padding = 0, Spacing = 0 });
        for (var i = 0; i < 20; i++) s.Button(list, $"row.{i}", new RectF(0, 0, 300, 50));
        list.Layout();
        var r = new PointerRouter();
        var layers = s.Layers();

        // The samples of one frame, in the order the window system sent them: the earlier ones carry no time.
        r.Apply(PointerSample.Press(100, 300), Plain, layers, 0);
        // The pointer moved 60 with no move sample in between, so the router has to find the drag
        // from the release position alone.
        r.Apply(PointerSample.Release(100, 240), Plain, layers, 0);
        r.Apply(PointerSample.Move(100, 240), Plain, layers, 1 / 60f);
        Assert.Empty(s.Clicks);
        // 300 - 240 = 60, the whole distance, with nothing lost to the threshold that tells a drag
        // from a tap.
        Assert.Equal(60, list.Scroll, 0.01);

        // Two quick taps in one frame are two taps.
        foreach (var _ in new[] { 1, 2 })
        {
            r.Apply(PointerSample.Press(100, 20), Plain, layers, 0);
            r.Apply(PointerSample.Release(100, 20), Plain, layers, 0);
        }
        Assert.Equal(2, s.Clicks.Count);
        // The drag above is not counted as a tap.
        Assert.Equal(2, r.TapCount);
    }

    [Fact]
    public void ADragScrollsTheListInsteadOfTappingAndLeavesItsSpeed()
    {
        var s = new Scene();
        var list = s.Root.Add(new ScrollList("list") { Rect = new RectF(0, 0, 300, 400), Padding = 0, Spacing = 0 });
        for (var i = 0; i < 20; i++) s.Button(list, $"row.{i}", new RectF(0, 0, 300, 50));
        list.Layout();
        var r = new PointerRouter();
        var layers = s.Layers();

        r.Apply(PointerSample.Press(100, 300), Plain, layers, 1 / 60f);
        // Ten moves of 10 units, 100 in all, at one per frame.
        for (var y = 290f; y >= 200; y -= 10) r.Apply(PointerSample.Move(100, y, down: true), Plain, layers, 1 / 60f);
        // Read while the button is still down, because the release clears it.
        Assert.Same(list, r.DraggedList);
        r.Apply(PointerSample.Release(100, 200), Plain, layers, 1 / 60f);

        Assert.Empty(s.Clicks);
        Assert.Equal(100, list.Scroll, 0.01);
        // The finger moved 10 units in a sixtieth of a second, about 600 a second, so 300 leaves
        // room for smoothing. A positive velocity runs towards later rows.
        Assert.True(list.Velocity > 300, $"a fling upwards keeps scrolling down, velocity {list.Velocity}");
        Assert.Null(r.DraggedList);

        // A press on a moving list stops it and taps nothing.
        Tap(r, layers, 100, 100);
        // The fling was still running, so this press is used to stop it and the row under it stays
        // untapped.
        Assert.Equal(0, list.Velocity);
        Assert.Empty(s.Clicks);

        // The wheel scrolls the list under the pointer.
        r.Apply(new PointerSample(100, 100, false, false, false, Wheel: -1), Plain, layers, 1 / 60f);
        // A wheel value of -1 moves one step towards later rows, on top of the 100 already
        // scrolled.
        Assert.Equal(100 + PointerRouter.WheelStep, list.Scroll, 0.01);
    }

    [Fact]
    public void ASidewaysDragMovesThePagerAndSnapsToTheNextPage()
    {
        var s = new Scene();
        var pager = s.Root.Add(new HorizontalPager("pager") { Rect = new RectF(0, 0, 540, 800) });
        for (var i = 0; i < 3; i++) s.Button(pager, $"page.{i}", new RectF(0, 0, 540, 800));
        pager.LayoutPages();
        var r = new PointerRouter();
        var layers = s.Layers();

        r.Apply(PointerSample.Press(400, 400), Plain, layers, 1 / 60f);
        // Fifteen moves of 20 units cover 300 of the page's 540, a little over half a page, which
        // is enough to go on to the next one.
        for (var x = 380f; x >= 100; x -= 20) r.Apply(PointerSample.Move(x, 400, down: true), Plain, layers, 1 / 60f);
        Assert.True(pager.Position > 0.4f, $"the pages follow the finger, at {pager.Position}");
        r.Apply(PointerSample.Release(100, 400), Plain, layers, 1 / 60f);

        Assert.Equal(1, pager.CurrentPage);
        // Each page is one large button, so a drag mistaken for a tap would show up here.
        Assert.Empty(s.Clicks);
    }

    [Fact]
    public void ATapInALetterboxedWindowLandsWhereTheButtonIsDrawn()
    {
        var s = new Scene();
        s.Button(s.Root, "corner", new RectF(500, 900, 40, 60));
        var view = View.Fit(1600, 960, 540, 960); // bars left and right
        // The height fits at scale 1, so the 540 wide game leaves 1600 - 540 = 1060, half of it on
        // each side.
        Assert.Equal(530, view.OffsetX);
        var r = new PointerRouter();

        // Less the offset this is x 520 in the game, inside the button's 500 to 540. The next tap,
        // at window x 520, would hit the same button if the offset were ignored.
        Tap(r, s.Layers(), 530 + 520, 930, view);
        Tap(r, s.Layers(), 520, 930, view); // on the bar: nothing
        Assert.Equal(["corner"], s.Clicks);
    }

    [Fact]
    public void FieldsTakeFocusFromATapAndLoseItToATapElsewhere()
    {
        var s = new Scene();
        var field = s.Root.Add(new InputField("field") { Rect = new RectF(10, 10, 200, 40), Text = "12" });
        var r = new PointerRouter();
        var layers = s.Layers();

        Tap(r, layers, 50, 30);
        Assert.Same(field, r.Focused);
        Assert.True(field.Focused);
        // The tap is past the two digits, so the caret goes to the end of the text.
        Assert.Equal(2, field.Caret);

        Tap(r, layers, 300, 500);
        // The focus is kept both in the router and on the field, and the two have to change
        // together.
        Assert.Null(r.Focused);
        Assert.False(field.Focused);
    }
}
