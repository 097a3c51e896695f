/*
 * Follows a new player through the tutorial: four hints, opened by stage reports through TutCall
 * and by rules checked each frame, and a pager held at the work page until the work stage is
 * marked. UiFixture.FirstRun gives a host where the tutorial is active, and UiFixture.SavedRun one
 * where it is not. GoTo moves the pager without running frames, so the tutorial reacts only when a
 * test calls Frame.
 */
using Velmora.Game.Hosting;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Navigation;

public class TutorialTests
{
    private static void GoTo(GameHost host, int page)
    {
        var pager = host.Get<PageManager>().Hs;
        while (pager.CurrentPage < page) pager.NextPage();
        while (pager.CurrentPage > page) pager.PreviousPage();
    }

    /// <summary>
    /// Lists the hints in stage order, so one comparison also proves that the other hints are
    /// closed.
    /// </summary>
    private static bool[] OpenHints(Tutorial t) => [t.Tut1.IsOpen, t.Tut2.IsOpen, t.Tut3.IsOpen, t.Tut4.IsOpen];

    [Fact]
    public void WithASavedGameNothingOfTheTutorialRuns()
    {
        var host = UiFixture.SavedRun();
        var tutorial = host.Get<Tutorial>();
        GoTo(host, 3);
        // Neither the page nor a reported stage may wake the tutorial when a saved game exists.
        tutorial.TutCall(2);
        host.Frames(5);
        Assert.False(tutorial.awaitForTutorial);
        Assert.Equal(3, host.Get<PageManager>().Hs.CurrentPage);
        Assert.Equal([false, false, false, false], OpenHints(tutorial));
    }

    /// <summary>
    /// The array holds the page after each frame. From page 4 the first frame already lands on 2
    /// and the next on 1; from page 2 one frame is enough, and the pager then stays on 1.
    /// </summary>
    [Theory]
    [InlineData(4, new[] { 2, 1 })]
    [InlineData(3, new[] { 2, 1 })]
    [InlineData(2, new[] { 1, 1 })]
    public void FirstRunWalksTheNewPlayerBackToWork(int start, int[] pagesAfterFrames)
    {
        var host = UiFixture.FirstRun();
        var tutorial = host.Get<Tutorial>();
        GoTo(host, start);
        foreach (var expected in pagesAfterFrames)
        {
            host.Frame();
            Assert.Equal(expected, host.Get<PageManager>().Hs.CurrentPage);
        }
        Assert.Equal([true, false, false, false], OpenHints(tutorial));
        Assert.True(tutorial.Obj_Tut1.Visible);
        // OpenHintTop gives the upper edge of the open hint, and it is null while none is open.
        Assert.Equal(tutorial.Obj_Tut1.AbsolutePosition().Y, tutorial.OpenHintTop);
    }

    [Fact]
    public void OnHomeBeforeAnyStageNothingOpensAndThePagerStays()
    {
        var host = UiFixture.FirstRun();
        host.Frames(5);
        Assert.Equal(0, host.Get<PageManager>().Hs.CurrentPage);
        Assert.Equal([false, false, false, false], OpenHints(host.Get<Tutorial>()));
        Assert.Null(host.Get<Tutorial>().OpenHintTop);
    }

    [Fact]
    public void WorkStageOpensTheSecondHintOnceAndFreesThePages()
    {
        var host = UiFixture.FirstRun();
        var tutorial = host.Get<Tutorial>();
        tutorial.TutCall(2);
        Assert.True(tutorial.Tut2.IsOpen);
        // Every job reports the stage; later reports leave the hint as it is.
        tutorial.TutCall(2);
        Assert.True(tutorial.Tut2.IsOpen);

        GoTo(host, 3);
        host.Frames(3);
        // Before the work stage the pager would have been pulled back to page 1; now it stays on
        // 3.
        Assert.Equal(3, host.Get<PageManager>().Hs.CurrentPage);
        Assert.False(tutorial.Tut3.IsOpen);
        // The third hint needs the work stage and page 0 together, which is why it was still
        // closed on page 3.
        GoTo(host, 0);
        host.Frame();
        Assert.True(tutorial.Tut3.IsOpen);
    }

    [Fact]
    public void HungerHintWaitsForTheSpecialPageToClose()
    {
        var host = UiFixture.FirstRun();
        var tutorial = host.Get<Tutorial>();
        var pm = host.Get<PageManager>();
        tutorial.TutCall(2);
        // With stages 2 and 3 marked, the open special page is all that holds back the fourth
        // hint.
        tutorial.TutCall(3);
        pm.OpenSpecialPage(2);
        host.Frames(3);
        Assert.False(tutorial.Tut4.IsOpen);
        // Closing during the opening slide would be ignored, so the slide has to finish first.
        host.Settle();
        pm.OpenSpecialPage(-1);
        host.Frame();
        Assert.True(tutorial.Tut4.IsOpen);

        // Marking stage 4 ends the rule behind the hint, so once closed it stays closed.
        tutorial.TutCall(4);
        Assert.True(host.Tap("tutorial.hint4.close"));
        host.Frames(3);
        Assert.False(tutorial.Tut4.IsOpen);
    }

    [Fact]
    public void AClosedHintOpensAgainWhileItsRuleHolds()
    {
        var host = UiFixture.FirstRun();
        var tutorial = host.Get<Tutorial>();
        GoTo(host, 1);
        host.Frame();
        // The player is still on page 1 with the work stage unmarked, so the next frame opens the
        // hint again; closing it does not count as progress.
        Assert.True(host.Tap("tutorial.hint1.close"));
        Assert.False(tutorial.Tut1.IsOpen);
        host.Frame();
        Assert.True(tutorial.Tut1.IsOpen);
    }

    [Fact]
    public void TheFirstJobMarksTheWorkStage()
    {
        var host = UiFixture.FirstRun();
        var tutorial = host.Get<Tutorial>();
        Assert.True(host.TapOnPage("list.Job.row.0"));
        Assert.True(tutorial.workSideComplete);
        Assert.True(tutorial.Tut2.IsOpen);
        // A second job reports the stage again and must not close the hint that the first one
        // opened.
        Assert.True(host.TapOnPage("list.Job.row.1"));
        Assert.True(tutorial.Tut2.IsOpen);
    }

    [Fact]
    public void ARefusedJobMarksNoStage()
    {
        var content = UiFixture.Content();
        // The first job now requires an item the new player lacks, so it is refused, and the stage
        // must come from a job done, not from the tap.
        content.Items[0].RequiredItems = [5];
        var host = Fixture.Host(content).Named();
        var tutorial = host.Get<Tutorial>();
        Assert.True(host.TapOnPage("list.Job.row.0"));
        host.Dialogs.Answer("OK");
        Assert.False(tutorial.workSideComplete);
        Assert.False(tutorial.Tut2.IsOpen);
    }

    /// <summary>
    /// Stages run from 2 to 4, so these cases sit just outside that range, along with 0.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void OtherStageNumbersDoNothing(int tutNum)
    {
        var host = UiFixture.FirstRun();
        var tutorial = host.Get<Tutorial>();
        tutorial.TutCall(tutNum);
        Assert.Equal((false, false, false), (tutorial.workSideComplete, tutorial.healthSideComplete, tutorial.hungerSideComplete));
    }
}
