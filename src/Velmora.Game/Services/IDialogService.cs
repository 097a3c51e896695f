namespace Velmora.Game.Services;

/// <summary>The code of the button that closed a dialog box.</summary>
public enum DialogButton
{
    Positive = -1,
    Negative = -2,
    Neutral = -3,
}

/// <summary>Modal alert boxes, input boxes and toasts. Callbacks run later, on the main thread.</summary>
public interface IDialogService
{
    /// <summary>A box with an optional title row and up to three buttons; a button is present when its text is not empty.</summary>
    void Alert(string message, string? title, string? positive, string? negative, string? neutral, Action<DialogButton>? callback);

    /// <summary>The same box with a one-line text field; the callback gets the code and the field's text.</summary>
    void InputBox(string preset, string message, string? title, string? positive, string? negative, Action<DialogButton, string> callback);

    /// <summary>A short notice over the game; play goes on.</summary>
    void Toast(string message);
}
