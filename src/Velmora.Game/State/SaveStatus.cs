namespace Velmora.Game.State;

/// <summary>The one action the "not saving" banner offers.</summary>
public enum SaveFix
{
    None,
    TryAgain,
    StartNew,
}

/// <summary>
/// Whether the game is saving, and if not why and what would fix it. It outlives the scene, so a
/// reload that does not fix the cause keeps the banner up.
/// </summary>
public sealed class SaveStatus
{
    private Action? fix;

    /// <summary>The reason shown on the banner; null while the game saves.</summary>
    public string? Problem { get; private set; }

    public SaveFix Fix { get; private set; }

    public void NotSaving(string problem, SaveFix kind, Action? action)
    {
        Problem = problem;
        Fix = action is null ? SaveFix.None : kind;
        fix = action;
    }

    public void Saving()
    {
        Problem = null;
        Fix = SaveFix.None;
        fix = null;
    }

    /// <summary>Runs the banner's action.</summary>
    public void RunFix() => fix?.Invoke();
}
