using Velmora.Game.Companies;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Services;

namespace Velmora.Game.State;

/// <summary>Moves the player state in and out of the preference store, in the saved-game format of version 3.</summary>
public static class SavedGame
{
    /// <summary>Writes every key of the saved game and flushes the store.</summary>
    /// <exception cref="PreferenceStoreException">The store could not be written.</exception>
    public static void WriteSavedGame(GameContext ctx, ItemManager itemMan, CompanyManager companyMan)
    {
        var p = ctx.Player;
        var s = ctx.Store;
        s.SetInt(SaveKeys.Hunger, p.Hunger);
        s.SetInt(SaveKeys.Health, p.Health);
        s.SetInt(SaveKeys.Energy, p.Energy);

        // The 32-bit keys would wrap a larger amount, so such money moves to the 64-bit keys at once.
        var fits = p.Money is >= int.MinValue and <= int.MaxValue && p.BankMoney is >= int.MinValue and <= int.MaxValue;
        if (!fits && !s.HasKey(SaveKeys.MoneyFixApplied)) s.SetInt(SaveKeys.MoneyFixApplied, 1);
        if (s.HasKey(SaveKeys.MoneyFixApplied))
        {
            s.SetString(SaveKeys.MoneyNew, SaveText.Number(p.Money));
            s.SetString(SaveKeys.BankNew, SaveText.Number(p.BankMoney));
        }
        else
        {
            s.SetInt(SaveKeys.Money, (int)p.Money);
            s.SetInt(SaveKeys.Bank, (int)p.BankMoney);
        }

        s.SetInt(SaveKeys.Time, p.TimeStamp);
        s.SetString(SaveKeys.Name, p.Name);
        s.SetInt(SaveKeys.Click, p.ClickCount);
        s.SetString(SaveKeys.Rent, string.Join(SaveText.Separator,
            itemMan.RentQueue.Select(id => $"{SaveText.Number(id)},{SaveText.Number(itemMan.Items[id].TargetTimeStamp)}")));
        s.SetInt(SaveKeys.SavedGame, SaveKeys.CurrentVersion);
        s.SetString(SaveKeys.Stack, p.ItemStack.ToSavedText());
        s.SetString(SaveKeys.SpecialCount, string.Join(SaveText.Separator,
            p.SpecialItemCount.Select(kv => $"{SaveText.Number(kv.Key)}-{SaveText.Number(kv.Value)}")));
        s.SetString(SaveKeys.InvestmentStack, SaveText.JoinNumbers(p.Investments));
        s.SetString(SaveKeys.CompanyData, string.Join(SaveText.Separator,
            companyMan.MyCompanies.Select(c => CompanyRecordText.Write(c.Company.Id, c.WorkerCount, c.ResourceCount))));
        s.SetString(SaveKeys.PersonalSkillData, SaveText.JoinNumbers(p.PersonalSkills.Values));
        var mining = p.LastMiningValues;
        s.SetString(SaveKeys.StoneAndGoldCache, mining.Key != 0 || mining.Value != 0
            ? $"{SaveText.Number(mining.Key)}{SaveText.Separator}{SaveText.Number(mining.Value)}"
            : "");
        s.SetInt(SaveKeys.Magic, p.MagicStoneCount);
        s.SetInt(SaveKeys.Gold, p.GoldCount);
        s.SetString(SaveKeys.SuperHumanSkillData, SaveText.JoinNumbers(p.AchievedSuperHumanSkills));
        ctx.RestorePoints.BeforeFlush(p.TimeStamp);
        s.Save();
    }

