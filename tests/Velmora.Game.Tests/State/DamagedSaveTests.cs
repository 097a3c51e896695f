/*
 * Starts the game on a store that holds a played save with something wrong in it, then compares
 * the store, its backup, the dialogs and the player with what they were. A key that is present but
 * unreadable rejects the whole save: the game runs on fresh values and stops writing. A key that
 * is merely absent costs only its own value, and saving continues. If the backup itself fails, the
 * new start is held back until RunFix succeeds in making the copy.
 */
using Velmora.Game.Hosting;
using Velmora.Game.State;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.State;

/// <summary>Saves damaged by hand, one key at a time: none is read as a default, written over or lost unannounced.</summary>
public class DamagedSaveTests
{
    /// <summary>
    /// Each row is a key and its bad value. The value's own type, int or string, decides how the
    /// test stores it.
    /// </summary>
    public static TheoryData<string, object> Damaged()
    {
        var data = new TheoryData<string, object>();
        // The wrong type: every whole-number key as a text, every text key as a number.
        foreach (var key in new[] { "hunger", "health", "energy", "time", "click", "magic", "gold", "savedGame", "MoneyFixApplied" })
            data.Add(key, "15");
        foreach (var key in new[] { "name", "rent", "stack", "specialCount", "investmentStack", "companyData", "personalSkillData",
                     "stoneAndGoldCache", "superHumanSkillData", "money_new", "bank_new", "hash", "announcements" })
            data.Add(key, 5000);
        // The wrong form.
        data.Add("money_new", "12x");
        data.Add("bank_new", "");
        data.Add("stack", "52|x|59");
        data.Add("stack", "52||59");
        // The reader is stricter than int.Parse, which would accept the plus sign in "+2".
        data.Add("investmentStack", "1|+2");
        data.Add("superHumanSkillData", "0|1.5");
        data.Add("rent", "30;49");
        // Two whole numbers with the comma in place, so this one has to be refused for its values
        // and not for its form.
        data.Add("rent", "999,4");
        data.Add("specialCount", "5-x");
        data.Add("specialCount", "5-2|7");
        data.Add("companyData", "300-2-five");
        data.Add("stoneAndGoldCache", "3|x");
        // The wrong length.
        data.Add("personalSkillData", "0|0|5");
        // The two rows lie on either side of the expected number of entries, with three and eight.
        data.Add("personalSkillData", "0|0|0|0|0|0|0|0");
        data.Add("rent", "30,49,1");
        data.Add("companyData", "300-2");
        data.Add("stoneAndGoldCache", "3|70|1");
        return data;
    }

    [Theory]
    [MemberData(nameof(Damaged))]
    public void ADamagedKeyIsKeptCopiedAndToldAndNothingOfTheSaveApplies(string key, object bad)
    {
        var store = SaveFixture.LivedStore();
        if (bad is int i) store.SetInt(key, i);
        else store.SetString(key, (string)bad);
        // Taken after the damage is done, so the comparisons below prove that the bad value itself
        // is still in the store and in the backup.
        var before = store.Keys();
        var saves = store.SaveCount;

        var host = Fixture.Host(SaveFixture.Content(), store);
        host.Frames(3);

        Assert.Equal(before, store.Keys());
        // Equal contents alone would not reveal a save that rewrote the same values; the count
        // does.
        Assert.Equal(saves, store.SaveCount);
        Assert.Equal(before, store.LastBackup);
        var alert = Assert.Single(host.Dialogs.Open);
        Assert.Equal("Saved Game Unreadable", alert.Title);
        Assert.Contains(":memory:backup", alert.Message);
        // Problem names the key at fault, and a non-null Problem goes together with saving being
        // off. The absent-key test expects null here.
        Assert.Contains($"\"{key}\"", host.Context.Saving.Problem);
        // Nothing was taken from the save: the record is as a fresh run has it.
        Assert.Equal((100L, 100L, 300, 0, ""), (host.Player.Money, host.Player.BankMoney, host.Player.Hunger, host.Player.TimeStamp, host.Player.Name));
        Assert.Empty(host.Player.SpecialItemCount);

        // Play goes on without writing anything.
        host.Get<Velmora.Game.Items.ItemManager>().ItemBuy(0);
        Assert.Equal(before, store.Keys());
    }

