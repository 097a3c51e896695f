using Velmora.Game.Services;

namespace Velmora.Game.Ui.Dialogs;

/// <summary>
/// The dialogs of the game as one stack: the newest box takes input. Every host draws or reads
/// this same model; a press closes the box and queues its callback for the next frame.
/// </summary>
public sealed class DialogStack : IDialogService
{
    public const float ToastSeconds = 2.5f;

    private readonly List<OpenDialog> open = new();
    private readonly List<Toast> toasts = new();
    private readonly List<string> toastLog = new();
    private int nextId = 1;

    /// <summary>Where callbacks wait for the next frame; the host points it at the current scene.</summary>
    public MainThread MainThread { get; set; } = new();

    public IReadOnlyList<OpenDialog> Open => open;

    public OpenDialog? Top => open.Count == 0 ? null : open[^1];

    public IReadOnlyList<Toast> Toasts => toasts;

    /// <summary>Raised when a box opens or closes, so a waiting window wakes up.</summary>
    public event Action? Changed;

    /// <summary>Raised when a box is answered, before its handler runs (the game's action log).</summary>
    public event Action<OpenDialog, DialogChoice>? Answered;

    public void Alert(string message, string? title, string? positive, string? negative, string? neutral, Action<DialogButton>? callback)
    {
        var buttons = Choices(positive, negative, neutral);
        open.Add(new OpenDialog(nextId++, false, title, message, buttons, "", callback is null ? null : (b, _) => callback(b)));
        Changed?.Invoke();
    }

    public void InputBox(string preset, string message, string? title, string? positive, string? negative, Action<DialogButton, string> callback)
    {
        open.Add(new OpenDialog(nextId++, true, title, message, Choices(positive, negative, null), preset, callback));
        Changed?.Invoke();
    }

    public void Toast(string message)
    {
        toasts.Add(new Toast(message));
        toastLog.Add(message);
        Changed?.Invoke();
    }

    /// <summary>
    /// Puts a new message in the place of a toast still on screen, shown afresh for its full time,
    /// so a run of notices takes one place instead of piling up. A toast already gone is shown anew.
    /// With <paramref name="grown"/> the message is the same notice grown longer, and it also takes
    /// the old text's place among the toasts not yet read; otherwise it is read as a notice of its own.
    /// </summary>
    public Toast ReplaceToast(Toast? old, string message, bool grown = false)
    {
        var i = old is null ? -1 : toasts.IndexOf(old);
        if (i < 0)
        {
            Toast(message);
            return toasts[^1];
        }
        var fresh = new Toast(message);
        toasts[i] = fresh;
        var logged = grown ? toastLog.LastIndexOf(old!.Message) : -1;
        if (logged >= 0) toastLog[logged] = message;
        else toastLog.Add(message);
        Changed?.Invoke();
        return fresh;
    }

    private static List<DialogChoice> Choices(string? positive, string? negative, string? neutral)
    {
        var list = new List<DialogChoice>();
        if (!string.IsNullOrEmpty(positive)) list.Add(new DialogChoice(positive, DialogButton.Positive));
        if (!string.IsNullOrEmpty(negative)) list.Add(new DialogChoice(negative, DialogButton.Negative));
        if (!string.IsNullOrEmpty(neutral)) list.Add(new DialogChoice(neutral, DialogButton.Neutral));
        return list;
    }

    /// <summary>Presses a button of an open box: it closes now, its callback runs on the next frame.</summary>
    public void Press(OpenDialog dialog, DialogButton code)
    {
        if (!open.Remove(dialog)) return;
        var text = dialog.Text;
        if (Answered is { } heard && dialog.Buttons.FirstOrDefault(b => b.Code == code) is { } choice) heard(dialog, choice);
        if (dialog.Callback is { } cb) MainThread.Post(() => cb(code, text));
        Changed?.Invoke();
    }

    /// <summary>Closes every box without answering: their handlers belong to a scene that is gone.</summary>
    public void CloseAll()
    {
        if (open.Count == 0) return;
        open.Clear();
        Changed?.Invoke();
    }

    /// <summary>On the newest box, types the text if given, then presses the button with that label.</summary>
    public bool Answer(string label, string? text = null)
    {
        var top = Top;
        if (top is null) return false;
        var choice = top.Buttons.FirstOrDefault(b => b.Label == label)
            ?? top.Buttons.FirstOrDefault(b => string.Equals(b.Label, label, StringComparison.OrdinalIgnoreCase));
        if (choice is null) return false;
        if (text is not null && top.IsInput) top.Text = text;
        Press(top, choice.Code);
        return true;
    }

    /// <summary>The toasts shown since the last call.</summary>
    public IReadOnlyList<string> DrainToasts()
    {
        var copy = toastLog.ToArray();
        toastLog.Clear();
        return copy;
    }

    /// <summary>Ages the toasts on screen; play never waits for them.</summary>
    public void Step(float dt)
    {
        for (var i = toasts.Count - 1; i >= 0; i--)
        {
            toasts[i].Age += dt;
            if (toasts[i].Age >= ToastSeconds) toasts.RemoveAt(i);
        }
    }

    public bool IsAnimating => toasts.Count > 0;
}
