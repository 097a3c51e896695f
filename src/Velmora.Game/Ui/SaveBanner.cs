/*
 * Polls once a frame for a reason the game cannot save and redraws the banner only when that
 * reason or its remedy changes. A problem reported by the store outranks one reported by the save
 * status, both in what is shown and in what the button does. Once the store has been reopened or
 * started anew, the scene is reloaded on it.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.Services;
using Velmora.Game.State;

namespace Velmora.Game.Ui;

/// <summary>
/// The "not saving" banner over every page: shown while the game cannot save, with the reason and
/// the one action that may fix it.
/// </summary>
public sealed class SaveBanner : GameBehaviour
{
    /// <summary>
    /// The problem and fix last drawn; Show compares against them to leave unchanged texts alone.
    /// </summary>
    private string? shown;
    private SaveFix shownFix;

    public SaveBanner(GameContext ctx) : base(ctx) { }

    public Widget Root { get; set; } = new();

    public TextWidget Reason { get; set; } = new();

    public Button FixButton { get; set; } = new();

    public TextWidget FixLabel { get; set; } = new();

    public override void Create()
    {
        // Cleared first, so a second Create on the same button still leaves one Fix per tap.
        FixButton.RemoveAllListeners();
        FixButton.AddListener(Fix);
        Root.Visible = false;
    }

    public override void Update(float dt) => Show();

    /// <summary>Brings the banner up to date with the store and the save status.</summary>
    public void Show()
    {
        var (problem, fix) = Current();
        Root.Visible = problem is not null;
        if (problem == shown && fix == shownFix) return;
        shown = problem;
        shownFix = fix;
        Reason.Text = problem ?? "";
        FixButton.Visible = fix != SaveFix.None;
        FixLabel.Text = fix == SaveFix.StartNew ? T("Start a new saved game") : T("Try again");
    }

    private (string? Problem, SaveFix Fix) Current()
    {
        if (Store is IStoreRecovery { Problem: { } p } r) return (p, r.CanStartNew ? SaveFix.StartNew : SaveFix.TryAgain);
        return (Ctx.Saving.Problem, Ctx.Saving.Fix);
    }

    /// <summary>The banner's button.</summary>
    public void Fix()
    {
        if (Store is IStoreRecovery { Problem: not null } r)
        {
            // Starting anew wins over reopening; a reopen that returns false reloads nothing, and
            // the Show below redraws whatever problem remains.
            if (r.CanStartNew) StartNew(r);
            else if (r.TryReopen()) SaveReload.Reload(Ctx);
            Show();
            return;
        }
        Ctx.Saving.RunFix();
        Show();
    }

    private void StartNew(IStoreRecovery r)
    {
        // If StartNew throws, neither the toast nor the reload happens, and the running scene goes
        // on.
        try
        {
            var aside = r.StartNew();
            Dialogs.Toast(T("The old saved game is kept in:") + " " + aside);
            SaveReload.Reload(Ctx);
        }
        catch (PreferenceStoreException e)
        {
            Dialogs.Alert(e.Message, T("Save Failed"), T("OK"), null, null, null);
        }
    }
}
