/*
 * Drives the game in the test's own process through the text commands of a DriverSession and
 * checks the JSON answers. Each test builds its own session; all but the name-entry test pass it
 * through Named, which gets past the dialog that a new life opens with. Run hands back the parsed
 * answer, Ok expects success, Error hands back the refusal's text and Execute gives the raw line.
 * Where commands cannot set up a case, the test reaches through s.Host to the player, widgets,
 * overlays or log, and then goes back to commands to see what a script would see.
 */
using System.Text.Json;
using Velmora.Desktop.Headless;
using Velmora.Game.Content;
using Velmora.Game.Ui;

namespace Velmora.Desktop.Tests.Driver;

public class DriverSessionTests
{
    /// <summary>
    /// Each row pairs a command line with a fragment of the expected refusal. The rows cover an
    /// unknown word, bad argument counts and numbers, widgets of the wrong kind, and targets that
    /// do not exist. "answer OK" is refused because Named has already closed the name entry.
    /// </summary>
    [Theory]
    [InlineData("dance", "unknown command \"dance\"")]
    [InlineData("frames", "missing argument")]
    [InlineData("frames ten", "not a whole number")]
    [InlineData("frames -1", "negative")]
    [InlineData("frames 1 2", "too many")]
    [InlineData("tap no.such.button", "no widget")]
    [InlineData("tap status.money", "it is a text")]
    [InlineData("type status.money 12", "it is a text")]
    [InlineData("item 60", "no item 60")]
    [InlineData("item -1", "no item -1")]
    [InlineData("answer OK", "no dialog is open")]
    [InlineData("special 22", "no special page")]
    [InlineData("special -2", "no special page")]
    [InlineData("ui no.such.widget", "no widget")]
    [InlineData("state now", "too many")]
    public void ABadCommandIsAnsweredWithAnErrorAndPlayGoesOn(string line, string why)
    {
        // Named has already run frame 1, so a single further frame must answer 2. Any other number
        // would mean that the refused command had moved the game on.
        var s = DriverFixture.Session().Named();
        Assert.Contains(why, s.Error(line));
        Assert.Equal(2, s.Run("frames 1").GetProperty("frame").GetInt32());
    }

    [Fact]
    public void TheNameEntryIsReadAndAnsweredThroughTheDialogCommands()
    {
        var s = DriverFixture.Session();
        var dialogs = s.Run("dialogs").GetProperty("dialogs");
        var entry = Assert.Single(dialogs.EnumerateArray());
        Assert.Equal(("input", "Profile Info", "Enter your name", ""),
            (entry.GetProperty("kind").GetString(), entry.GetProperty("title").GetString(), entry.GetProperty("message").GetString(), entry.GetProperty("text").GetString()));
        Assert.Equal(["OK"], entry.GetProperty("buttons").EnumerateArray().Select(b => b.GetString()));
        // The first word after "answer" must be the label of a button in the dialog. A wrong label
        // is refused with the labels that exist, and the dialog stays open for the next try.
        Assert.Contains("has no button \"SEND\"; it has OK", s.Error("answer SEND Ada"));

        // The rest of the line is the text, inner spaces and letters of any language kept, and readable in the answer.
        s.Ok("answer OK Zoë  Ağaoğlu");
        s.Run("frames 1");
        var raw = s.Execute("state")!;
        Assert.Contains("\"Name\":\"Zoë  Ağaoğlu\"", raw);
        Assert.Empty(s.Run("dialogs").GetProperty("dialogs").EnumerateArray());
    }

