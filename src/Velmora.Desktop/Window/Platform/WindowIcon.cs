using Raylib_cs;

namespace Velmora.Desktop.Window.Platform;

/// <summary>The game's icon on its window and in the task bar, from the picture shipped beside the program.</summary>
public static class WindowIcon
{
    public const string FileName = "velmora-64.png";

    public static void Set()
    {
        var path = Path.Combine(AppContext.BaseDirectory, FileName);
        // A missing icon only leaves the system's default.
        if (!File.Exists(path)) return;
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) return;
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }
}
