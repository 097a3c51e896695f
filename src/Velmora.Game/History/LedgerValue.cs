using Velmora.Game.Content;
using Velmora.Game.State;

namespace Velmora.Game.History;

/// <summary>The numbers of the player record whose every change the ledger keeps.</summary>
public enum LedgerValue
{
    Cash,
    Bank,
    Health,
    Hunger,
    Energy,
    Stones,
    Gold,
    Fitness,
    Appearance,
    Popularity,
    Social,
    Intelligence,
    Luck,
}

/// <summary>The tracked numbers at one moment, and how they are named in saved ledger lines.</summary>
public static class LedgerValues
{
    public static readonly LedgerValue[] All = Enum.GetValues<LedgerValue>();

    /// <summary>The short names written in the ledger's records, by value.</summary>
    public static readonly string[] Keys = ["cash", "bank", "health", "hunger", "energy", "stones", "gold",
        "fitness", "appearance", "popularity", "social", "intelligence", "luck"];

    private static readonly Dictionary<string, LedgerValue> ByKey =
        All.ToDictionary(v => Keys[(int)v], v => v, StringComparer.Ordinal);

    public static string Key(this LedgerValue value) => Keys[(int)value];

    public static bool TryParse(string key, out LedgerValue value) => ByKey.TryGetValue(key, out value);

    /// <summary>The current values, in the order of <see cref="LedgerValue"/>.</summary>
    public static long[] Read(PlayerDat p)
    {
        var v = new long[All.Length];
        Read(p, v);
        return v;
    }

    public static void Read(PlayerDat p, long[] into)
    {
        into[(int)LedgerValue.Cash] = p.Money;
        into[(int)LedgerValue.Bank] = p.BankMoney;
        into[(int)LedgerValue.Health] = p.Health;
        into[(int)LedgerValue.Hunger] = p.Hunger;
        into[(int)LedgerValue.Energy] = p.Energy;
        into[(int)LedgerValue.Stones] = p.MagicStoneCount;
        into[(int)LedgerValue.Gold] = p.GoldCount;
        var skills = p.PersonalSkills;
        into[(int)LedgerValue.Fitness] = skills.GetValueOrDefault(PersonalSkillTypes.Fitness);
        into[(int)LedgerValue.Appearance] = skills.GetValueOrDefault(PersonalSkillTypes.Appearance);
        into[(int)LedgerValue.Popularity] = skills.GetValueOrDefault(PersonalSkillTypes.Popularity);
        into[(int)LedgerValue.Social] = skills.GetValueOrDefault(PersonalSkillTypes.Social);
        into[(int)LedgerValue.Intelligence] = skills.GetValueOrDefault(PersonalSkillTypes.Intelligence);
        into[(int)LedgerValue.Luck] = skills.GetValueOrDefault(PersonalSkillTypes.Luck);
    }
}
