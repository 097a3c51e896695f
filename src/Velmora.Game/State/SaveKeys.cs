/*
 * Names the stored values that SavedGame writes and SavedGameCheck reads back, with SaveKeyKinds
 * fixing which are numbers and which are texts. Changing a string here makes existing saves count
 * as lacking that key.
 */
namespace Velmora.Game.State;

/// <summary>The keys of the saved game in the preference store.</summary>
public static class SaveKeys
{
    public const string SavedGame = "savedGame";
    /// <summary>
    /// The presence of this key, not its number, sends money and bank to the 64-bit text keys
    /// instead of the 32-bit ones.
    /// </summary>
    public const string MoneyFixApplied = "MoneyFixApplied";
    public const string MoneyNew = "money_new";
    public const string BankNew = "bank_new";
    public const string Money = "money";
    public const string Bank = "bank";
    public const string Hunger = "hunger";
    public const string Health = "health";
    public const string Energy = "energy";
    public const string Time = "time";
    public const string Name = "name";
    public const string Click = "click";
    /// <summary>
    /// Item id and end day per rent, in rental order, such as "4,120|7,95".
    /// </summary>
    public const string Rent = "rent";
    public const string Stack = "stack";
    /// <summary>
    /// Item id and copies held, such as "3-2|8-1".
    /// </summary>
    public const string SpecialCount = "specialCount";
    public const string InvestmentStack = "investmentStack";
    public const string CompanyData = "companyData";
    public const string PersonalSkillData = "personalSkillData";
    /// <summary>
    /// Stones, then gold, such as "5|2"; empty when both are 0.
    /// </summary>
    public const string StoneAndGoldCache = "stoneAndGoldCache";
    public const string Magic = "magic";
    public const string Gold = "gold";
    public const string SuperHumanSkillData = "superHumanSkillData";
    public const string Hash = "hash";
    public const string Announcements = "announcements";

    /// <summary>The format version written today; 1 and 2 mark an outdated save.</summary>
    public const int CurrentVersion = 3;
}
