using Raylib_cs;

namespace Velmora.Desktop.Window;

/// <summary>The game's icon, drawn here: a gold "V" on the header's navy disc.</summary>
public static class WindowIcon
{
    public const int Size = 64;

    public static Image Make()
    {
        var image = Raylib.GenImageColor(Size, Size, new Color(0, 0, 0, 0));
        var navy = new Color(47, 75, 124, 255);
        var gold = new Color(242, 178, 51, 255);
        Raylib.ImageDrawCircle(ref image, Size / 2, Size / 2, Size / 2 - 1, navy);
        // The V: two strokes meeting at the bottom.
        for (var t = -4; t <= 4; t++)
        {
            Raylib.ImageDrawLine(ref image, 18 + t, 16, 32 + t, 48, gold);
            Raylib.ImageDrawLine(ref image, 46 + t, 16, 32 + t, 48, gold);
        }
        return image;
    }

    /// <summary>Sets the icon of the open window.</summary>
    public static void Apply()
    {
        var image = Make();
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
