/*
 * Exercises the popup box that serves both as a yes/no question and as a text entry, by showing
 * dialogs and tapping its buttons through the host. The box is one shared object: each show
 * overwrites the texts, buttons and handlers of the one before, while the typed text stays. The
 * order of closing and answering differs between the two kinds, and callers can observe it.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.State;
using Velmora.Game.Tests.Support;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Navigation;

public class IOSPopupManagerTests
{
    [Fact]
    public void NegativeButtonFollowsIsCancellable()
    {
        var host = Fixture.Host().Named();
        var popup = host.Get<IOSPopupManager>();
        popup.ShowDialog("Sure?", null, null, "YES", "NO", false);
        Assert.True(popup.PopupHolder.Visible);
        // The label "NO" was passed, yet the button stays hidden, because the last argument alone
        // decides.
        Assert.False(popup.NegativeButton.Button.Visible);
        Assert.Equal("YES", popup.PositiveButton.Label.Text);

        popup.ShowDialog("Really?", null, null, "OK", "CANCEL", true);
        Assert.True(popup.NegativeButton.Button.Visible);
        Assert.Equal(("Really?", "CANCEL"), (popup.Message.Text, popup.NegativeButton.Label.Text));
        Assert.False(popup.InputHolder.Visible);
    }

    /// <summary>
    /// Both handlers are null here, so either button must close the box without calling anything.
    /// </summary>
    [Theory]
    [InlineData("popup.positive")]
    [InlineData("popup.negative")]
    public void NullEventsOnlyCloseTheBox(string button)
    {
        var host = Fixture.Host().Named();
        var popup = host.Get<IOSPopupManager>();
        popup.ShowDialog("Sure?", null, null, "YES", "NO", true);
        Assert.True(host.Tap(button));
        Assert.False(popup.PopupHolder.Visible);
        Assert.Empty(host.Dialogs.Open);
    }

    [Fact]
    public void QuestionClosesBeforeItsEventAndEntryAnswersBeforeItCloses()
    {
        var host = Fixture.Host().Named();
        // Each handler records whether the box is visible at the moment it runs, which shows the
        // order of closing and answering.
        var popup = host.Get<IOSPopupManager>();
        var seen = new List<string>();
        popup.ShowDialog("Sure?", () => seen.Add("yes shown=" + popup.PopupHolder.Visible), () => seen.Add("no"), "YES", "NO", true);
        host.Tap("popup.positive");
        popup.ShowDialogWithInput("Price?", "OK", "CANCEL", (text, ok) => seen.Add($"{text}/{ok} shown={popup.PopupHolder.Visible}"), true);
        popup.Input.Text = "250";
        // Cancelling an entry still calls the handler, with the typed text and false, so a caller
        // must look at the flag before using the text.
        host.Tap("popup.negative");
        Assert.Equal(["yes shown=False", "250/False shown=True"], seen);
        Assert.False(popup.PopupHolder.Visible);
    }

    [Fact]
    public void AShowReplacesTheOpenDialogAndItsHandlers()
    {
        var host = Fixture.Host().Named();
        var popup = host.Get<IOSPopupManager>();
        var seen = new List<string>();
        popup.ShowDialog("First", () => seen.Add("first"), () => seen.Add("first no"), "YES", "NO", true);
        popup.ShowDialog("Second", () => seen.Add("second"), null, "OK", "", false);
        // The second dialog is not cancellable, so its negative button cannot be tapped and "first
        // no" can no longer be reached.
        Assert.False(host.Tap("popup.negative"));
        Assert.True(host.Tap("popup.positive"));
        Assert.Equal(["second"], seen);
    }

    [Fact]
    public void EntryKeepsWhatWasTypedLastTime()
    {
        var host = Fixture.Host().Named();
        var popup = host.Get<IOSPopupManager>();
        var texts = new List<string>();
        popup.ShowDialogWithInput("Price?", "OK", "CANCEL", (t, _) => texts.Add(t), true);
        popup.Input.Insert("75");
        host.Tap("popup.positive");
        popup.ShowDialogWithInput("Again?", "OK", "CANCEL", (t, _) => texts.Add(t), true);
        // Showing the entry again does not clear Input, so a caller that wants an empty field must
        // empty it.
        Assert.Equal("75", popup.Input.Text);
        Assert.True(popup.InputHolder.Visible);
        host.Tap("popup.positive");
        Assert.Equal(["75", "75"], texts);
        // A question accepts null handlers, but an entry without one is refused with an exception.
        Assert.Throws<ArgumentNullException>(() => popup.ShowDialogWithInput("?", "OK", "", null!, false));
    }

    [Fact]
    public void NameEntryThroughTheBoxNamesThePlayer()
    {
        var host = Fixture.Host().Named();
        var popup = host.Get<IOSPopupManager>();
        popup.ShowDialogWithInput("Enter your name", "OK", "", host.Get<UserManager>().iosNamePreProceed, false);
        // Emptied first, so the name can only come from the inserted text.
        popup.Input.Text = "";
        popup.Input.Insert("Zeynep");
        Assert.True(host.Tap("popup.positive"));
        Assert.Equal("Zeynep", host.Player.Name);
        Assert.Equal("Zeynep", host.Scene.Root.Find<TextWidget>("status.name")!.Text);
    }
}