    [Theory]
    [InlineData("hunger")]
    [InlineData("time")]
    [InlineData("name")]
    [InlineData("rent")]
    [InlineData("money_new")]
    [InlineData("personalSkillData")]
    [InlineData("superHumanSkillData")]
    public void AnAbsentKeyKeepsItsDefaultAndThePlayerIsToldWithACopyFirst(string key)
    {
        var store = SaveFixture.LivedStore();
        var lived = store.Keys();
        // Removing the key from the snapshot before putting it back makes this dictionary the
        // exact content the backup must have.
        lived.Remove(key);
        store.ReplaceAll(lived);

        var host = Fixture.Host(SaveFixture.Content(), store);

        // The backup lacks the key too, which shows that it was made before the game wrote the
        // default into the store.
        Assert.Equal(lived, store.LastBackup);
        var alert = Assert.Single(host.Dialogs.Open);
        Assert.Equal("Saved Game Incomplete", alert.Title);
        Assert.Contains(key, alert.Message);
        var p = host.Player;
        var fresh = new PlayerDat();
        // The expected value depends on the key: numbers fall back to those of a new PlayerDat,
        // lists to empty and a skill level to 0. A key added to the rows above needs a case here,
        // or its default goes unchecked.
        switch (key)
        {
            case "hunger": Assert.Equal(fresh.Hunger, p.Hunger); break;
            case "time": Assert.Equal(0, p.TimeStamp); break;
            case "name": Assert.Equal("", p.Name); break;
            case "rent": Assert.Empty(host.Get<Velmora.Game.Items.ItemManager>().RentQueue); break;
            case "money_new": Assert.Equal(fresh.Money, p.Money); break;
            case "personalSkillData": Assert.Equal(0, p.PersonalSkills[Velmora.Game.Content.PersonalSkillTypes.Luck]); break;
            case "superHumanSkillData": Assert.Empty(p.AchievedSuperHumanSkills); break;
        }
        // Every other value came back, and the game saves on.
        Assert.Equal(4, p.MagicStoneCount);
        // The default has been written back by now, so the next start finds the save complete.
        Assert.True(store.HasKey(key));
        Assert.Null(host.Context.Saving.Problem);
    }

    [Fact]
    public void ACopyThatCannotBeWrittenErasesNothingAndTheGamePlaysOnUnsaved()
    {
        var store = SaveFixture.LivedStore();
        // Hunger is stored as a whole number, so a text makes the save unreadable and a backup is
        // called for.
        store.SetString("hunger", "abc");
        store.FailBackupsWith = "the disk is full";
        var before = store.Keys();

        var host = Fixture.Host(SaveFixture.Content(), store);
        var alert = Assert.Single(host.Dialogs.Open);
        Assert.Contains("no copy of it could be written", alert.Message);
        Assert.Contains("the disk is full", alert.Message);
        // OK is the only button: with no copy made, the player must not be offered a choice that
        // would erase the save.
        Assert.Equal(["OK"], alert.Buttons.Select(b => b.Label));
        Assert.True(host.Dialogs.Answer("OK"));
        host.Frames(3);
        Assert.Equal(before, store.Keys());
        Assert.Empty(host.Dialogs.Open);
        Assert.Equal(SaveFix.TryAgain, host.Context.Saving.Fix);
        // The failed backup does not stop play; the game has started, but its progress goes
        // nowhere while Fix is TryAgain.
        Assert.True(host.Get<UserManager>().gameStarted);

        // Once the copy can be made, trying again offers the new start.
        store.FailBackupsWith = null;
        host.Context.Saving.RunFix();
        host.Frames(2);
        Assert.Equal("Saved Game Unreadable", host.Dialogs.Top?.Title);
        Assert.Contains(":memory:backup", host.Dialogs.Top!.Message);
        // The copy still equals the first snapshot, so nothing played in between leaked into it.
        Assert.Equal(before, store.LastBackup);
    }
}
