using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;

namespace Velmora.Game.Ui;

/// <summary>
/// The game's own dialog box, drawn with the game's widgets: a question or a one-line entry with
/// up to two buttons. It shows texts as given; callers look them up first.
/// </summary>
public sealed partial class IOSPopupManager : GameBehaviour
{
    public IOSPopupManager(GameContext ctx) : base(ctx) { }

    /// <summary>A button of the box and the label inside it.</summary>
    public sealed record PopupButton(Button Button, TextWidget Label);

    /// <summary>The panel of the whole box; shown exactly while a dialog is open.</summary>
    public Widget PopupHolder { get; set; } = new() { Visible = false };

    public TextWidget Message { get; set; } = new();

    public PopupButton PositiveButton { get; set; } = new(new Button(), new TextWidget());

    public PopupButton NegativeButton { get; set; } = new(new Button(), new TextWidget());

    /// <summary>Holds the entry field; shown only for the entry variant.</summary>
    public Widget InputHolder { get; set; } = new();

    /// <summary>The one-line field inside <see cref="InputHolder"/>.</summary>
    public InputField Input { get; set; } = new();

    /// <summary>Lays the buttons out for one or two choices; set with the scene.</summary>
    public Action<bool> ArrangeButtons { get; set; } = _ => { };

    /// <summary>A question; the box closes before the chosen event runs.</summary>
    public void ShowDialog(string message, Action? positiveEvent, Action? negativeEvent, string positiveButtonText, string negativeButtonText, bool isCancellable)
    {
        Message.Text = message;
        InputHolder.Hide();
        PositiveButton.Label.Text = positiveButtonText;
        PositiveButton.Button.RemoveAllListeners();
        PositiveButton.Button.AddListener(() =>
        {
            PopupHolder.Hide();
            positiveEvent?.Invoke();
        });
        if (isCancellable)
        {
            NegativeButton.Button.RemoveAllListeners();
            NegativeButton.Label.Text = negativeButtonText;
            NegativeButton.Button.AddListener(() =>
            {
                PopupHolder.Hide();
                negativeEvent?.Invoke();
            });
            NegativeButton.Button.Show();
        }
        else
        {
            NegativeButton.Button.Hide();
        }
        ArrangeButtons(isCancellable);
        PopupHolder.Show();
    }

    /// <summary>A text entry; the callback gets the field's text and whether the positive button was pressed, before the box closes.</summary>
    public void ShowDialogWithInput(string message, string positiveButtonText, string negativeButtonText, Action<string, bool> callback, bool isCancellable)
    {
        ArgumentNullException.ThrowIfNull(callback);
        Message.Text = message;
        // The field keeps what was typed last time.
        InputHolder.Show();
        Input.Focused = true;
        Input.Caret = Input.Text.Length;
        PositiveButton.Label.Text = positiveButtonText;
        PositiveButton.Button.RemoveAllListeners();
        PositiveButton.Button.AddListener(() =>
        {
            callback(Input.Text, true);
            Close();
        });
        if (isCancellable)
        {
            NegativeButton.Label.Text = negativeButtonText;
            NegativeButton.Button.RemoveAllListeners();
            NegativeButton.Button.AddListener(() =>
            {
                callback(Input.Text, false);
                Close();
            });
            NegativeButton.Button.Show();
        }
        else
        {
            NegativeButton.Button.Hide();
        }
        ArrangeButtons(isCancellable);
        PopupHolder.Show();
    }

    private void Close()
    {
        PopupHolder.Hide();
        Input.Focused = false;
    }
}
