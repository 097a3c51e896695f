using System.Text;
using Raylib_cs;

namespace Velmora.Desktop.Window.Input;

/// <summary>Reads what raylib gathered in its last poll of the window's events.</summary>
public static class RaylibInput
{
    private static readonly List<char> Released = new();
    private static readonly HashSet<KeyboardKey> Pressed = new();

    public static PointerSample Pointer()
    {
        var pos = Raylib.GetMousePosition();
        return new PointerSample(pos.X, pos.Y,
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonPressed(MouseButton.Left),
            Raylib.IsMouseButtonReleased(MouseButton.Left),
            Raylib.GetMouseWheelMove());
    }

    public static KeySample Keys()
    {
        var typed = new StringBuilder();
        for (var cp = Raylib.GetCharPressed(); cp > 0; cp = Raylib.GetCharPressed())
            if (Rune.IsValid(cp)) typed.Append(char.ConvertFromUtf32(cp));

        // Presses come from raylib's queue, not from the key's state: a key pressed and let go
        // between two looks at the keyboard (a quick tap while the window slept) still counts.
        Pressed.Clear();
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed()) Pressed.Add((KeyboardKey)k);

        var ctrl = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)
            || Raylib.IsKeyDown(KeyboardKey.LeftSuper) || Raylib.IsKeyDown(KeyboardKey.RightSuper);
        string? paste = null;
        if (ctrl && Pressed.Contains(KeyboardKey.V)) paste = Raylib.GetClipboardText_() ?? "";

        Released.Clear();
        for (var k = KeyboardKey.A; k <= KeyboardKey.Z; k++)
            if (Raylib.IsKeyReleased(k) || (Pressed.Contains(k) && !Raylib.IsKeyDown(k))) Released.Add((char)k);
        for (var k = KeyboardKey.Zero; k <= KeyboardKey.Nine; k++)
            if (Raylib.IsKeyReleased(k) || (Pressed.Contains(k) && !Raylib.IsKeyDown(k))) Released.Add((char)k);

        static bool Hit(KeyboardKey key) => Pressed.Contains(key) || Raylib.IsKeyPressedRepeat(key);
        return new KeySample
        {
            // Ctrl+V types no "v" of its own.
            Typed = ctrl ? "" : typed.ToString(),
            Backspace = Hit(KeyboardKey.Backspace),
            Delete = Hit(KeyboardKey.Delete),
            Enter = Pressed.Contains(KeyboardKey.Enter) || Pressed.Contains(KeyboardKey.KpEnter),
            Back = Pressed.Contains(KeyboardKey.Escape)
                || Raylib.IsMouseButtonPressed(MouseButton.Back) || Raylib.IsMouseButtonPressed(MouseButton.Side),
            Left = Hit(KeyboardKey.Left),
            Right = Hit(KeyboardKey.Right),
            Home = Pressed.Contains(KeyboardKey.Home),
            End = Pressed.Contains(KeyboardKey.End),
            Paste = paste,
            Released = Released.Count == 0 ? Array.Empty<char>() : Released.ToArray(),
        };
    }
}
