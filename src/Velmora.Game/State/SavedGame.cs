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
        s.Save();
    }

    /// <summary>
    /// Restores the player state from the store. Every value is read and checked before anything
    /// is applied, so a save that does not read leaves the player state untouched.
    /// </summary>
    /// <exception cref="SavedGameFormatException">A stored value does not have the written form.</exception>
    public static void ReadSavedGame(GameContext ctx, ItemManager itemMan, CompanyManager companyMan)
    {
        var s = ctx.Store;
        var staged = Stage(s, itemMan.Items.Count);

        var p = ctx.Player;
        if (s.HasKey(SaveKeys.MoneyFixApplied))
        {
            if (SaveText.TryLong(s.GetString(SaveKeys.MoneyNew), out var m)) p.Money = m;
            if (SaveText.TryLong(s.GetString(SaveKeys.BankNew), out var b)) p.BankMoney = b;
        }
        else
        {
            var money = s.GetInt(SaveKeys.Money);
            var bank = s.GetInt(SaveKeys.Bank);
            s.SetString(SaveKeys.MoneyNew, SaveText.Number(money));
            s.SetString(SaveKeys.BankNew, SaveText.Number(bank));
            s.SetInt(SaveKeys.MoneyFixApplied, 1);
            s.Save();
            p.Money = money;
            p.BankMoney = bank;
        }

        p.Energy = s.GetInt(SaveKeys.Energy);
        p.Hunger = s.GetInt(SaveKeys.Hunger);
        p.Health = s.GetInt(SaveKeys.Health);
        p.TimeStamp = s.GetInt(SaveKeys.Time);
        p.Name = s.GetString(SaveKeys.Name);
        p.ClickCount = s.GetInt(SaveKeys.Click);
        p.GoldCount = s.GetInt(SaveKeys.Gold);
        p.MagicStoneCount = s.GetInt(SaveKeys.Magic);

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
    }

    /// <summary>Gives a game without skill data every personal skill at 0 points, and saves that.</summary>
    public static void FillPersonalData(GameContext ctx)
    {
        foreach (var t in Enum.GetValues<PersonalSkillTypes>()) ctx.Player.PersonalSkills.Add(t, 0);
        ctx.Store.SetString(SaveKeys.PersonalSkillData, SaveText.JoinNumbers(ctx.Player.PersonalSkills.Values));
        ctx.Store.Save();
    }

    private sealed record Staged(
        List<(int Id, int End)> Rent,
        List<int> Stack,
        List<(int Id, int Count)> Special,
        List<int> Investments,
        List<(int Id, int Workers, int Resources)> Companies,
        List<int>? Skills,
        KeyValuePair<int, int> Mining,
        List<int> SuperHuman);

    private static Staged Stage(IPreferenceStore s, int itemCount)
    {
        var rent = new List<(int, int)>();
        var rentText = s.GetString(SaveKeys.Rent);
        if (rentText.Length > 0)
            foreach (var rec in rentText.Split(SaveText.Separator))
            {
                var f = rec.Split(',');
                if (f.Length != 2 || !SaveText.TryInt(f[0], out var id) || !SaveText.TryInt(f[1], out var end) || id < 0 || id >= itemCount)
                    throw new SavedGameFormatException(SaveKeys.Rent, rentText);
                rent.Add((id, end));
            }

        var special = new List<(int, int)>();
        var specialText = s.GetString(SaveKeys.SpecialCount);
        if (specialText.Length > 0)
            foreach (var piece in specialText.Split(SaveText.Separator))
            {
                if (!piece.Contains('-')) break;
                var f = piece.Split('-');
                if (f.Length != 2 || !SaveText.TryInt(f[0], out var id) || !SaveText.TryInt(f[1], out var count))
                    throw new SavedGameFormatException(SaveKeys.SpecialCount, specialText);
                special.Add((id, count));
            }

        var companies = new List<(int, int, int)>();
        var companyText = s.GetString(SaveKeys.CompanyData);
        if (companyText.Length > 0)
            foreach (var rec in companyText.Split(SaveText.Separator)) companies.Add(CompanyRecordText.Read(rec));

        List<int>? skills = null;
        var skillText = s.GetString(SaveKeys.PersonalSkillData);
        if (skillText.Length > 0)
        {
            skills = SaveText.SplitNumbers(SaveKeys.PersonalSkillData, skillText);
            if (skills.Count > Enum.GetValues<PersonalSkillTypes>().Length)
                throw new SavedGameFormatException(SaveKeys.PersonalSkillData, skillText);
        }

        var mining = new KeyValuePair<int, int>(0, 0);
        var miningText = s.GetString(SaveKeys.StoneAndGoldCache);
        if (miningText.Length > 0)
        {
            var f = miningText.Split(SaveText.Separator);
            if (f.Length != 2) throw new SavedGameFormatException(SaveKeys.StoneAndGoldCache, miningText);
            if (SaveText.TryInt(f[0], out var stones) && SaveText.TryInt(f[1], out var gold)) mining = new(stones, gold);
        }

        return new Staged(
            rent,
            SaveText.SplitNumbers(SaveKeys.Stack, s.GetString(SaveKeys.Stack)),
            special,
            SaveText.SplitNumbers(SaveKeys.InvestmentStack, s.GetString(SaveKeys.InvestmentStack)),
            companies,
            skills,
            mining,
            SaveText.SplitNumbers(SaveKeys.SuperHumanSkillData, s.GetString(SaveKeys.SuperHumanSkillData)));
    }
}
