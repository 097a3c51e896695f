using Velmora.Game.Companies;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;

namespace Velmora.Game.State;

/// <summary>
/// Everything a saved game holds of the life, taken at one moment: the player's record, the rent
/// queue with each rent's end day, and the owned companies. The only place that reads the life
/// out of those three for a save (<see cref="Gather"/>) and the only place that puts a loaded
/// save back into them (<see cref="ApplyTo"/>).
/// </summary>
public sealed record SaveSnapshot
{
    public required long Money { get; init; }
    public required long Bank { get; init; }
    public required int Hunger { get; init; }
    public required int Health { get; init; }
    public required int Energy { get; init; }
    public required int Time { get; init; }
    public required string Name { get; init; }
    public required int Click { get; init; }
    public required int Magic { get; init; }
    public required int Gold { get; init; }

    /// <summary>Rented items in the order they were rented, each with the day its rent ends.</summary>
    public required IReadOnlyList<(int Id, int End)> Rent { get; init; }

    /// <summary>
    /// The owned ids in order of acquisition, joined as the save stores them. The owned list keeps
    /// this text as it grows, so a snapshot at 100,000 ids costs what one at ten does.
    /// </summary>
    public required string Stack { get; init; }

    /// <summary>Copies held per special item, in the order they were first held.</summary>
    public required IReadOnlyList<(int Id, int Count)> Special { get; init; }

    public required IReadOnlyList<int> Investments { get; init; }

    public required IReadOnlyList<(int Id, int Workers, int Resources)> Companies { get; init; }

    /// <summary>Points per personal skill in skill order; empty for a life that has none yet.</summary>
    public required IReadOnlyList<int> Skills { get; init; }

    /// <summary>The pending mining yield: Key = stones, Value = gold.</summary>
    public required KeyValuePair<int, int> Mining { get; init; }

    public required IReadOnlyList<int> SuperHuman { get; init; }

    /// <summary>The life as it stands now.</summary>
    public static SaveSnapshot Gather(PlayerDat p, ItemManager itemMan, CompanyManager companyMan) => new()
    {
        Money = p.Money,
        Bank = p.BankMoney,
        Hunger = p.Hunger,
        Health = p.Health,
        Energy = p.Energy,
        Time = p.TimeStamp,
        Name = p.Name,
        Click = p.ClickCount,
        Magic = p.MagicStoneCount,
        Gold = p.GoldCount,
        Rent = itemMan.RentQueue.Select(id => (id, itemMan.Items[id].TargetTimeStamp)).ToArray(),
        Stack = p.ItemStack.ToSavedText(),
        Special = p.SpecialItemCount.Select(kv => (kv.Key, kv.Value)).ToArray(),
        Investments = p.Investments.ToArray(),
        Companies = companyMan.MyCompanies.Select(c => (c.Company.Id, c.WorkerCount, c.ResourceCount)).ToArray(),
        Skills = p.PersonalSkills.Values.ToArray(),
        Mining = p.LastMiningValues,
        SuperHuman = p.AchievedSuperHumanSkills.ToArray(),
    };

    /// <summary>
    /// Puts a loaded save into the life. What the life already has is kept where a save only adds:
    /// owned ids, investments and companies already there stay, special counts are set one by one,
    /// and an empty rent queue leaves the current one as it is. A save without skills fills every
    /// skill at 0 points and saves that.
    /// </summary>
    public void ApplyTo(GameContext ctx, ItemManager itemMan, CompanyManager companyMan)
    {
        var p = ctx.Player;
        // Money before the clock: moving the clock pays the investments on top of it.
        p.Money = Money;
        p.BankMoney = Bank;
        p.Energy = Energy;
        p.Hunger = Hunger;
        p.Health = Health;
        p.TimeStamp = Time;
        p.Name = Name;
        p.ClickCount = Click;
        p.GoldCount = Gold;
        p.MagicStoneCount = Magic;

        if (Rent.Count > 0)
        {
            itemMan.RentQueue.Clear();
            foreach (var (id, end) in Rent)
            {
                itemMan.Items[id].TargetTimeStamp = end;
                itemMan.RentQueue.Add(id);
            }
        }

        foreach (var id in SaveText.SplitNumbers(SaveKeys.Stack, Stack))
        {
            if (p.ItemStack.Contains(id)) continue;
            p.ItemStack.Add(id);
            var company = companyMan.Companies.FirstOrDefault(c => c.Id == id);
            if (company is not null && !companyMan.MyCompanies.Any(o => o.Company == company))
                companyMan.MyCompanies.Add(new OwnedCompany(company));
        }

        foreach (var (id, count) in Special) p.SpecialItemCount[id] = count;

        foreach (var id in Investments)
            if (!p.Investments.Contains(id)) p.Investments.Add(id);

        foreach (var (id, workers, resources) in Companies)
        {
            var owned = companyMan.MyCompanies.FirstOrDefault(o => o.Company.Id == id);
            if (owned is null) continue;
            owned.WorkerCount = workers;
            owned.ResourceCount = resources;
        }

        p.PersonalSkills.Clear();
        if (Skills.Count == 0) SavedGame.FillPersonalData(ctx);
        else
            for (var i = 0; i < Skills.Count; i++) p.PersonalSkills.Add((PersonalSkillTypes)i, Skills[i]);

        p.LastMiningValues = Mining;
        p.AchievedSuperHumanSkills.Clear();
        p.AchievedSuperHumanSkills.AddRange(SuperHuman);
    }
}
