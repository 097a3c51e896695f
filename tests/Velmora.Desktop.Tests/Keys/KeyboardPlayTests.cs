/*
 * Plays the game through driver commands that stand for key presses, and reads the outcome from
 * the player, the page manager, the dialogs and the keyboard focus. Each test gets its session
 * from DriverFixture. A command that changes the page is followed by Settle before TabTo looks for
 * a control by name, because the controls Tab can reach depend on what is shown. Where two keys
 * must arrive together, a KeySample goes straight to Keyboard.Apply instead of through a command.
 */
using Velmora.Desktop.Headless;
using Velmora.Desktop.Tests.Driver;
using Velmora.Desktop.Window.Input;
using Velmora.Desktop.Window.Keys;
using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.Services;
using Velmora.Game.Ui;
using Velmora.TestSupport;

namespace Velmora.Desktop.Tests.Keys;

public class KeyboardPlayTests
{
    /// <summary>Presses Tab until the named control has the focus; fails when a round of the controls never reaches it.</summary>
    private static void TabTo(DriverSession s, string name)
    {
        // The bound turns a missing name into the failure below instead of an endless round; a
        // page with more controls than this needs a higher one. The focus is checked before each
        // press, so a control that already has it is left alone.
        for (var i = 0; i < 80; i++)
        {
            if (s.Keyboard.Focused?.Name == name) return;
            s.Ok("key Tab");
        }
        Assert.Fail($"Tab never reached {name}; the controls are {string.Join(", ", s.Keyboard.Controls().Select(c => c.Name))}");
    }

    /// <summary>
    /// Lets 40 frames pass, so that a page change has finished before the next step looks for
    /// controls.
    /// </summary>
    private static void Settle(DriverSession s) => s.Run("frames 40");

    [Fact]
    public void AShortLifeIsPlayedWithKeysOnly()
    {
        var s = DriverFixture.Session();
        var p = s.Host.Player;
        s.Ok("keys Ada");
        s.Ok("key Enter");
        Assert.Equal("Ada", p.Name);

        // A shift: the Work tab by its digit, the jobs by Tab and Enter, the row the same way.
        s.Ok("key 2");
        Settle(s);
        TabTo(s, "work.jobs");
        s.Ok("key Enter");
        Settle(s);
        TabTo(s, $"list.Job.row.{DriverFixture.Shift}");
        s.Ok("key Space");
        // The sums that follow build on this one: the meal takes 15 and a second time step, which
        // leaves 125, and the deposit of 20 leaves 105.
        Assert.Equal((1, 140L), (p.TimeStamp, p.Money));
        s.Ok("key Escape");
        Settle(s);
        // The index is -1 while no special page is open; 0 is a real page, the job list.
        Assert.Equal(-1, s.Host.Get<PageManager>().SpecialIndex);

        // A meal from the home page.
        s.Ok("key 1");
        Settle(s);
        TabTo(s, "home.food");
        s.Ok("key Enter");
        Settle(s);
        TabTo(s, $"list.Hunger.row.{DriverFixture.Soup}");
        s.Ok("key Enter");
        Assert.Equal((2, 125L), (p.TimeStamp, p.Money));
        s.Ok("key Escape");
        Settle(s);

        // A deposit: the amount typed into the bank's field.
        s.Ok("key 4");
        Settle(s);
        TabTo(s, "business.bank");
        s.Ok("key Enter");
        Settle(s);
        TabTo(s, "bank.amount");
        // Typed text goes to the focused control, so the amount field must have the focus before
        // this.
        s.Ok("keys 20");
        TabTo(s, "bank.deposit");
        s.Ok("key Enter");
        Assert.Equal((105L, 120L), (p.Money, p.BankMoney));
        s.Ok("key Escape");
        Settle(s);

        // Quit: the back key asks, and YES answers.
        s.Ok("key Escape");
        // No special page is left for Escape to close, so here it raises the quit question.
        Assert.Equal("Exit", s.Host.Dialogs.Top?.Title);
        TabTo(s, "dialog.top.YES");
        s.Ok("key Enter");
        // The answer is acted on in a frame, so one has to run before Finished is read.
        s.Run("frames 1");
        Assert.True(s.Finished);
    }

