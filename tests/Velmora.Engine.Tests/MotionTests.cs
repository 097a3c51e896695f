using Velmora.Engine.Animation;
using Velmora.Engine.Scenes;
using Velmora.Engine.Widgets;

namespace Velmora.Engine.Tests;

public sealed class MotionTests
{
    private const float Frame = 1f / 60;

    private static (SceneRunner Runner, ScrollList List) ListScene(int rows, bool snap = false)
    {
        ScrollList? list = null;
        var runner = new SceneRunner(() =>
        {
            var scene = new Scene("s", 400, 600);
            list = scene.Root.Add(new ScrollList("list") { Rect = new RectF(0, 0, 400, 300), Padding = 0, Spacing = 0 });
            for (var i = 0; i < rows; i++) list.Add(new Widget("row" + i) { Rect = new RectF(0, 0, 400, 50) });
            if (snap) list.Snapper = new VerticalSnapper(3);
            return scene;
        });
        return (runner, list!);
    }

    [Fact]
    public void A_flung_list_slows_down_and_comes_to_rest_by_the_scenes_own_step()
    {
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
    public void A_fling_stops_at_the_end_of_the_content_and_a_held_list_is_left_to_the_finger()
    {
        var (runner, list) = ListScene(10);
        list.Velocity = 50_000;
        runner.Frames(30);
        Assert.Equal(list.MaxScroll, list.Scroll);
        Assert.Equal(0, list.Velocity);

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
    public void A_resting_list_snaps_a_whole_row_to_its_top(float scroll, float settled)
    {
        var (runner, list) = ListScene(20, snap: true);
        list.Layout();
        list.Scroll = scroll;
        Assert.True(list.IsMoving);
        runner.Frames(60);
        Assert.Equal(settled, list.Scroll);
        Assert.False(list.IsMoving);
    }

    [Fact]
    public void A_hidden_list_keeps_its_momentum_until_it_shows_again()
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
    public void The_pager_settles_on_the_page_a_drag_or_flick_points_to(float dragPages, float flick, int page)
    {
        var pager = ThreePages();
        pager.NextPage();
        Settle(pager);

        pager.BeginDrag();
        pager.Drag(dragPages * pager.Rect.W);
        pager.EndDrag(flick);
        Settle(pager);

        Assert.Equal(page, pager.CurrentPage);
        Assert.Equal(page, pager.Position, 3);
        Assert.False(pager.IsAnimating);
    }

    [Fact]
    public void The_pager_glides_to_a_page_and_goes_no_further_than_its_ends()
    {
        var pager = ThreePages();
        var changes = new List<int>();
        pager.PageChanged += changes.Add;
        pager.PreviousPage();
        pager.NextPage();
        Assert.Equal(1, pager.CurrentPage);
        pager.Step(Frame);
        Assert.InRange(pager.Position, 0.01f, 0.99f);
        pager.NextPage();
        pager.NextPage();
        Settle(pager);
        Assert.Equal(2, pager.Position);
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
        for (var i = 0; i < 240; i++) pager.Step(Frame);
    }
}
