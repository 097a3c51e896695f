namespace Velmora.Desktop.Window;

/// <summary>The game in a Raylib window.</summary>
public static class DesktopApp
{
    public static int Run(DesktopOptions options) => 0;
}