    [Fact]
    public void TheGameHearsTheBackKeyAndLetterKeysOnlyWhenNothingElseTakesThem()
    {
        var s = DriverFixture.Session().Named();
        var input = s.Host.Context.Input;
        // One sample carries both keys and is applied in three situations, so the differing
        // results come from what is open or focused and not from the input.
        var keys = new KeySample { Back = true, Released = ['A'] };
        s.Keyboard.Apply(keys);
        // The sample holds a capital A and the question is asked in lower case, so the lookup must
        // ignore case.
        Assert.True(input.BackPressed && input.WasReleased('a'));
        // The game acts on the back key in this frame and asks whether to quit. Answering NO
        // clears that box, so the next part starts with none open.
        s.Run("frames 1");
        s.Ok("answer NO");
        s.Run("frames 1");

        // Typing a name with an "a" in it turns no pages, but Escape still goes back.
        s.Ok("special 10");
        Settle(s);
        TabTo(s, "bank.amount");
        s.Keyboard.Apply(keys);
        Assert.True(input.BackPressed);
        Assert.False(input.WasReleased('A'));
        s.Run("frames 1");

        // An open box keeps both from the game: the back key does not stack a second quit question.
        s.Host.Dialogs.Alert("Sure?", "Q", "YES", "NO", null, null);
        s.Keyboard.Apply(keys);
        Assert.False(input.BackPressed || input.WasReleased('A'));
    }

    [Fact]
    public void EscapeAnswersABoxWithItsNoOrItsOnlyButton()
    {
        var s = DriverFixture.Session().Named();
        // The quit question carries "NO" on its positive button: Escape keeps the game.
        s.Ok("key Escape");
        Assert.Equal("Exit", s.Host.Dialogs.Top?.Title);
        s.Ok("key Escape");
        s.Run("frames 1");
        Assert.Null(s.Host.Dialogs.Top);
        Assert.False(s.Finished);

        var answers = new List<DialogButton>();
        // Here NO is the negative button, while the quit question has it as the positive one, and
        // Escape refuses in both. The second box has only OK, so Escape gives Positive there.
        s.Host.Dialogs.Alert("Sure?", "Q", "YES", "NO", null, answers.Add);
        s.Ok("key Escape");
        s.Host.Dialogs.Alert("Refused", null, "OK", null, null, answers.Add);
        s.Ok("key Escape");
        s.Run("frames 1");
        Assert.Equal([DialogButton.Negative, DialogButton.Positive], answers);
    }

    [Fact]
    public void TheDigitsPickTheTabsAndTheFocusFollowsReadingOrder()
    {
        var s = DriverFixture.Session().Named();
        var pages = s.Host.Get<PageManager>();
        s.Ok("key 2");
        Settle(s);
        // Pages count from 0, so the digit 2 means page 1.
        Assert.Equal(1, pages.Hs.CurrentPage);

        var controls = s.Keyboard.Controls();
        // Controls come in focus order, so their tops should hardly ever step back up. The slack
        // of 10 below is for controls of one row that are not quite level: a top of 100 followed
        // by 92 passes, 100 followed by 85 does not.
        var tops = controls.Select(c => FocusOrder.BoxOf(c).Y).ToList();
        // The avatar, which opens the profile, comes first on the header's top line.
        Assert.Equal("history.profile", controls[0].Name);
        Assert.Equal("tab.4", controls[^1].Name);
        // Top to bottom: the work page's entries lie between the header and the tab bar.
        Assert.True(tops.Zip(tops.Skip(1)).All(t => t.First <= t.Second + 10), string.Join(", ", controls.Select(c => c.Name)));
        // Controls of the tab that was left must drop out of the Tab order, or the focus would
        // land on something not shown.
        Assert.DoesNotContain(controls, c => c.Name.StartsWith("home.", StringComparison.Ordinal));

        // Shift+Tab goes back round from the first to the last.
        s.Ok("key Tab");
        // The first Tab put the focus on the first control, so one step back has to wrap round to
        // the last.
        s.Ok("key Shift+Tab");
        Assert.Equal("tab.4", s.Keyboard.Focused?.Name);
    }

    [Fact]
    public void AFocusedRowFarDownTheListIsScrolledIntoView()
    {
        var s = DriverFixture.Session().Named();
        s.Ok("special 0");
        Settle(s);
        // Nothing here scrolls the list directly, so any scroll found below was caused by moving
        // the focus.
        TabTo(s, "list.Job.row.50");
        var row = s.Keyboard.Focused!;
        var list = FindList(row);
        // Taking one box from the other gives the row's place inside the visible part of the list.
        // The row is wholly in view from 0 up to the list's height less its own: with a list of
        // 400 and a row of 50, from 0 to 350.
        var top = FocusOrder.BoxOf(row).Y - FocusOrder.BoxOf(list).Y;
        Assert.True(list.Scroll > 0);
        Assert.InRange(top, 0, list.Rect.H - row.Rect.H);
    }

