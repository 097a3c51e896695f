using System.Text;
using Raylib_cs;

namespace Velmora.Desktop.Window.Input;

/// <summary>Reads what raylib gathered in its last poll of the window's events.</summary>
public static class RaylibInput
{
    private static readonly List<char> Released = new();
    private static readonly HashSet<KeyboardKey> Pressed = new();

    private static readonly List<Platform.GlfwEvents.ButtonEvent> Events = new();

    /// <summary>
    /// The pointer since the last poll as samples in the order things happened: one per press or
    /// release of the main button where the toolkit's events are heard, then where the pointer is now.
    /// </summary>
    public static void Pointers(List<PointerSample> into)
    {
        into.Clear();
        var now = Pointer();
        if (!Platform.GlfwEvents.Installed)
        {
            into.Add(now);
            return;
        }
        Events.Clear();
        Platform.GlfwEvents.Drain(Events);
        var down = false;
        foreach (var e in Events)
        {
            if (e.Button != 0) continue;
            into.Add(e.Down ? PointerSample.Press(e.X, e.Y) : PointerSample.Release(e.X, e.Y));
            down = e.Down;
        }
        if (into.Count == 0) into.Add(now);
        // The wheel and where the pointer went after the last press or release.
        else into.Add(new PointerSample(now.X, now.Y, down, false, false, now.Wheel));
    }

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
            Tab = Hit(KeyboardKey.Tab),
            Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift),
            Up = Hit(KeyboardKey.Up),
            Down = Hit(KeyboardKey.Down),
            Space = Pressed.Contains(KeyboardKey.Space),
            Help = Pressed.Contains(KeyboardKey.F1),
            FullScreen = Pressed.Contains(KeyboardKey.F11),
            Palette = ctrl && Pressed.Contains(KeyboardKey.K),
            Home = Pressed.Contains(KeyboardKey.Home),
            End = Pressed.Contains(KeyboardKey.End),
            Paste = paste,
            Released = Released.Count == 0 ? Array.Empty<char>() : Released.ToArray(),
        };
    }
}