    [Fact]
    public void AnOpenAlertHoldsEveryTouchUntilItIsAnswered()
    {
        var s = DriverFixture.Session().Named();
        // A new life holds 100 in cash, so a deposit of 5000 cannot be met and the game raises its
        // alert. The tap itself still answers ok, since the touch did reach the button.
        s.Ok($"special {PageNumbers.Bank}");
        s.Ok("type bank.amount 5000");
        s.Ok("tap bank.deposit");
        var alert = Assert.Single(s.Run("dialogs").GetProperty("dialogs").EnumerateArray());
        Assert.Equal(("alert", "Sufficient Amount"), (alert.GetProperty("kind").GetString(), alert.GetProperty("title").GetString()));

        // A touch on the page, typing, an item, a page change and back are all refused while the
        // alert is up. The refusal to the tap quotes the alert's title, so a script can tell what
        // it has to answer.
        Assert.Contains("\"Sufficient Amount\" is open", s.Error("tap bank.deposit"));
        Assert.Contains("is open", s.Error("type bank.amount 1"));
        Assert.Contains("is open", s.Error("item 0"));
        Assert.Contains("is open", s.Error("page 1"));
        Assert.Contains("is open", s.Error("back"));
        // An alert has no input field, so text after the label is an error and the alert stays
        // open.
        Assert.Contains("no text field", s.Error("answer OK some text"));
        // The window names a dialog's buttons after their labels; the driver takes the same name.
        s.Ok("tap dialog.top.OK");
        Assert.Empty(s.Run("dialogs").GetProperty("dialogs").EnumerateArray());
        s.Ok("tap bank.deposit");
    }

    [Fact]
    public void TypingGoesThroughTheFieldAsAPlayersKeysWould()
    {
        var s = DriverFixture.Session().Named();
        s.Ok($"special {PageNumbers.Bank}");
        // The field drops the letter and keeps the digits, so 3x0 becomes 30. The deposit then
        // moves 100 - 30 = 70 in cash and 100 + 30 = 130 in the bank.
        s.Ok("type bank.amount 3x0");
        Assert.Equal("30", s.Run("ui bank.amount").GetProperty("text").GetString());
        s.Ok("tap bank.deposit");
        var state = s.Run("state");
        Assert.Equal((70, 130), (state.GetProperty("Money").GetInt64(), state.GetProperty("BankMoney").GetInt64()));
        Assert.Equal("70", s.Run("ui status.money").GetProperty("text").GetString());
        // Typing replaces what the field holds, so the command without any text empties it.
        s.Ok("type bank.amount");
        Assert.Equal("", s.Run("ui bank.amount").GetProperty("text").GetString());
    }

    [Fact]
    public void AHiddenOrDisabledButtonCannotBeTapped()
    {
        var s = DriverFixture.Session().Named();
        // The bank is a special page: closed, its buttons cannot be reached.
        Assert.Contains("hidden", s.Error("tap bank.deposit"));
        Assert.Contains("hidden", s.Error("type bank.amount 5"));
        Assert.False(s.Run($"ui special.{PageNumbers.Bank}").GetProperty("visible").GetBoolean());
        // With the page open the tap succeeds first, which leaves the Interactable flag as the one
        // cause of the refusal that follows.
        s.Ok($"special {PageNumbers.Bank}");
        s.Ok("tap bank.deposit");
        ((Engine.Widgets.Button)s.Host.Scene.FindWidget("bank.deposit")!).Interactable = false;
        Assert.Contains("cannot be tapped", s.Error("tap bank.deposit"));
    }

    [Fact]
    public void AFullScreenLayerTakesTheTouchesUntilItIsClosed()
    {
        var s = DriverFixture.Session().Named();
        s.Ok($"special {PageNumbers.Bank}");
        // A stand-alone layer is put over the scene by hand. Its close button hides it but does
        // not take it out of Overlays, so the taps at the end also show that a hidden layer no
        // longer holds touches back.
        var layer = new Engine.Widgets.Widget("ad.interstitial");
        var close = layer.Add(new Engine.Widgets.Button("ad.close"));
        close.AddListener(() => layer.Visible = false);
        s.Host.Services.Overlays.Add(layer);

        Assert.Contains("covers the scene", s.Error("tap bank.deposit"));
        Assert.Contains("covers the scene", s.Error($"item {DriverFixture.Shift}"));
        Assert.Equal("ad.interstitial", s.Run("ui").GetProperty("overlays")[0].GetProperty("name").GetString());
        s.Ok("tap ad.close");
        s.Ok("tap bank.deposit");
        s.Ok($"item {DriverFixture.Shift}");
    }

