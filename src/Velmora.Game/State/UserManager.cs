using Velmora.Game.Companies;
using Velmora.Game.Hosting;
using Velmora.Game.Investments;
using Velmora.Game.Items;
using Velmora.Game.Market;
using Velmora.Game.Services;
using Velmora.Game.Ui;

namespace Velmora.Game.State;

/// <summary>Starts the game (load, outdated save or new profile) and watches over the life.</summary>
public sealed partial class UserManager : GameBehaviour
{
    public UserManager(GameContext ctx) : base(ctx) { }

#pragma warning disable IDE1006 // named as the game's design names it
    /// <summary>A dying question is open or a revival is under way.</summary>
    public bool showAlert { get; set; }

    /// <summary>A rewarded video for revival is under way.</summary>
    public bool reklamgosteriliyor { get; set; }

    /// <summary>The game has started: the vital check does nothing before.</summary>
    public bool gameStarted { get; set; }

    public IOSPopupManager iOSPopupManager { get; private set; } = null!;
#pragma warning restore IDE1006

    private UIManager UIMan => Scene.Find<UIManager>();

    public override void Create()
    {
        iOSPopupManager = Scene.Find<IOSPopupManager>();
        Player.InvestMan = Scene.Find<InvestmentManager>();
        Ctx.Saving.Saving();
        Ctx.RestorePoints.Refresh();

        if (Store.HasKey(SaveKeys.SavedGame))
        {
            var version = Store.GetInt(SaveKeys.SavedGame);
            if (version is 1 or 2)
            {
                OldVersion();
                return;
            }
            if (!LoadSavedGame()) return;
            gameStarted = true;
            Ctx.RestorePoints.StartPending = true;
            UIMan.UpdateProperties();
            TellMissing();
        }
        else
        {
            SavedGame.FillPersonalData(Ctx);
            Dialogs.InputBox("", T("Enter your name"), T("Profile Info"), T("OK"), null, ProceedName);
        }
        Scene.Find<SpecialItemManager>().CheckInternetConnection();
    }

    public override void AfterCreate()
    {
        WireHomeButtons();
        UIMan.UpdateProperties();
    }

    /// <summary>The answer of the name entry; the code is ignored.</summary>
    public void ProceedName(DialogButton button, string text)
    {
        Player.Name = string.IsNullOrEmpty(text) ? "John Doe" : text;
        Ctx.RestorePoints.StartPending = true;
        UIMan.UpdateProperties();
        gameStarted = true;
    }

#pragma warning disable IDE1006 // named as the game's design names it
    /// <summary>The name entry answered from the in-game box.</summary>
    public void iosNamePreProceed(string text, bool flag) => ProceedName(0, text);
#pragma warning restore IDE1006

    public void OldVersion() =>
        Dialogs.Alert(T("This update will erase your old game save,because new update brings new jobs,company building system,investments and much more!"),
            T("Warning!"), T("OK"), null, null, OldAlertResult);

    public void OldAlertResult(DialogButton button)
    {
        try
        {
            Store.DeleteAll();
        }
        catch (PreferenceStoreException e)
        {
            // The old save stays as it was; the player may retry once the disk is writable again.
            Dialogs.Alert(T("The saved game could not be erased.") + "\n" + e.Message, T("Save Failed"), T("OK"), null, null, OldAlertResult);
            return;
        }
        Ctx.LoadScene();
    }
}
