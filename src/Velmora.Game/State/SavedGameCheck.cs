using Velmora.Game.Content;

namespace Velmora.Game.State;

/// <summary>
/// Reads every key of a saved game in its storage type and its form, before anything of it is
/// applied. A value of the wrong type, a list of the wrong length or a number that does not read
/// makes the whole save unreadable; nothing is ever taken as 0 or empty in its place.
/// </summary>
public static class SavedGameCheck
{
    public static readonly int SkillCount = Enum.GetValues<PersonalSkillTypes>().Length;

    /// <exception cref="SavedGameFormatException">A key does not have the type or the form the game writes.</exception>
    public static CheckedSave Check(IReadOnlyDictionary<string, object> keys, int itemCount)
    {
        foreach (var (key, value) in keys)
        {
            if (SaveKeyKinds.Integers.Contains(key) && value is not int)
                throw new SavedGameFormatException(key, Show(value), "is a text where a whole number belongs");
            if (SaveKeyKinds.Texts.Contains(key) && value is not string)
                throw new SavedGameFormatException(key, Show(value), "is a number where a text belongs");
        }

        var missing = new List<string>();
        int? Int(string key)
        {
            if (keys.TryGetValue(key, out var v)) return (int)v;
            missing.Add(key);
            return null;
        }
        string? Text(string key)
        {
            if (keys.TryGetValue(key, out var v)) return (string)v;
            missing.Add(key);
            return null;
        }

        var fixApplied = keys.ContainsKey(SaveKeys.MoneyFixApplied);
        long? money, bank;
        if (fixApplied)
        {
            money = Long(SaveKeys.MoneyNew, Text(SaveKeys.MoneyNew));
            bank = Long(SaveKeys.BankNew, Text(SaveKeys.BankNew));
        }
        else
        {
            money = Int(SaveKeys.Money);
            bank = Int(SaveKeys.Bank);
        }

        var save = new CheckedSave
        {
            MoneyFixApplied = fixApplied,
            Money = money,
            Bank = bank,
            Hunger = Int(SaveKeys.Hunger),
            Health = Int(SaveKeys.Health),
            Energy = Int(SaveKeys.Energy),
            Time = Int(SaveKeys.Time),
            Name = Text(SaveKeys.Name),
            Click = Int(SaveKeys.Click),
            Rent = Rent(Text(SaveKeys.Rent) ?? "", itemCount),
            Stack = Numbers(SaveKeys.Stack, Text(SaveKeys.Stack) ?? ""),
            Special = Special(Text(SaveKeys.SpecialCount) ?? ""),
            Investments = SaveText.SplitNumbers(SaveKeys.InvestmentStack, Text(SaveKeys.InvestmentStack) ?? ""),
            Companies = Companies(Text(SaveKeys.CompanyData) ?? ""),
            Skills = Skills(Text(SaveKeys.PersonalSkillData) ?? ""),
            Mining = Mining(Text(SaveKeys.StoneAndGoldCache) ?? ""),
            Magic = Int(SaveKeys.Magic),
            Gold = Int(SaveKeys.Gold),
            SuperHuman = SaveText.SplitNumbers(SaveKeys.SuperHumanSkillData, Text(SaveKeys.SuperHumanSkillData) ?? ""),
            Missing = missing,
        };
        return save;
    }

    private static string Show(object value) => value as string ?? Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";

    // A long list is split again when it is applied; here it is only read through.
    private static string Numbers(string key, string text)
    {
        SaveText.SplitNumbers(key, text);
        return text;
    }

    private static long? Long(string key, string? text)
    {
        if (text is null) return null;
        if (!SaveText.TryLong(text, out var v)) throw new SavedGameFormatException(key, text, "is not a whole number");
        return v;
    }

    private static List<(int, int)> Rent(string text, int itemCount)
    {
        var rent = new List<(int, int)>();
        if (text.Length == 0) return rent;
        foreach (var rec in text.Split(SaveText.Separator))
        {
            var f = rec.Split(',');
            if (f.Length != 2 || !SaveText.TryInt(f[0], out var id) || !SaveText.TryInt(f[1], out var end) || id < 0 || id >= itemCount)
                throw new SavedGameFormatException(SaveKeys.Rent, text);
            rent.Add((id, end));
        }
        return rent;
    }

    // Reading stops at an empty piece, so a separator after the last record is read as the game
    // always has; any other piece must be a whole record.
    private static List<(int, int)> Special(string text)
    {
        var special = new List<(int, int)>();
        if (text.Length == 0) return special;
        foreach (var piece in text.Split(SaveText.Separator))
        {
            if (piece.Length == 0) break;
            var f = piece.Split('-');
            if (f.Length != 2 || !SaveText.TryInt(f[0], out var id) || !SaveText.TryInt(f[1], out var count))
                throw new SavedGameFormatException(SaveKeys.SpecialCount, text);
            special.Add((id, count));
        }
        return special;
    }

    private static List<(int, int, int)> Companies(string text)
    {
        var companies = new List<(int, int, int)>();
        if (text.Length == 0) return companies;
        foreach (var rec in text.Split(SaveText.Separator)) companies.Add(CompanyRecordText.Read(rec));
        return companies;
    }

    private static List<int>? Skills(string text)
    {
        if (text.Length == 0) return null;
        var skills = SaveText.SplitNumbers(SaveKeys.PersonalSkillData, text);
        if (skills.Count != SkillCount)
            throw new SavedGameFormatException(SaveKeys.PersonalSkillData, text, $"holds {skills.Count} numbers, not {SkillCount}");
        return skills;
    }

    private static KeyValuePair<int, int> Mining(string text)
    {
        if (text.Length == 0) return new(0, 0);
        var f = text.Split(SaveText.Separator);
        if (f.Length != 2 || !SaveText.TryInt(f[0], out var stones) || !SaveText.TryInt(f[1], out var gold))
            throw new SavedGameFormatException(SaveKeys.StoneAndGoldCache, text);
        return new(stones, gold);
    }
}