    [Fact]
    public void ItemTapsTheRowWhereverItsListIs()
    {
        var s = DriverFixture.Session().Named();
        // The row starts out of sight, so the item command has to reach it without the script
        // opening its list first. Cash then goes 100 + 40 for the shift - 15 for the soup = 125,
        // and the two actions bring TimeStamp to 2.
        Assert.False(s.Host.Scene.FindWidget($"list.Job.row.{DriverFixture.Shift}")!.IsShownInTree());
        s.Ok($"item {DriverFixture.Shift}");
        s.Ok($"item {DriverFixture.Soup}");
        var state = s.Run("state");
        Assert.Equal((125L, 2), (state.GetProperty("Money").GetInt64(), state.GetProperty("TimeStamp").GetInt32()));
    }

    [Fact]
    public void PageWalksThePagerAsATabDoesAndBackReachesTheGame()
    {
        var s = DriverFixture.Session().Named();
        var pages = s.Host.Get<PageManager>();
        s.Ok($"special {PageNumbers.CompanyProduction}");
        // The page slides in for a moment; a tab tap meanwhile cannot close it.
        s.Run("frames 60");
        s.Ok("page 1");
        // A SpecialIndex of -1 means that no special page is open, so going to page 1 has also
        // closed the company page.
        Assert.Equal((1, -1), (pages.Hs.CurrentPage, pages.SpecialIndex));
        Assert.Contains("0 to 4", s.Error("page 5"));

        // With no special page left to close, back brings up the game's question about quitting.
        // NO must leave the session running, which is checked after a further frame.
        s.Ok("back");
        var quit = Assert.Single(s.Run("dialogs").GetProperty("dialogs").EnumerateArray());
        Assert.Equal(["NO", "YES"], quit.GetProperty("buttons").EnumerateArray().Select(b => b.GetString()));
        s.Ok("answer NO");
        s.Run("frames 1");
        Assert.False(s.Finished);
    }

