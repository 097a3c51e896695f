namespace Velmora.Engine.Scenes;

/// <summary>What the game may ask of the application around it: quit, full-screen mode.</summary>
public sealed class AppControl
{
    public bool QuitRequested { get; private set; }

    public bool FullScreen { get; set; }

    public void Quit() => QuitRequested = true;
}
