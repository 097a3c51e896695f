using Velmora.Game.Companies;
using Velmora.Game.Items;
using Velmora.Game.Services;

namespace Velmora.Game.State;

public sealed partial class UserManager
{
    private (IReadOnlyList<string> Keys, string Where)? incomplete;

    /// <summary>Reads the saved game; false when it does not read and the player has been told.</summary>
    private bool LoadSavedGame()
    {
        try
        {
            SavedGame.ReadSavedGame(Ctx, Scene.Find<ItemManager>(), Scene.Find<CompanyManager>(), KeepCopyOfIncomplete);
            return true;
        }
        catch (SavedGameFormatException e)
        {
            UnreadableSave(e);
        }
        catch (SaveCopyException c)
        {
            CopyFailed(T("Some values are missing from your saved game, and no copy of it could be written:"), c.Message);
        }
        return false;
    }

    // Keys that are absent start from their fields' first values; the save as it was is copied
    // aside before the first write, and the player is told which ones.
    private void KeepCopyOfIncomplete(IReadOnlyList<string> missing)
    {
        if (missing.Count == 0) return;
        Ctx.Log.Log("SAVE INCOMPLETE: " + string.Join(", ", missing));
        incomplete = (missing, Copy());
    }

    private void TellMissing()
    {
        if (incomplete is not { } m) return;
        incomplete = null;
        Dialogs.Alert(T("Some values were missing from your saved game and start from their first values:") + "\n"
            + string.Join(", ", m.Keys) + "\n" + T("A copy of it is kept in:") + "\n" + m.Where,
            T("Saved Game Incomplete"), T("OK"), null, null, null);
    }

    /// <summary>
    /// A save that does not read is never overwritten: its keys are copied aside and read back, the
    /// player is told where, and a new game starts only once the player confirms. The newest
    /// restore point that reads is offered in its place.
    /// </summary>
    private void UnreadableSave(SavedGameFormatException e)
    {
        UIMan.SaveBlocked = true;
        Ctx.Log.Log("SAVE UNREADABLE: " + e.Message);
        string where;
        try
        {
            where = Copy();
        }
        catch (SaveCopyException c)
        {
            CopyFailed(T("Your saved game could not be read, and no copy of it could be written:"), c.Message);
            return;
        }
        Ctx.Saving.NotSaving(T("Your saved game could not be read.") + " " + e.Message, SaveFix.StartNew, () => OldAlertResult(DialogButton.Positive));
        var point = Ctx.RestorePoints.NewestReadable(Scene.Find<ItemManager>().Items.Count);
        var offer = point is null ? "" : T("The newest restore point that reads is of day") + " " + SaveText.Number(point.Day) + ".\n";
        Dialogs.Alert(T("Your saved game could not be read. A copy of it is kept in:") + "\n" + where + "\n" + offer
            + T("Press OK to start a new game."), T("Saved Game Unreadable"), T("OK"), null, point is null ? null : T("Restore"),
            b =>
            {
                if (b == DialogButton.Neutral && point is not null) RestoreUnreadable(point);
                else OldAlertResult(b);
            });
    }

    private void RestoreUnreadable(RestorePoint point)
    {
        try
        {
            Ctx.RestorePoints.Replace(point.Keys);
        }
        catch (PreferenceStoreException e)
        {
            Dialogs.Alert(T("The game could not be saved. Your last saved game is kept.") + "\n" + e.Message, T("Save Failed"), T("OK"), null, null, null);
            return;
        }
        SaveReload.Reload(Ctx);
    }

    /// <summary>No copy, no erasing: the game plays on without saving until the copy can be made.</summary>
    private void CopyFailed(string lead, string why)
    {
        UIMan.SaveBlocked = true;
        Ctx.Log.Log("SAVE COPY FAILED: " + why);
        Ctx.Saving.NotSaving(lead + " " + why, SaveFix.TryAgain, () => SaveReload.Reload(Ctx));
        Dialogs.Alert(lead + "\n" + why + "\n" + T("Nothing is erased. The game plays on without saving."),
            T("Saved Game Unreadable"), T("OK"), null, null, null);
        gameStarted = true;
    }

    /// <summary>
    /// The life that ends stays one restore point, saved before the wipe; the points before it go.
    /// A store that cannot be written keeps nothing new, and the wipe goes on as it would.
    /// </summary>
    private void KeepDeathPoint()
    {
        if (UIMan.SaveBlocked) return;
        Ctx.RestorePoints.Take(RestoreReasons.Death, Player.TimeStamp);
        Ctx.RestorePoints.KeepOnlyNewest();
        try
        {
            Store.Save();
        }
        catch (PreferenceStoreException e)
        {
            Ctx.Log.Log("DEATH POINT NOT SAVED: " + e.Message);
        }
    }

    /// <summary>Copies the keys aside and reads the copy back; the reason in the player's words when that fails.</summary>
    private string Copy()
    {
        try
        {
            return Store.BackupRawKeys();
        }
        catch (Exception b) when (b is PreferenceStoreException or IOException or UnauthorizedAccessException)
        {
            throw new SaveCopyException(b.Message, b);
        }
    }
}

/// <summary>The copy of a saved game could not be written or did not read back.</summary>
public sealed class SaveCopyException(string message, Exception inner) : Exception(message, inner);
