using Velmora.Game.Services;

namespace Velmora.Game.Ui.Dialogs;

/// <summary>A button of an open dialog: its label and the code it reports.</summary>
public sealed record DialogChoice(string Label, DialogButton Code);

/// <summary>One open alert or input box.</summary>
public sealed class OpenDialog
{
    internal OpenDialog(int id, bool isInput, string? title, string message, IReadOnlyList<DialogChoice> buttons, string text, Action<DialogButton, string>? callback)
    {
        Id = id;
        IsInput = isInput;
        Title = title;
        Message = message;
        Buttons = buttons;
        Text = text;
        Callback = callback;
    }

    public int Id { get; }

    public bool IsInput { get; }

    public string Kind => IsInput ? "input" : "alert";

    /// <summary>Shown as a title row only when not empty.</summary>
    public string? Title { get; }

    public string Message { get; }

    public IReadOnlyList<DialogChoice> Buttons { get; }

    /// <summary>The field's text of an input box.</summary>
    public string Text { get; set; }

    internal Action<DialogButton, string>? Callback { get; }
}
