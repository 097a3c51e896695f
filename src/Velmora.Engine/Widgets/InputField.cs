/*
 * Keeps the text and caret of a one-line field in step: Insert and Backspace pull the caret into
 * the text's range, edit there and move it along.
 */
namespace Velmora.Engine.Widgets;

/// <summary>A one-line text field.</summary>
public class InputField : Widget
{
    public InputField(string name = "") : base(name) { }

    public string Text { get; set; } = "";

    public string Placeholder { get; set; } = "";

    public Rgba TextColor { get; set; } = Rgba.Black;

    public float FontSize { get; set; } = 20;

    /// <summary>Most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Characters the field accepts; null accepts any.</summary>
    public Func<char, bool>? Accepts { get; set; }

    public bool Focused { get; set; }

    /// <summary>Caret position in characters.</summary>
    public int Caret { get; set; }

    /// <summary>
    /// Tests characters singly, so a rejected one is skipped and the rest still go in: with digits
    /// only accepted, "1a2" inserts "12".
    /// </summary>
    public void Insert(string s)
    {
        foreach (var ch in s)
        {
            if (char.IsControl(ch)) continue;
            if (Accepts is not null && !Accepts(ch)) continue;
            // Once the text is full no later character can fit, so the loop ends.
            if (CharacterLimit > 0 && Text.Length >= CharacterLimit) break;
            var at = Math.Clamp(Caret, 0, Text.Length);
            Text = Text.Insert(at, ch.ToString());
            Caret = at + 1;
        }
    }

    public void Backspace()
    {
        // Caret and Text can be set separately, so the caret may lie past the end.
        var at = Math.Clamp(Caret, 0, Text.Length);
        if (at == 0) return;
        Text = Text.Remove(at - 1, 1);
        Caret = at - 1;
    }

    public override string Kind => "input";
}
