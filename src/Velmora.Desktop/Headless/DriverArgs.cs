using System.Globalization;

namespace Velmora.Desktop.Headless;

/// <summary>
/// The words after a command's name. Most commands take single words; the ones that take free
/// text (a name typed into a field) read the rest of the line as it was written.
/// </summary>
public sealed class DriverArgs
{
    private readonly string text;
    private readonly List<(int Start, int End)> words = new();

    public DriverArgs(string command, string text)
    {
        Command = command;
        this.text = text;
        var i = 0;
        while (i < text.Length)
        {
            while (i < text.Length && text[i] == ' ') i++;
            if (i == text.Length) break;
            var start = i;
            while (i < text.Length && text[i] != ' ') i++;
            words.Add((start, i));
        }
    }

    public string Command { get; }

    public int Count => words.Count;

    /// <summary>Everything after the command's name, as written.</summary>
    public string Text => text;

    public string this[int index] => index < words.Count
        ? text[words[index].Start..words[index].End]
        : throw new DriverException($"{Command}: missing argument {index + 1}");

    /// <summary>The line after the given word and the one space that ends it, inner and outer spaces kept: free text such as a name.</summary>
    public string RestAfter(int index)
    {
        var end = words.Count > index ? words[index].End : throw new DriverException($"{Command}: missing argument {index + 1}");
        return end + 1 <= text.Length ? text[(end + 1)..] : "";
    }

    public int Int(int index)
    {
        var w = this[index];
        return int.TryParse(w, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new DriverException($"{Command}: \"{w}\" is not a whole number");
    }

    /// <summary>Fails when more words were given than the command takes.</summary>
    public void AtMost(int count)
    {
        if (Count > count) throw new DriverException($"{Command}: too many arguments");
    }
}
