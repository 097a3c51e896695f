namespace Velmora.Game.Content;

/// <summary>A catalogue breaks a rule the game relies on; names the file, the entry and the rule.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string entry, string rule)
        : base($"{file}: {entry}: {rule}")
    {
        File = file;
        Entry = entry;
        Rule = rule;
    }

    public string File { get; }

    public string Entry { get; }

    public string Rule { get; }
}
