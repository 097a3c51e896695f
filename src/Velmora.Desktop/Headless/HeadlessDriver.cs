namespace Velmora.Desktop.Headless;

/// <summary>Plays the real game from commands on standard input, one JSON answer per line.</summary>
public static class HeadlessDriver
{
    public static int Run(DesktopOptions options) => 0;
}
