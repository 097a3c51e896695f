using Velmora.Game.Companies;
using Velmora.Game.Content;
using Velmora.Game.Items;
using Velmora.Game.Services;

namespace Velmora.Game.State;

public sealed partial class UserManager
{
    /// <summary>At or below this, hunger or health kills the character.</summary>
    public const int DyingAt = 5;

    /// <summary>The vital check: hunger or health this low asks the player to die or revive.</summary>
    public override void FixedUpdate()
    {
        if (!gameStarted) return;
        if ((Player.Hunger <= DyingAt || Player.Health <= DyingAt) && !showAlert) Dying();
        if (!reklamgosteriliyor) return;
        var ads = Ctx.Ads;
        if (ads.VideoFailed)
        {
            // Nobody loses a life because no advert could be found.
            Dialogs.Toast(T("Failed to load ad.Here is your revive after all"));
            reklamgosteriliyor = false;
            showAlert = false;
            Revive();
        }
        else if (ads.VideoClosed)
        {
            Dying();
            reklamgosteriliyor = false;
        }
    }

    /// <summary>The first question: die, or watch a video and live on.</summary>
    public void Dying()
    {
        showAlert = true;
        var cause = Player.Hunger <= DyingAt ? "hunger2" : "disease";
        Dialogs.Alert(T("You have died from ") + T(cause) + T(".Do you want to die or revive with watching an ad?"),
            T("You Almost Died"), T("YES"), T("NO"), null, sonuc);
    }

#pragma warning disable IDE1006 // named as the game's design names it
    /// <summary>The answer of the first question.</summary>
    public void sonuc(DialogButton button)
#pragma warning restore IDE1006
    {
        if (button == DialogButton.Positive)
        {
            Ctx.Ads.ShowRewardedVideo(GiveAGift);
            reklamgosteriliyor = true;
            Ctx.Log.Log("REKLAM GOSTERİLİYOR");
            return;
        }
        Dialogs.Alert(T("Do you really want to die?"), T("You died"), T("YES"), T("NO"), null, Die);
    }

    /// <summary>The answer of "You died" asked after the first question: NO goes back to it.</summary>
    public void Die(DialogButton button)
    {
        if (button != DialogButton.Positive)
        {
            Dying();
            return;
        }
        showAlert = false;
        // A death ends any revival too, so a video still on its way cannot bring the question back.
        reklamgosteriliyor = false;
        DieForever();
        UIMan.Tombstone();
    }

    /// <summary>Dying by the player's own choice, at any time.</summary>
    public void Suicide() =>
        Dialogs.Alert(T("Do you really want to die?"), T("You died"), T("YES"), T("NO"), null, Die2);

    /// <summary>The answer of the suicide question: NO changes nothing.</summary>
    public void Die2(DialogButton button)
    {
        if (button == DialogButton.Positive) Die(button);
    }

    /// <summary>The revival video's reward. It arrives before the close; a flag already set means it came too late.</summary>
    public void GiveAGift(Reward reward)
    {
        showAlert = false;
        reklamgosteriliyor = false;
        if (!Ctx.Ads.VideoClosed && !Ctx.Ads.VideoFailed) Revive();
    }

    /// <summary>Full vitals; money, possessions and the clock stay as they are.</summary>
    public void Revive()
    {
        Ctx.RestorePoints.Take(RestoreReasons.Revival, Player.TimeStamp);
        Ctx.History.Ledger.Because(History.LedgerCause.Revival);
        Player.Health = 300;
        Player.Hunger = 300;
        Player.Energy = 300;
        UIMan.UpdateProperties();
    }

    /// <summary>
    /// Ends the life and wipes the saved game. The name, the click count, the stones, the gold, the
    /// drawn mining yield, the superhuman skills and the account link carry into the next life.
    /// </summary>
    public void DieForever()
    {
        Ctx.History.LifeEnded(Scene.Find<ItemManager>(), Scene.Find<CompanyManager>(), saveNow: !UIMan.SaveBlocked);
        var p = Player;
        KeepDeathPoint();
        p.BankMoney = 100;
        p.Money = 100;
        p.Health = 300;
        p.Hunger = 300;
        // Emptied before the clock goes back, so turning it back takes no income away.
        p.Investments = new List<int>();
        p.TimeStamp = 0;
        p.Energy = 300;
        p.SpecialItemCount = new OrderedDictionary<int, int>();
        p.ItemStack = new OwnedIds(ContentRules.StartingItems);
        p.PersonalSkills = new OrderedDictionary<PersonalSkillTypes, int>();
        Store.DeleteAll();
    }
}
