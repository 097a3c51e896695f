using Velmora.Game.Content;

namespace Velmora.Game.State;

/// <summary>
/// The whole state of the one simulated life. One per run of the program: it outlives the scene
/// reloads that follow a death or an outdated save.
/// </summary>
public sealed class PlayerDat
{
    private int recordedTime;

    public long Money { get; set; } = 100;

    public long BankMoney { get; set; } = 100;

    public int Health { get; set; } = 300;

    public int Energy { get; set; } = 300;

    public int Hunger { get; set; } = 300;

    /// <summary>The scene's investment catalogue; only the clock setter reads it.</summary>
    public IInvestmentCatalog? InvestMan { get; set; }

    public OwnedIds ItemStack { get; set; } = new(ContentRules.StartingItems);

    public bool ConnectionEstablished { get; set; }

    public int ClickCount { get; set; }

    public string Name { get; set; } = "";

    public List<int> Investments { get; set; } = new();

    /// <summary>Copies held per special item; enumerates in insertion order, as the save writes it.</summary>
    public OrderedDictionary<int, int> SpecialItemCount { get; set; } = new();

    /// <summary>Points per skill, in the order None, Fitness … Luck once filled.</summary>
    public OrderedDictionary<PersonalSkillTypes, int> PersonalSkills { get; set; } = new();

    /// <summary>The pending mining yield: Key = stones, Value = gold; (0, 0) when none is drawn.</summary>
    public KeyValuePair<int, int> LastMiningValues { get; set; } = new(0, 0);

    public int MagicStoneCount { get; set; }

    public int GoldCount { get; set; }

    public List<int> AchievedSuperHumanSkills { get; set; } = new();

    /// <summary>Told of each investment's pay as the clock moves (the ledger's income lines). A field, so it is no data of the record.</summary>
    public Action<Investment, long>? IncomePaid;

    /// <summary>Days lived in this life. Every change pays each owned investment its income for the days passed.</summary>
    public int TimeStamp
    {
        get => recordedTime;
        set
        {
            var days = unchecked(value - recordedTime);
            if (days != 0 && Investments.Count > 0 && InvestMan is { } catalog)
            {
                var list = catalog.Investments;
                foreach (var id in Investments)
                {
                    var inv = id >= 0 && id < list.Count && list[id].Id == id ? list[id] : list.FirstOrDefault(i => i.Id == id);
                    if (inv is null) continue;
                    Money += unchecked(days * inv.DailyIncome);
                    IncomePaid?.Invoke(inv, unchecked(days * inv.DailyIncome));
                }
            }
            recordedTime = value;
        }
    }
}
