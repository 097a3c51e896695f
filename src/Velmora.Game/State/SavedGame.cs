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
    public static void WriteSavedGame(GameContext ctx, ItemManager itemMan, CompanyManager companyMan) =>
        Write(ctx, SaveSnapshot.Gather(ctx.Player, itemMan, companyMan));

    /// <summary>Writes every key of the snapshot and flushes the store.</summary>
    /// <exception cref="PreferenceStoreException">The store could not be written.</exception>
    public static void Write(GameContext ctx, SaveSnapshot snap)
    {
        var s = ctx.Store;
        s.SetInt(SaveKeys.Hunger, snap.Hunger);
        s.SetInt(SaveKeys.Health, snap.Health);
        s.SetInt(SaveKeys.Energy, snap.Energy);

        // The 32-bit keys would wrap a larger amount, so such money moves to the 64-bit keys at once.
        var fits = snap.Money is >= int.MinValue and <= int.MaxValue && snap.Bank is >= int.MinValue and <= int.MaxValue;
        if (!fits && !s.HasKey(SaveKeys.MoneyFixApplied)) s.SetInt(SaveKeys.MoneyFixApplied, 1);
        if (s.HasKey(SaveKeys.MoneyFixApplied))
        {
            s.SetString(SaveKeys.MoneyNew, SaveText.Number(snap.Money));
            s.SetString(SaveKeys.BankNew, SaveText.Number(snap.Bank));
        }
        else
        {
            s.SetInt(SaveKeys.Money, (int)snap.Money);
            s.SetInt(SaveKeys.Bank, (int)snap.Bank);
        }

        s.SetInt(SaveKeys.Time, snap.Time);
        s.SetString(SaveKeys.Name, snap.Name);
        s.SetInt(SaveKeys.Click, snap.Click);
        s.SetString(SaveKeys.Rent, string.Join(SaveText.Separator,
            snap.Rent.Select(r => $"{SaveText.Number(r.Id)},{SaveText.Number(r.End)}")));
        s.SetInt(SaveKeys.SavedGame, SaveKeys.CurrentVersion);
        s.SetString(SaveKeys.Stack, snap.Stack);
        s.SetString(SaveKeys.SpecialCount, string.Join(SaveText.Separator,
            snap.Special.Select(kv => $"{SaveText.Number(kv.Id)}-{SaveText.Number(kv.Count)}")));
        s.SetString(SaveKeys.InvestmentStack, SaveText.JoinNumbers(snap.Investments));
        s.SetString(SaveKeys.CompanyData, string.Join(SaveText.Separator,
            snap.Companies.Select(c => CompanyRecordText.Write(c.Id, c.Workers, c.Resources))));
        s.SetString(SaveKeys.PersonalSkillData, SaveText.JoinNumbers(snap.Skills));
        var mining = snap.Mining;
        s.SetString(SaveKeys.StoneAndGoldCache, mining.Key != 0 || mining.Value != 0
            ? $"{SaveText.Number(mining.Key)}{SaveText.Separator}{SaveText.Number(mining.Value)}"
            : "");
        s.SetInt(SaveKeys.Magic, snap.Magic);
        s.SetInt(SaveKeys.Gold, snap.Gold);
        s.SetString(SaveKeys.SuperHumanSkillData, SaveText.JoinNumbers(snap.SuperHuman));
        ctx.RestorePoints.BeforeFlush(snap.Time);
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

        var loaded = staged.Over(SaveSnapshot.Gather(ctx.Player, itemMan, companyMan));
        if (!staged.MoneyFixApplied)
        {
            // The one-time move of the money to the 64-bit keys, flushed before anything else is restored.
            s.SetString(SaveKeys.MoneyNew, SaveText.Number(loaded.Money));
            s.SetString(SaveKeys.BankNew, SaveText.Number(loaded.Bank));
            s.SetInt(SaveKeys.MoneyFixApplied, 1);
            s.Save();
        }
        loaded.ApplyTo(ctx, itemMan, companyMan);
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
