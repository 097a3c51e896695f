/*
 * Sends editing keys to a number field one sample at a time, and checks the text and caret they
 * leave.
 */
using Velmora.Desktop.Window.Input;
using Velmora.Engine.Widgets;

namespace Velmora.Desktop.Tests.Window;

public class KeyboardRouterTests
{
    [Fact]
    public void EditingKeysMoveTheCaretAndKeepTheFieldsOwnRules()
    {
        var f = new InputField { Text = "125", Caret = 3, CharacterLimit = 5, Accepts = char.IsDigit };
        // The caret moves from 3 to 2, so the backspace removes the 2 and leaves "15" with the
        // caret at 1.
        KeyboardRouter.Edit(f, new KeySample { Left = true });
        KeyboardRouter.Edit(f, new KeySample { Backspace = true });
        Assert.Equal(("15", 1), (f.Text, f.Caret));
        KeyboardRouter.Edit(f, new KeySample { Home = true, Delete = true });
        Assert.Equal(("5", 0), (f.Text, f.Caret));
        // Of the pasted text the field accepts 4, 0, 0, 9, 9, but after the 5 only four more
        // characters fit.
        KeyboardRouter.Edit(f, new KeySample { End = true, Paste = "4x 0099" });
        Assert.Equal("54009", f.Text);
    }
}
