namespace Velmora.Desktop.Window.Input;

/// <summary>What the pointer did since the last frame, in screen pixels: where it is, whether the main button is down, went down or came up, and the wheel.</summary>
public readonly record struct PointerSample(float X, float Y, bool Down, bool Pressed, bool Released, float Wheel = 0)
{
    public static PointerSample Move(float x, float y, bool down = false) => new(x, y, down, false, false);

    public static PointerSample Press(float x, float y) => new(x, y, true, true, false);

    public static PointerSample Release(float x, float y) => new(x, y, false, false, true);
}

/// <summary>What the keyboard did since the last frame.</summary>
public sealed record KeySample
{
    public static readonly KeySample None = new();

    /// <summary>The characters typed, in order.</summary>
    public string Typed { get; init; } = "";

    public bool Backspace { get; init; }

    public bool Delete { get; init; }

    public bool Enter { get; init; }

    /// <summary>Escape or the mouse's back button.</summary>
    public bool Back { get; init; }

    public bool Left { get; init; }

    public bool Right { get; init; }

    public bool Home { get; init; }

    public bool End { get; init; }

    /// <summary>The clipboard's text when Ctrl+V was pressed.</summary>
    public string? Paste { get; init; }

    /// <summary>Tab went down; with <see cref="Shift"/> held it goes backwards.</summary>
    public bool Tab { get; init; }

    public bool Shift { get; init; }

    public bool Up { get; init; }

    public bool Down { get; init; }

    /// <summary>The space bar went down (it also types a space into a field).</summary>
    public bool Space { get; init; }

    /// <summary>F1: the keys.</summary>
    public bool Help { get; init; }

    /// <summary>F11: full screen on or off.</summary>
    public bool FullScreen { get; init; }

    /// <summary>Ctrl+K: the command palette.</summary>
    public bool Palette { get; init; }

    /// <summary>Letter and digit keys that came up, as upper-case characters.</summary>
    public IReadOnlyList<char> Released { get; init; } = Array.Empty<char>();

    public bool Any => Typed.Length > 0 || Backspace || Delete || Enter || Back || Left || Right || Home || End || Paste is not null || Released.Count > 0
        || Tab || Up || Down || Space || Help || FullScreen || Palette;
}
