namespace Velmora.Engine.Input;

/// <summary>What the player pressed in the current frame, as the host reports it.</summary>
public sealed class FrameInput
{
    private readonly HashSet<char> released = new();

    /// <summary>The back key (Escape, the mouse's back button) went down this frame.</summary>
    public bool BackPressed { get; set; }

    public void Release(char key) => released.Add(char.ToUpperInvariant(key));

    public bool WasReleased(char key) => released.Contains(char.ToUpperInvariant(key));

    /// <summary>Called by the host once the frame is over.</summary>
    public void EndFrame()
    {
        BackPressed = false;
        released.Clear();
    }
}
