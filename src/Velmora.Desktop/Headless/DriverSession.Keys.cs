using Velmora.Desktop.Window.Dialogs;
using Velmora.Desktop.Window.Input;
using Velmora.Desktop.Window.Keys;
using Velmora.Desktop.Window.Text;

namespace Velmora.Desktop.Headless;

public sealed partial class DriverSession
{
    private KeyboardPlay? keyboard;
    private DialogLayer? keyDialogs;

    /// <summary>
    /// The keyboard the "key" and "keys" commands press: the window's own in a window; without one, a
    /// keyboard over boxes laid out as the window would lay them.
    /// </summary>
    public void UseKeyboard(KeyboardPlay keys, DialogLayer boxes)
    {
        keyboard = keys;
        keyDialogs = boxes;
    }

    public KeyboardPlay Keyboard
    {
        get
        {
            if (keyboard is null)
            {
                keyDialogs = new DialogLayer(Host.Dialogs, new RoughMeasure());
                keyboard = new KeyboardPlay(Host, keyDialogs, new PointerRouter());
            }
            return keyboard;
        }
    }

    private void RegisterKeyCommands()
    {
        Register("key", (a, w) =>
        {
            a.AtMost(1);
            Press(ParseKey(a[0]));
            Ok(w);
        });
        Register("keys", (a, w) =>
        {
            var text = a.Text.Length > 0 && a.Text[0] == ' ' ? a.Text[1..] : a.Text;
            if (text.Length == 0) throw new DriverException("keys: give the text to type");
            Press(new KeySample { Typed = text });
            Ok(w);
        });
    }

    /// <summary>One key press as the window would take it, then one frame for it to show.</summary>
    private void Press(KeySample k)
    {
        var keys = Keyboard;
        BoxesInStep(keys);
        keys.Apply(k);
        RunFrames(1);
        BoxesInStep(keys);
    }

    /// <summary>The boxes as the window shows them; a newly opened box's field takes the typing, as in the window.</summary>
    private void BoxesInStep(KeyboardPlay keys)
    {
        keyDialogs!.Sync();
        if (keyDialogs.TopField is { } field && !keys.OnBoxButton && !ReferenceEquals(keys.Focused, field)) keys.Focus(field);
    }

    /// <summary>A key by its name: Tab, Shift+Tab, Enter, Space, Escape, the arrows, Home, End, Backspace, Delete, F1, F11, Ctrl+K, a letter, a digit or "?".</summary>
    public static KeySample ParseKey(string name)
    {
        var parts = name.Split('+');
        var shift = false;
        var ctrl = false;
        foreach (var m in parts[..^1])
        {
            if (m.Equals("shift", StringComparison.OrdinalIgnoreCase)) shift = true;
            else if (m.Equals("ctrl", StringComparison.OrdinalIgnoreCase)) ctrl = true;
            else throw new DriverException($"key: \"{m}\" is not Shift or Ctrl");
        }
        var key = parts[^1];
        if (ctrl)
        {
            if (key.Equals("k", StringComparison.OrdinalIgnoreCase)) return new KeySample { Palette = true };
            throw new DriverException($"key: Ctrl+{key} does nothing here; Ctrl+K opens the command palette");
        }
        if (key.Length == 1)
        {
            var c = key[0];
            var released = char.IsAsciiLetterOrDigit(c) ? new[] { char.ToUpperInvariant(c) } : Array.Empty<char>();
            return new KeySample { Typed = key, Released = released, Shift = shift, Space = c == ' ' };
        }
        return key.ToLowerInvariant() switch
        {
            "tab" => new KeySample { Tab = true, Shift = shift },
            "enter" or "return" => new KeySample { Enter = true },
            "space" => new KeySample { Space = true, Typed = " " },
            "escape" or "esc" => new KeySample { Back = true },
            "up" => new KeySample { Up = true },
            "down" => new KeySample { Down = true },
            "left" => new KeySample { Left = true },
            "right" => new KeySample { Right = true },
            "home" => new KeySample { Home = true },
            "end" => new KeySample { End = true },
            "backspace" => new KeySample { Backspace = true },
            "delete" => new KeySample { Delete = true },
            "f1" => new KeySample { Help = true },
            "f11" => new KeySample { FullScreen = true },
            _ => throw new DriverException(
                $"key: \"{key}\" is no key; the keys are Tab, Shift+Tab, Enter, Space, Escape, Up, Down, Left, Right, Home, End, Backspace, Delete, F1, F11, Ctrl+K, a letter, a digit or ?"),
        };
    }

    /// <summary>Text widths near enough the window's font for boxes laid out without one.</summary>
    private sealed class RoughMeasure : ITextMeasure
    {
        public float Width(ReadOnlySpan<char> text, float size, bool bold) => text.Length * size * (bold ? 0.6f : 0.55f);

        public float LineHeight(float size) => size * 1.25f;
    }
}
