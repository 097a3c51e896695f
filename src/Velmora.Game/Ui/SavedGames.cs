/*
 * Keeps the list of restore points in step with the restore point store, and swaps the whole saved
 * game by restore or import. Both swaps follow one order: replace the stored data, tell the ledger
 * the cause, then reload the scene. A failure caught on the way shows an alert and returns before
 * the last two steps, so the running game carries on. Export only writes a file and needs no
 * reload.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Screen;
using Velmora.Game.Services;
using Velmora.Game.State;

namespace Velmora.Game.Ui;

/// <summary>
/// The settings page's saved games: the restore points listed newest first, each restored after a
/// question, and the whole life exported to or imported from one file.
/// </summary>
public sealed class SavedGames : GameBehaviour
{
    /// <summary>
    /// The restore point version last listed; -1 stands for nothing listed yet, so the first Update
    /// with the list on show builds it.
    /// </summary>
    private int shownVersion = -1;

    public SavedGames(GameContext ctx) : base(ctx) { }

    public ScrollList List { get; set; } = new();

    public TextWidget Empty { get; set; } = new();

    /// <summary>The points the list shows, newest first.</summary>
    public IReadOnlyList<RestorePoint> Shown { get; private set; } = [];

    private int ItemCount => Scene.Find<ItemManager>().Items.Count;

    public override void Update(float dt)
    {
        // While the list is hidden the version is left unmatched, so several changes made
        // meanwhile cost a single rebuild when it is next shown.
        if (shownVersion != Ctx.RestorePoints.Version && List.IsShownInTree()) Rebuild();
    }

    /// <summary>Lists the points anew.</summary>
    public void Rebuild()
    {
        shownVersion = Ctx.RestorePoints.Version;
        // The Empty text is a child of the same list and must survive, as it is only shown or
        // hidden. ToList takes a copy first, so destroying rows cannot disturb the enumeration.
        foreach (var old in List.Children.Where(c => c != Empty).ToList()) old.Destroy();
        Shown = Ctx.RestorePoints.All();
        Empty.Visible = Shown.Count == 0;
        for (var i = 0; i < Shown.Count; i++)
        {
            // Declared inside the loop, so each row's button asks about its own point and not the
            // last one.
            var point = Shown[i];
            // A point from before the market moved says so at once, rather than after a tap.
            var fenced = Ctx.RestorePoints.BeforeMarketMoved(point);
            var (_, restore) = SavedGamesSection.Row(List, i, When(point), fenced ? T("Before a market trade: cannot be restored.") : What(point), T("Restore"));
            restore.Visible = !fenced;
            restore.AddListener(() => AskRestore(point));
        }
        List.MarkLayoutDirty();
    }

    /// <summary>
    /// Integer division gives the age, starting from 18: day 800 is 800 / 365 + 18 = 20 years and
    /// 800 % 365 = 70 days.
    /// </summary>
    private string When(RestorePoint p) =>
        T("Day") + " " + SaveText.Number(p.Day) + " · " + SaveText.Number(p.Day / 365 + 18) + T(" years and ")
        + SaveText.Number(p.Day % 365) + T(" days");

    private string What(RestorePoint p) =>
        T("Cash") + " " + SaveText.Number(p.Cash) + " · " + T("Bank") + " " + SaveText.Number(p.Bank) + " · "
        + T("Next:") + " " + T(RestoreReasons.Phrase(p.Reason));

    /// <summary>
    /// YES is the first button and arrives as Positive; with any other answer nothing is restored.
    /// </summary>
    public void AskRestore(RestorePoint point) =>
        Dialogs.Alert(T("Restore this saved game? The game you are playing now is kept as a restore point.") + "\n" + When(point) + "\n" + What(point),
            T("Restore point"), T("YES"), T("NO"), null, b =>
            {
                if (b == DialogButton.Positive) Restore(point);
            });

    /// <summary>Puts the point's saved game in place of the current one and starts the scene on it.</summary>
    public void Restore(RestorePoint point)
    {
        if (!RestorePoints.Reads(point, ItemCount))
        {
            Inform("This restore point does not read.", "Restore point");
            return;
        }
        // Asked again although Rebuild hides the button of such a row: the market may have moved
        // after the row was built or while the question was open.
        if (Ctx.RestorePoints.BeforeMarketMoved(point))
        {
            Inform("The market has moved on since this restore point: restoring it would undo trades with other players.", "Restore point");
            return;
        }
        try
        {
            Ctx.RestorePoints.Restore(point, Player.TimeStamp);
        }
        catch (PreferenceStoreException e)
        {
            Dialogs.Alert(T("The game could not be saved. Your last saved game is kept.") + "\n" + e.Message, T("Save Failed"), T("OK"), null, null, null);
            return;
        }
        // The jump back is a change like any other: the reloaded game's first save puts it in the ledger.
        Ctx.History.Ledger.Because(History.LedgerCause.Restore);
        SaveReload.Reload(Ctx);
    }

    public void AskExport() =>
        Dialogs.InputBox(DefaultExportPath(), T("Export the whole life to this file:"), T("Export"), T("OK"), T("NO"), (b, path) =>
        {
            // An empty path is dropped without a message, as if the player had declined; the same
            // holds for import.
            if (b == DialogButton.Positive && path.Length > 0) Export(path);
        });

    public void Export(string path)
    {
        try
        {
            PortableSave.Export(Store, Ctx.Files, path);
            Dialogs.Alert(T("The life was exported to:") + "\n" + Ctx.Files.FullPath(path), T("Export"), T("OK"), null, null, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Only file and path errors become an alert; any other exception passes through to the
            // caller.
            Dialogs.Alert(e.Message, T("Export"), T("OK"), null, null, null);
        }
    }

    /// <summary>
    /// The field opens with the export folder and a trailing separator, so the player only has to
    /// add the file name.
    /// </summary>
    public void AskImport() =>
        Dialogs.InputBox(ExportFolder() + Path.DirectorySeparatorChar, T("Import a saved game from this file (the life you play now is kept as a restore point):"),
            T("Import"), T("OK"), T("NO"), (b, path) =>
            {
                if (b == DialogButton.Positive && path.Length > 0) Import(path);
            });

    public void Import(string path)
    {
        try
        {
            // ItemCount is the size of the running game's item list, the same count Restore gives
            // to its readability check.
            PortableSave.Import(Store, Ctx.Files, Ctx.RestorePoints, path, ItemCount);
        }
        catch (PortableSaveException e)
        {
            Dialogs.Alert(T("The file cannot be imported; nothing was changed:") + "\n" + e.Message, T("Import"), T("OK"), null, null, null);
            return;
        }
        catch (PreferenceStoreException e)
        {
            Dialogs.Alert(T("The game could not be saved. Your last saved game is kept.") + "\n" + e.Message, T("Save Failed"), T("OK"), null, null, null);
            return;
        }
        Ctx.History.Ledger.Because(History.LedgerCause.Import);
        SaveReload.Reload(Ctx);
    }

    /// <summary>
    /// A rooted store location is taken as a file path, and its folder is used; any other location
    /// falls back to the full path of the current folder as Ctx.Files resolves it.
    /// </summary>
    private string ExportFolder() =>
        Path.IsPathRooted(Store.Location) ? Path.GetDirectoryName(Store.Location)! : Ctx.Files.FullPath(".");

    /// <summary>
    /// The life day is part of the name, so exports made on different days get different default
    /// files.
    /// </summary>
    private string DefaultExportPath() =>
        Path.Combine(ExportFolder(), "velmora-life-day" + SaveText.Number(Player.TimeStamp) + ".json");
}
