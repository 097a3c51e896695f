using Velmora.Game.Companies;
using Velmora.Game.Content;
using Velmora.Game.Services;
using Velmora.Game.State;

namespace Velmora.Game.Ui;

public sealed partial class UIManager
{
    private string? lastSaveError;

    /// <summary>Redraws the status from the player record, then saves the whole game.</summary>
    public void UpdateProperties()
    {
        RedrawStatus();
        if (SaveBlocked) return;
        try
        {
            Ctx.History.BeforeSave(itemMan.Items, Scene.Find<CompanyManager>());
            SavedGame.WriteSavedGame(Ctx, itemMan, Scene.Find<CompanyManager>());
            if (lastSaveError is not null) Ctx.Saving.Saving();
            lastSaveError = null;
        }
        catch (PreferenceStoreException e)
        {
            Ctx.Log.Log("SAVE FAILED: " + e.Message);
            Ctx.Saving.NotSaving(T("The game could not be saved. Your last saved game is kept.") + " " + e.Message, SaveFix.TryAgain, UpdateProperties);
            // One box per kind of failure: a full disk must not bury every tap under alerts.
            if (e.Message == lastSaveError) return;
            lastSaveError = e.Message;
            Dialogs.Alert(T("The game could not be saved. Your last saved game is kept.") + "\n" + e.Message,
                T("Save Failed"), T("OK"), null, null, null);
        }
    }

    /// <summary>The most characters the cash and bank boxes hold before a sum is shortened.</summary>
    public const int MoneyChars = 12;

    /// <summary>The display half of the refresh: no store access.</summary>
    public void RedrawStatus()
    {
        var p = Player;
        // Grouped as the language writes numbers; a sum too long for its box is shortened (1.2 M).
        var money = Ctx.Numbers.Fit(p.Money, MoneyChars);
        foreach (var t in Money) t.Text = money;
        var bank = Ctx.Numbers.Fit(p.BankMoney, MoneyChars);
        foreach (var t in BankMoney) t.Text = bank;
        foreach (var i in Health) i.FillAmount = p.Health / 300f;
        foreach (var i in Energy) i.FillAmount = p.Energy / 300f;
        foreach (var i in Hunger) i.FillAmount = p.Hunger / 300f;
        LifeTime.Text = T("Lifetime:") + Ctx.Numbers.Whole(p.TimeStamp / 365 + 18) + T(" years and ")
            + Ctx.Numbers.Whole(p.TimeStamp % 365) + T(" days");
        LastLodging.Text = itemMan.LastFinishedItemInCategory(ItemCategories.Lodging);
        LastTransport.Text = itemMan.LastFinishedItemInCategory(ItemCategories.Transport);
        LastEducation.Text = itemMan.LastFinishedItemInCategory(ItemCategories.Education);
        Name.Text = p.Name;
        StatusRedrawn?.Invoke();
    }

    /// <summary>Raised after each redraw, for widgets that show the vitals' numbers beside the bars.</summary>
    public event Action? StatusRedrawn;
}