    [Fact]
    public void StateShowsEveryFieldOfThePlayerAsPlainJson()
    {
        var s = DriverFixture.Session().Named();
        var p = s.Host.Player;
        // Five billion does not fit in 32 bits, so this fails if the amount is narrowed on its way
        // to JSON. The values below cover the other shapes: a pair becomes an object with Key and
        // Value, and number or enum keys become property names such as "7" and "Luck".
        p.Money = 5_000_000_000;
        p.LastMiningValues = new(3, 40);
        p.SpecialItemCount[7] = 2;
        p.PersonalSkills[PersonalSkillTypes.Luck] = 5;
        p.Investments.Add(1);
        var state = s.Run("state");

        Assert.Equal(5_000_000_000, state.GetProperty("Money").GetInt64());
        Assert.Equal([52, 59], state.GetProperty("ItemStack").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal([1], state.GetProperty("Investments").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(2, state.GetProperty("SpecialItemCount").GetProperty("7").GetInt32());
        Assert.Equal(5, state.GetProperty("PersonalSkills").GetProperty("Luck").GetInt32());
        Assert.Equal((3, 40), (state.GetProperty("LastMiningValues").GetProperty("Key").GetInt32(), state.GetProperty("LastMiningValues").GetProperty("Value").GetInt32()));
        Assert.Equal("Ada", state.GetProperty("Name").GetString());
        Assert.Equal(JsonValueKind.False, state.GetProperty("ConnectionEstablished").ValueKind);
        // InvestMan is kept out of the answer, so the state is not a plain dump of the whole
        // player object.
        Assert.False(state.TryGetProperty("InvestMan", out _));
    }

    [Fact]
    public void StoreShowsNumbersAsNumbersAndTextsAsTexts()
    {
        var s = DriverFixture.Session().Named("Ada");
        var store = s.Run("store");
        // The kind is checked before the value, because a number written as the text "3" would be
        // a different answer to a script. The item stack is one joined text here, while the state
        // command gives it as an array.
        Assert.Equal(JsonValueKind.Number, store.GetProperty("savedGame").ValueKind);
        Assert.Equal(3, store.GetProperty("savedGame").GetInt32());
        Assert.Equal("Ada", store.GetProperty("name").GetString());
        Assert.Equal("52|59", store.GetProperty("stack").GetString());
    }

    [Fact]
    public void UiShowsTheTreeOrOneSubtree()
    {
        var s = DriverFixture.Session().Named();
        var root = s.Run("ui");
        Assert.Equal(("ana", "panel", true), (root.GetProperty("name").GetString(), root.GetProperty("kind").GetString(), root.GetProperty("visible").GetBoolean()));
        Assert.Contains(root.GetProperty("children").EnumerateArray(), c => c.GetProperty("name").GetString() == "status.header");

        // The health is set directly and no frame runs before the read, so the status is redrawn
        // by hand. The bar is full at 300, hence 150 gives a fill of 0.5.
        s.Host.Player.Health = 150;
        s.Host.Get<Game.Ui.UIManager>().RedrawStatus();
        var bar = s.Run("ui status.health");
        Assert.Equal(("image", 0.5), (bar.GetProperty("kind").GetString(), bar.GetProperty("fill").GetDouble()));
        Assert.StartsWith("#", bar.GetProperty("colour").GetString());
        Assert.Equal(JsonValueKind.Array, bar.GetProperty("children").ValueKind);

        var button = s.Run("ui bank.deposit");
        var label = Assert.Single(button.GetProperty("children").EnumerateArray());
        Assert.Equal(("button", "Deposit"), (button.GetProperty("kind").GetString(), label.GetProperty("text").GetString()));
    }

    [Fact]
    public void ToastsAndLogLinesAreEachShownOnce()
    {
        var s = DriverFixture.Session().Named();
        s.Host.Dialogs.Toast("Saved!");
        s.Host.Log.Log("request failed: \"validate\"");
        // Reading empties the list: the first answer carries the toast and the second has none.
        // The log works the same way, but is searched with Contains because the game may have
        // written other lines to it.
        Assert.Equal(["Saved!"], s.Run("dialogs").GetProperty("toasts").EnumerateArray().Select(t => t.GetString()));
        Assert.Empty(s.Run("dialogs").GetProperty("toasts").EnumerateArray());
        Assert.Contains("request failed: \"validate\"", s.Run("log").GetProperty("log").EnumerateArray().Select(l => l.GetString()));
        Assert.Empty(s.Run("log").GetProperty("log").EnumerateArray());
    }

    [Fact]
    public void QuitEndsTheSessionAsTheGamesOwnQuitDoes()
    {
        var s = DriverFixture.Session().Named();
        // Blank lines and lines starting with # get null, not an empty answer, so a script's
        // answers can be fewer than its lines.
        Assert.Null(s.Execute("   "));
        Assert.Null(s.Execute("# a comment"));
        s.Ok("quit");
        Assert.True(s.Finished);
        Assert.Contains("ended", s.Error("frames 1"));

        // The game can also end itself through its App without a quit command, and the session
        // must notice that too.
        var t = DriverFixture.Session().Named();
        t.Host.Context.App.Quit();
        Assert.True(t.Finished);
    }

    [Fact]
    public void AHostAddsCommandsOrReplacesOnes()
    {
        var s = DriverFixture.Session().Named();
        string? shot = null;
        // The handler gets the rest of the line unsplit in a.Text, so a path with spaces arrives
        // whole, and it has to write its own answer to w.
        s.Register("screenshot", (a, w) =>
        {
            shot = a.Text.Trim();
            DriverSession.Ok(w);
        });
        var shown = 0;
        // The host's delegate takes over the running of frames and here just counts them: 5 from
        // the frames command and 1 from back make 6.
        s.RunFrames = n => shown += n;
        s.Ok("screenshot out/first page.png");
        Assert.Equal("out/first page.png", shot);
        s.Run("frames 5");
        s.Ok("back");
        Assert.Equal(6, shown);

        // Registering a name that exists replaces the built-in command. The message of a
        // DriverException is answered as it stands, whereas other exceptions are answered with
        // their type name in front.
        s.Register("tap", (a, w) => throw new DriverException("taps are off"));
        Assert.Equal("taps are off", s.Error("tap bank.deposit"));
    }

    [Fact]
    public void AFaultOfTheGameIsAnsweredAndPlayGoesOn()
    {
        var s = DriverFixture.Session().Named();
        s.Ok($"special {PageNumbers.Bank}");
        ((Engine.Widgets.Button)s.Host.Scene.FindWidget("bank.deposit")!).AddListener(() => throw new InvalidOperationException("boom"));
        Assert.Equal("InvalidOperationException: boom", s.Error("tap bank.deposit"));
        s.Run("frames 1");
    }
}
