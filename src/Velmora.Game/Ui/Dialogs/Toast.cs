namespace Velmora.Game.Ui.Dialogs;

/// <summary>A toast on screen: its text and how long it has been shown.</summary>
public sealed class Toast
{
    public Toast(string message) => Message = message;

    public string Message { get; }

    public float Age { get; internal set; }

    /// <summary>Opacity for drawing: full, then fading out over the last half second.</summary>
    public float Opacity => Math.Clamp((DialogStack.ToastSeconds - Age) / 0.5f, 0f, 1f);
}
