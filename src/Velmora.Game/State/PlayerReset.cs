using Velmora.Game.Content;

namespace Velmora.Game.State;

public static class PlayerReset
{
    /// <summary>
    /// Puts the record back to its values at program start, so that a saved game loaded into it
    /// (a restore point, an import, the file opened again) gives exactly what a fresh run would.
    /// The account link and the investment catalogue stay.
    /// </summary>
    public static void StartAfresh(this PlayerDat p)
    {
        var fresh = new PlayerDat();
        // Emptied before the clock goes back, so turning it back pays and takes nothing.
        p.Investments = new List<int>();
        p.TimeStamp = 0;
        p.Money = fresh.Money;
        p.BankMoney = fresh.BankMoney;
        p.Health = fresh.Health;
        p.Energy = fresh.Energy;
        p.Hunger = fresh.Hunger;
        p.ItemStack = new OwnedIds(ContentRules.StartingItems);
        p.ClickCount = 0;
        p.Name = "";
        p.SpecialItemCount = new OrderedDictionary<int, int>();
        p.PersonalSkills = new OrderedDictionary<PersonalSkillTypes, int>();
        p.LastMiningValues = new(0, 0);
        p.MagicStoneCount = 0;
        p.GoldCount = 0;
        p.AchievedSuperHumanSkills = new List<int>();
    }
}
