using Velmora.Engine.Widgets;

namespace Velmora.Desktop.Window.Input;

/// <summary>The editing keys of a focused field: the caret, deleting, typing and pasting.</summary>
public static class KeyboardRouter
{
    public static void Edit(InputField f, KeySample k)
    {
        f.Caret = Math.Clamp(f.Caret, 0, f.Text.Length);
        if (k.Home) f.Caret = 0;
        if (k.End) f.Caret = f.Text.Length;
        if (k.Left && f.Caret > 0) f.Caret -= char.IsLowSurrogate(f.Text[f.Caret - 1]) && f.Caret > 1 ? 2 : 1;
        if (k.Right && f.Caret < f.Text.Length) f.Caret += char.IsHighSurrogate(f.Text[f.Caret]) && f.Caret + 1 < f.Text.Length ? 2 : 1;
        if (k.Backspace) f.Backspace();
        if (k.Delete && f.Caret < f.Text.Length) f.Text = f.Text.Remove(f.Caret, 1);
        if (k.Typed.Length > 0) f.Insert(k.Typed);
        // A pasted block comes in as one line.
        if (k.Paste is { Length: > 0 } paste) f.Insert(paste.Replace("\r\n", " ").Replace('\n', ' ').Replace('\t', ' '));
    }
}