    /// <summary>
    /// Climbs from the widget's parent and returns the nearest list around it. Throwing at the root
    /// makes a row outside a list fail with a clear reason.
    /// </summary>
    private static ScrollList FindList(Widget w)
    {
        for (var p = w.Parent; p is not null; p = p.Parent)
            if (p is ScrollList l) return l;
        throw new InvalidOperationException("not in a list");
    }

    [Fact]
    public void AFullScreenAdvertTakesEveryKeyAndEscapeOnlyClosesItOnceItsCloseShows()
    {
        // The advert covers the whole 540 by 960 screen and its close button starts hidden.
        // Pressing that button hides the advert, which is how the test sees that Escape reached
        // it.
        var advert = new Widget("ad.test") { Rect = new RectF(0, 0, 540, 960), Background = Rgba.White };
        var close = advert.Add(new Button("ad.close") { Rect = new RectF(480, 20, 40, 40), Visible = false });
        close.AddListener(() => advert.Visible = false);
        var services = TestServices.Create(overlays: [advert]);
        var s = DriverFixture.Session(services: services).Named();
        s.Ok("special 0");
        Settle(s);

        // Without the advert these keys would move the focus, change the tab, or open the help or
        // the palette. The checks below show that the page, the dialogs and the clock stayed as
        // they were.
        foreach (var key in new[] { "Escape", "Enter", "Tab", "2", "F1", "Ctrl+K", "Space" }) s.Ok($"key {key}");
        Assert.True(advert.Visible);
        Assert.Equal(0, s.Host.Get<PageManager>().SpecialIndex);
        Assert.Null(s.Host.Dialogs.Top);
        Assert.Equal(0, s.Host.Player.TimeStamp);

        close.Visible = true;
        s.Ok("key Escape");
        Assert.False(advert.Visible);
        // The Escape was used up by the advert, so the job page under it is still open.
        Assert.Equal(0, s.Host.Get<PageManager>().SpecialIndex);
    }

    [Fact]
    public void F1AndTheQuestionMarkShowTheKeys()
    {
        var s = DriverFixture.Session().Named();
        foreach (var key in new[] { "F1", "?" })
        {
            s.Ok($"key {key}");
            var box = s.Host.Dialogs.Top!;
            Assert.Equal("Keys", box.Title);
            Assert.Contains("Ctrl+K", box.Message);
            // Closes the box before the next round, so that the second key has to open one of its
            // own.
            s.Ok("key Enter");
            s.Run("frames 1");
        }
    }

    [Theory]
    [InlineData("soup", "Lentil Soup")]
    [InlineData("TR night", "Night Shift")] // the other language's name finds it too
    [InlineData("bank", "Bank")]
    public void ThePaletteFindsByPartOfANameInEitherLanguage(string typed, string found)
    {
        var s = DriverFixture.Session().Named();
        s.Ok("key Ctrl+K");
        s.Ok($"keys {typed}");
        // Checks the first result because that is the one Enter acts on.
        Assert.Equal(found, s.Keyboard.Palette.Results[0].Name);
    }

    [Fact]
    public void EnterInThePaletteDoesTheItemOrOpensThePage()
    {
        var s = DriverFixture.Session().Named();
        s.Ok("key Ctrl+K");
        s.Ok("keys night sh");
        s.Ok("key Enter");
        Assert.False(s.Keyboard.Palette.IsOpen);
        // Enter on a job does it at once, which takes a time step, and also leaves its list open
        // as page 0.
        Assert.Equal(1, s.Host.Player.TimeStamp);
        Assert.Equal(0, s.Host.Get<PageManager>().SpecialIndex);
        Settle(s);

        s.Ok("key Ctrl+K");
        s.Ok("keys bank");
        s.Ok("key Enter");
        Settle(s);
        // A result that is a page is only opened.
        Assert.Equal(PageNumbers.Bank, s.Host.Get<PageManager>().SpecialIndex);

        s.Ok("key Ctrl+K");
        s.Ok("keys zzz");
        Assert.Empty(s.Keyboard.Palette.Results);
        // Escape closes just the palette; the bank page beneath must survive it.
        s.Ok("key Escape");
        Assert.False(s.Keyboard.Palette.IsOpen);
        Assert.Equal(PageNumbers.Bank, s.Host.Get<PageManager>().SpecialIndex);
    }

    [Fact]
    public void TheUiCommandNamesTheFocusedControl()
    {
        var s = DriverFixture.Session().Named();
        s.Ok("key Tab");
        Assert.Equal("history.profile", s.Run("ui").GetProperty("focus").GetString());
        // An unknown key name has to come back as an error, so that a misspelt script does not
        // pass unnoticed.
        Assert.Contains("is no key", s.Error("key Hyper"));
    }
}
