namespace Velmora.Game.State;

/// <summary>How each key of the saved game is stored: as a whole number or as a text.</summary>
public static class SaveKeyKinds
{
    public static readonly IReadOnlySet<string> Integers = new HashSet<string>(StringComparer.Ordinal)
    {
        SaveKeys.SavedGame, SaveKeys.MoneyFixApplied, SaveKeys.Money, SaveKeys.Bank, SaveKeys.Hunger, SaveKeys.Health,
        SaveKeys.Energy, SaveKeys.Time, SaveKeys.Click, SaveKeys.Magic, SaveKeys.Gold,
    };

    public static readonly IReadOnlySet<string> Texts = new HashSet<string>(StringComparer.Ordinal)
    {
        SaveKeys.MoneyNew, SaveKeys.BankNew, SaveKeys.Name, SaveKeys.Rent, SaveKeys.Stack, SaveKeys.SpecialCount,
        SaveKeys.InvestmentStack, SaveKeys.CompanyData, SaveKeys.PersonalSkillData, SaveKeys.StoneAndGoldCache,
        SaveKeys.SuperHumanSkillData, SaveKeys.Hash, SaveKeys.Announcements,
    };

    /// <summary>The keys every save writes, apart from the money pair, whose keys depend on "MoneyFixApplied".</summary>
    public static readonly IReadOnlyList<string> Written =
    [
        SaveKeys.Hunger, SaveKeys.Health, SaveKeys.Energy, SaveKeys.Time, SaveKeys.Name, SaveKeys.Click, SaveKeys.Rent,
        SaveKeys.Stack, SaveKeys.SpecialCount, SaveKeys.InvestmentStack, SaveKeys.CompanyData, SaveKeys.PersonalSkillData,
        SaveKeys.StoneAndGoldCache, SaveKeys.Magic, SaveKeys.Gold, SaveKeys.SuperHumanSkillData,
    ];
}
