/*
 * Covers moving between pages: the pager with its tabs, the special pages that slide over it, the
 * back key and the quit question. Opening or closing a special page changes SpecialIndex at once
 * and sets PageAnimating until the slide is over; requests made in that time are ignored, so the
 * tests call host.Settle between steps. The same calls also decide when a page's list has a
 * Snapper, which the later tests follow frame by frame.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Services;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Navigation;

public class PageManagerTests
{
    [Fact]
    public void BackKeyClosesTheOpenPageThenAsksToQuitEvenWhileItSlidesOut()
    {
        var host = UiFixture.SavedRun();
        var pm = host.Get<PageManager>();
        pm.OpenSpecialPage(PageNumbers.CompanyProduction);
        host.Settle();

        host.PressBack();
        Assert.Equal(-1, pm.SpecialIndex);
        Assert.Empty(host.Dialogs.Open);
        Assert.True(pm.PageAnimating, "the page is still sliding out");

        // SpecialIndex is already -1, so this press finds no page to close and goes on to the quit
        // question, although the slide has not finished.
        host.PressBack();
        var quit = Assert.Single(host.Dialogs.Open);
        Assert.Equal(("Exit", "Do you really wanna quit?"), (quit.Title, quit.Message));
        // Quitting sits on the negative button and staying on the positive one, so a handler that
        // takes positive for yes would do the opposite.
        Assert.Equal([("NO", DialogButton.Positive), ("YES", DialogButton.Negative)], quit.Buttons.Select(b => (b.Label, b.Code)));
    }

    [Fact]
    public void BackKeyDuringTheOpeningAnimationClosesNothing()
    {
        var host = UiFixture.SavedRun();
        var pm = host.Get<PageManager>();
        pm.OpenSpecialPage(5);
        // Without a Settle the page is still sliding in. The press is swallowed: it neither closes
        // the page nor falls through to the quit question.
        host.PressBack();
        Assert.Equal(5, pm.SpecialIndex);
        Assert.Empty(host.Dialogs.Open);
    }

    [Theory]
    [InlineData("NO", false)]
    [InlineData("YES", true)]
    public void QuitQuestionQuitsOnlyOnYes(string answer, bool quits)
    {
        var host = UiFixture.SavedRun();
        host.PressBack();
        Assert.True(host.Dialogs.Answer(answer));
        // The answer takes effect by the next frame, so the flag is read after one.
        host.Frame();
        Assert.Equal(quits, host.Context.App.QuitRequested);
    }

    [Fact]
    public void TabTapWalksThePagerOnePageAtATime()
    {
        var host = UiFixture.SavedRun();
        var pager = host.Get<PageManager>().Hs;
        var steps = new List<int>();
        // The pager reports each page it passes, so a tap from page 0 to tab 3 yields 1, 2, 3 and
        // not a single jump.
        pager.PageChanged += steps.Add;
        Assert.True(host.Tap("tab.3"));
        Assert.Equal([1, 2, 3], steps);
        Assert.True(host.Tap("tab.1"));
        Assert.Equal([1, 2, 3, 2, 1], steps);
    }

    [Fact]
    public void TapOnTheCurrentTabOnlyClosesTheOpenPage()
    {
        var host = UiFixture.SavedRun();
        var pm = host.Get<PageManager>();
        pm.OpenSpecialPage(PageNumbers.Bank);
        host.Settle();
        var steps = 0;
        // Subscribed after the page has opened, so any step counted comes from the tap. Tab 0 is
        // the current one, and the tap must close the page without moving the pager.
        pm.Hs.PageChanged += _ => steps++;
        Assert.True(host.Tap("tab.0"));
        Assert.Equal((-1, 0, 0), (pm.SpecialIndex, pm.Hs.CurrentPage, steps));
    }

    [Fact]
    public void TabsAndIndicatorFollowThePager()
    {
        var host = UiFixture.SavedRun();
        var pm = host.Get<PageManager>();
        Assert.True(host.Tap("tab.2"));
        // The target jumps to the tab at once; the indicator itself moves towards it in the frames
        // that follow.
        Assert.Equal(pm.Pages[2].TabIndicatorPosition, pm.TargetTransform);
        Assert.Equal(pm.ActiveColor, pm.Pages[2].Logo.Color);
        Assert.All(pm.Pages.Where(p => p.Index != 2), p => Assert.Equal(pm.InactiveColor, p.Logo.Color));

        // A frame of a tenth of a second covers half the way; then it closes in and rests.
        var start = pm.TabIndicator.Rect.X;
        var target = pm.TargetTransform.X;
        host.Frame(0.1f);
        Assert.Equal(start + (target - start) / 2, pm.TabIndicator.Rect.X, 2);
        host.Frames(120);
        // The lower bound of 0 also rules out overshooting, as the indicator comes from the left
        // and must stop within one unit of its target.
        Assert.InRange(target - pm.TabIndicator.Rect.X, 0, 1);
    }

    [Fact]
    public void KeyAStepsTwoPagesOn()
    {
        var host = UiFixture.SavedRun();
        // The step happens on the release of the key and goes from page 0 to page 2.
        host.Context.Input.Release('a');
        host.Frame();
        Assert.Equal(2, host.Get<PageManager>().Hs.CurrentPage);
    }

    [Fact]
    public void FirstOpeningLosesItsSnapperOneSecondLater()
    {
        var host = UiFixture.SavedRun();
        var pm = host.Get<PageManager>();
        var list = host.ListOf(5);
        list.Snapper = new VerticalSnapper(3);
        pm.OpenSpecialPage(5);
        // At 60 frames a second, 50 frames stay short of the one-second delay, and 15 more make
        // 65, just past it.
        host.Frames(50);
        Assert.NotNull(list.Snapper);
        host.Frames(15);
        Assert.Null(list.Snapper);
    }

    [Fact]
    public void DelayedRemovalActsOnThePageOpenWhenItRuns()
    {
        var host = UiFixture.SavedRun();
        var pm = host.Get<PageManager>();
        var five = host.ListOf(5);
        five.Snapper = new VerticalSnapper(3);
        pm.OpenSpecialPage(5);
        host.Settle();
        // Page 6 opens before the delay started by page 5 has run out. The removal then looks at
        // the open page, so the list of page 5 keeps its snapper.
        pm.OpenSpecialPage(6);
        host.Frames(90);
        Assert.Equal(6, pm.SpecialIndex);
        Assert.NotNull(five.Snapper);
    }

    // Pages 8, 11, 12, 13, 20 and 21 never get one; 14 to 19 get a fresh one even when they hold one.
    [Theory]
    [InlineData(0, true)]
    [InlineData(7, true)]
    [InlineData(8, false)]
    [InlineData(9, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(12, false)]
    [InlineData(13, false)]
    [InlineData(14, true)]
    [InlineData(19, true)]
    [InlineData(20, false)]
    [InlineData(21, false)]
    public void ClosingAPageAttachesItsSnapper(int page, bool attached)
    {
        var host = UiFixture.SavedRun();
        var pm = host.Get<PageManager>();
        var list = host.ListOf(page);
        pm.OpenSpecialPage(page);
        // Seventy frames outlast the one-second removal, so a snapper found after closing must
        // have been attached by the close.
        host.Frames(70);
        Assert.Null(list.Snapper);
        pm.OpenSpecialPage(-1);
        Assert.Equal(attached, list.Snapper is not null);

        if (page < 14 || !attached) return;
        var held = list.Snapper;
        host.Settle();
        pm.OpenSpecialPage(page);
        // On a second opening the snapper goes at once, without the delay of the first.
        Assert.Null(list.Snapper);
        // The old snapper is put back, so the close meets a list that already has one; it must be
        // replaced by a new object.
        list.Snapper = held;
        host.Settle();
        pm.OpenSpecialPage(-1);
        Assert.NotSame(held, list.Snapper);
    }

    [Theory]
    [InlineData("during the lock", 7)]
    [InlineData("past the last page", PageNumbers.Count)]
    [InlineData("below -1", -5)]
    public void RequestsThatChangeNothing(string when, int page)
    {
        var host = UiFixture.SavedRun();
        var pm = host.Get<PageManager>();
        pm.OpenSpecialPage(3);
        // For the two bad page numbers the lock has to be over, or it would be the lock that
        // refused them.
        if (when != "during the lock") host.Settle();
        var locked = pm.PageAnimating;
        pm.OpenSpecialPage(page);
        Assert.Equal((3, locked), (pm.SpecialIndex, pm.PageAnimating));
        Assert.True(pm.SpecialPages[3].Animator.IsOpen);
        // Only the request made during the lock names an existing page, so the range check keeps
        // the other two from indexing outside the list.
        if (page >= 0 && page < PageNumbers.Count) Assert.False(pm.SpecialPages[page].Panel.Visible);
    }

    [Fact]
    public void CloseWithNothingOpenTakesNoLock()
    {
        var host = UiFixture.SavedRun();
        var pm = host.Get<PageManager>();
        pm.OpenSpecialPage(-1);
        Assert.False(pm.PageAnimating);
        // Opens straight away without a Settle, which would fail had the empty close taken the
        // lock.
        pm.OpenSpecialPage(2);
        Assert.Equal(2, pm.SpecialIndex);
    }

    [Fact]
    public void EntryButtonsOpenTheirPagesAndBackCloses()
    {
        var host = UiFixture.SavedRun();
        var pm = host.Get<PageManager>();
        foreach (var (button, page) in new[] { ("home.food", 3), ("home.lodging", 4), ("business.bank", 10), ("market.open", 19), ("status.settings", 21) })
        {
            Assert.True(host.Tap(button), button);
            Assert.Equal(page, pm.SpecialIndex);
            // Needed after the opening and after the closing, since a tap during either slide
            // would be ignored.
            host.Settle();
            Assert.True(host.Tap("special.back"));
            Assert.Equal(-1, pm.SpecialIndex);
            host.Settle();
        }
    }
}