    /// <summary>
    /// Restores the player state from the store. Every key is read and checked in its type and form
    /// before anything is applied, so a save that does not read leaves the player state and the
    /// store untouched. A key that is absent leaves its field as it is.
    /// </summary>
    /// <returns>The keys a save writes that this one lacked.</returns>
    /// <exception cref="SavedGameFormatException">A stored value does not have the written type or form.</exception>
    /// <param name="beforeApply">Runs once the save has passed the check, before anything is written or applied; given the absent keys.</param>
    public static IReadOnlyList<string> ReadSavedGame(GameContext ctx, ItemManager itemMan, CompanyManager companyMan,
        Action<IReadOnlyList<string>>? beforeApply = null)
    {
        var s = ctx.Store;
        var staged = SavedGameCheck.Check(Keys(s), itemMan.Items.Count);
        beforeApply?.Invoke(staged.Missing);

        var p = ctx.Player;
        if (!staged.MoneyFixApplied)
        {
            // The one-time move of the money to the 64-bit keys, flushed before anything else is restored.
            var money = staged.Money ?? p.Money;
            var bank = staged.Bank ?? p.BankMoney;
            s.SetString(SaveKeys.MoneyNew, SaveText.Number(money));
            s.SetString(SaveKeys.BankNew, SaveText.Number(bank));
            s.SetInt(SaveKeys.MoneyFixApplied, 1);
            s.Save();
        }
        if (staged.Money is { } m) p.Money = m;
        if (staged.Bank is { } b) p.BankMoney = b;

        if (staged.Energy is { } energy) p.Energy = energy;
        if (staged.Hunger is { } hunger) p.Hunger = hunger;
        if (staged.Health is { } health) p.Health = health;
        if (staged.Time is { } time) p.TimeStamp = time;
        if (staged.Name is { } name) p.Name = name;
        if (staged.Click is { } click) p.ClickCount = click;
        if (staged.Gold is { } gold) p.GoldCount = gold;
        if (staged.Magic is { } magic) p.MagicStoneCount = magic;

        if (staged.Rent.Count > 0)
        {
            itemMan.RentQueue.Clear();
            foreach (var (id, end) in staged.Rent)
            {
                itemMan.Items[id].TargetTimeStamp = end;
                itemMan.RentQueue.Add(id);
            }
        }

        foreach (var id in staged.Stack)
        {
            if (p.ItemStack.Contains(id)) continue;
            p.ItemStack.Add(id);
            var company = companyMan.Companies.FirstOrDefault(c => c.Id == id);
            if (company is not null && !companyMan.MyCompanies.Any(o => o.Company == company))
                companyMan.MyCompanies.Add(new OwnedCompany(company));
        }

        foreach (var (id, count) in staged.Special) p.SpecialItemCount[id] = count;

        foreach (var id in staged.Investments)
            if (!p.Investments.Contains(id)) p.Investments.Add(id);

        foreach (var (id, workers, resources) in staged.Companies)
        {
            var owned = companyMan.MyCompanies.FirstOrDefault(o => o.Company.Id == id);
            if (owned is null) continue;
            owned.WorkerCount = workers;
            owned.ResourceCount = resources;
        }

        p.PersonalSkills.Clear();
        if (staged.Skills is null) FillPersonalData(ctx);
        else
            for (var i = 0; i < staged.Skills.Count; i++) p.PersonalSkills.Add((PersonalSkillTypes)i, staged.Skills[i]);

        p.LastMiningValues = staged.Mining;
        p.AchievedSuperHumanSkills.Clear();
        p.AchievedSuperHumanSkills.AddRange(staged.SuperHuman);
        return staged.Missing;
    }

    /// <summary>Every key of the store with its value as stored.</summary>
    public static Dictionary<string, object> Keys(IPreferenceStore store) =>
        store.Snapshot().ToDictionary(kv => kv.Key, kv => kv.Value, StringComparer.Ordinal);

    /// <summary>Gives a game without skill data every personal skill at 0 points, and saves that.</summary>
    public static void FillPersonalData(GameContext ctx)
    {
        foreach (var t in Enum.GetValues<PersonalSkillTypes>()) ctx.Player.PersonalSkills.Add(t, 0);
        ctx.Store.SetString(SaveKeys.PersonalSkillData, SaveText.JoinNumbers(ctx.Player.PersonalSkills.Values));
        ctx.Store.Save();
    }
}
