using Velmora.Desktop.Window.Input;
using Velmora.Engine.Input;
using Velmora.Engine.Widgets;

namespace Velmora.Desktop.Tests.Window;

public class KeyboardRouterTests
{
    [Fact]
    public void TheGameHearsTheBackKeyAndLetterKeysOnlyWhenNothingElseTakesThem()
    {
        var keys = new KeySample { Back = true, Released = ['A'] };

        var free = new FrameInput();
        KeyboardRouter.Apply(keys, null, dialogOpen: false, free);
        Assert.True(free.BackPressed);
        Assert.True(free.WasReleased('a'));

        // Typing a name with an "a" in it turns no pages, but Escape still goes back.
        var typing = new FrameInput();
        KeyboardRouter.Apply(keys, new InputField(), dialogOpen: false, typing);
        Assert.True(typing.BackPressed);
        Assert.False(typing.WasReleased('A'));

        // An open box keeps both from the game: the back key does not stack a second quit question.
        var boxed = new FrameInput();
        KeyboardRouter.Apply(keys, null, dialogOpen: true, boxed);
        Assert.False(boxed.BackPressed);
        Assert.False(boxed.WasReleased('A'));
    }

    [Fact]
    public void EditingKeysMoveTheCaretAndKeepTheFieldsOwnRules()
    {
        var f = new InputField { Text = "125", Caret = 3, CharacterLimit = 5, Accepts = char.IsDigit };
        KeyboardRouter.Edit(f, new KeySample { Left = true });
        KeyboardRouter.Edit(f, new KeySample { Backspace = true });
        Assert.Equal(("15", 1), (f.Text, f.Caret));
        KeyboardRouter.Edit(f, new KeySample { Home = true, Delete = true });
        Assert.Equal(("5", 0), (f.Text, f.Caret));
        KeyboardRouter.Edit(f, new KeySample { End = true, Paste = "4x 0099" });
        Assert.Equal("54009", f.Text);
    }
}
