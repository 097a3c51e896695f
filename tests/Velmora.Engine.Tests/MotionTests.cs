/*
 * Checks how scrolling lists and the pager move over time, with no window or real clock. The list
 * tests put a list in a scene and advance it through a SceneRunner, so the scene's own step does
 * the moving; the pager tests have no scene and call Step themselves. Speeds are set directly in
 * place of a finger's release, and the checks look mostly at where things come to rest: within the
 * content, on a whole row or on a page.
 */
using Velmora.Engine.Animation;
using Velmora.Engine.Scenes;
using Velmora.Engine.Widgets;

namespace Velmora.Engine.Tests;

public sealed class MotionTests
{
    private const float Frame = 1f / 60;

    private static (SceneRunner Runner, ScrollList List) ListScene(int rows, bool snap = false)
    {
        // Filled in by the scene factory, which has to run before the SceneRunner constructor
        // returns, or the tests would get null.
        ScrollList? list = null;
        var runner = new SceneRunner(() =>
        {
            var scene = new Scene("s", 400, 600);
            // With no padding or spacing, rows of 50 add up exactly: ten make 500 against a view
            // of 300, leaving 200 to scroll.
            list = scene.Root.Add(new ScrollList("list") { Rect = new RectF(0, 0, 400, 300), Padding = 0, Spacing = 0 });
            for (var i = 0; i < rows; i++) list.Add(new Widget("row" + i) { Rect = new RectF(0, 0, 400, 50) });
            if (snap) list.Snapper = new VerticalSnapper(3);
            return scene;
        });
        return (runner, list!);
    }

    [Fact]
    public void AFlungListSlowsDownAndComesToRestByTheScenesOwnStep()
    {
        // A hundred rows are 5000 high, far more than this fling covers, so it is the slowing down
        // and not the end that stops it.
        var (runner, list) = ListScene(100);
        list.Velocity = 2000;
        var moved = new List<float>();
        for (var i = 0; i < 120; i++)
        {
            var before = list.Scroll;
            runner.Frame(Frame);
            moved.Add(list.Scroll - before);
        }
        Assert.True(moved[0] > 0);
        Assert.True(moved[30] < moved[0] / 2, "the fling must lose speed");
        Assert.Equal(0, list.Velocity);
        Assert.False(list.IsMoving);
        Assert.InRange(list.Scroll, 300, list.MaxScroll);
    }

    [Fact]
    public void AFlingStopsAtTheEndOfTheContentAndAHeldListIsLeftToTheFinger()
    {
        var (runner, list) = ListScene(10);
        // At this speed one frame would cover over 800 units, well past the end of ten rows.
        list.Velocity = 50_000;
        runner.Frames(30);
        Assert.Equal(list.MaxScroll, list.Scroll);
        Assert.Equal(0, list.Velocity);

        // While held, the list neither moves nor loses its speed: after release it scrolls back
        // without being given a new one.
        list.Velocity = -3000;
        runner.Current.HeldList = list;
        runner.Frames(10);
        Assert.Equal(list.MaxScroll, list.Scroll);
        runner.Current.HeldList = null;
        runner.Frames(10);
        Assert.True(list.Scroll < list.MaxScroll);
    }

    [Theory]
    [InlineData(20f, 0f)]
    [InlineData(30f, 50f)]
    [InlineData(260f, 250f)]
    public void ARestingListSnapsAWholeRowToItsTop(float scroll, float settled)
    {
        var (runner, list) = ListScene(20, snap: true);
        list.Layout();
        list.Scroll = scroll;
        // Velocity is zero here, so a snap still to be made counts as moving. Rows are 50 high and
        // the nearest edge wins: 20 goes back to 0, 30 on to 50.
        Assert.True(list.IsMoving);
        runner.Frames(60);
        Assert.Equal(settled, list.Scroll);
        Assert.False(list.IsMoving);
    }

    [Fact]
    public void AHiddenListKeepsItsMomentumUntilItShowsAgain()
    {
        var (runner, list) = ListScene(50);
        list.Velocity = 1000;
        list.Hide();
        runner.Frames(10);
        Assert.Equal(0, list.Scroll);
        list.Show();
        runner.Frames(1);
        Assert.True(list.Scroll > 0);
    }

    [Theory]
    // (drag in page widths, flick speed) → the page it settles on, from page 1 of 3.
    [InlineData(-0.3f, 0f, 1)]
    [InlineData(-0.6f, 0f, 2)]
    [InlineData(0.6f, 0f, 0)]
    [InlineData(-0.1f, -900f, 2)]
    [InlineData(0.1f, 900f, 0)]
    public void ThePagerSettlesOnThePageADragOrFlickPointsTo(float dragPages, float flick, int page)
    {
        // NextPage and Settle bring the pager to rest on page 1, leaving a neighbour on either
        // side to drag to.
        var pager = ThreePages();
        pager.NextPage();
        Settle(pager);

        pager.BeginDrag();
        // Dragging left is negative: -0.6 of 400 is -240, past halfway, so page 2 wins. At -0.1
        // the distance is too short and the flick of -900 decides.
        pager.Drag(dragPages * pager.Rect.W);
        pager.EndDrag(flick);
        Settle(pager);

        Assert.Equal(page, pager.CurrentPage);
        Assert.Equal(page, pager.Position, 3);
        Assert.False(pager.IsAnimating);
    }

    [Fact]
    public void ThePagerGlidesToAPageAndGoesNoFurtherThanItsEnds()
    {
        var pager = ThreePages();
        var changes = new List<int>();
        pager.PageChanged += changes.Add;
        pager.PreviousPage();
        pager.NextPage();
        // CurrentPage changes at once, while Position follows over the coming steps.
        Assert.Equal(1, pager.CurrentPage);
        pager.Step(Frame);
        Assert.InRange(pager.Position, 0.01f, 0.99f);
        pager.NextPage();
        pager.NextPage();
        Settle(pager);
        Assert.Equal(2, pager.Position);
        // PreviousPage on the first page and the last NextPage on page 2 change nothing and raise
        // no event.
        Assert.Equal([1, 2], changes);
    }

    private static HorizontalPager ThreePages()
    {
        var pager = new HorizontalPager("pages") { Rect = new RectF(0, 0, 400, 600) };
        for (var i = 0; i < 3; i++) pager.Add(new Widget("page" + i));
        pager.LayoutPages();
        return pager;
    }

    private static void Settle(HorizontalPager pager)
    {
        // Four seconds of steps, more than the glides here need; the callers check the final
        // position themselves.
        for (var i = 0; i < 240; i++) pager.Step(Frame);
    }
}
