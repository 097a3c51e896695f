using System.Globalization;
using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Ui;

namespace Velmora.Game.Space;

/// <summary>
/// The superhuman skills screen: the catalogue, one row per skill, unlocked with magic stones.
/// A skill is known by its position, so the catalogue order is part of the saved game.
/// </summary>
public sealed class SuperHumanSkillsDisplay : GameBehaviour
{
    private readonly List<SuperHumanListElement> listElementInstances = new();
    private UIManager uiManager = null!;

    public SuperHumanSkillsDisplay(GameContext ctx) : base(ctx) =>
        Skills = ctx.Content.SuperHumanSkills.ToList();

    public List<SuperHumanSkill> Skills { get; }

    /// <summary>Makes the row of the skill at that position; the row look names it after the position.</summary>
    public Func<int, SuperHumanListElement> RowTemplate { get; set; } = _ => new SuperHumanListElement();

#pragma warning disable IDE1006 // named as the game's design names it
    /// <summary>Where the rows are placed.</summary>
    public Widget listParent { get; set; } = new();
#pragma warning restore IDE1006

    /// <summary>Each shows the player's magic stones.</summary>
    public TextWidget[] StoneFields { get; set; } = [];

    public TextWidget[] GoldFields { get; set; } = [];

    public IReadOnlyList<SuperHumanListElement> Rows => listElementInstances;

    public override void AfterCreate()
    {
        uiManager = Scene.Find<UIManager>();
        CreateSkillList();
        UpdateStoneAndGoldFields();
        // Stones and gold change by trips and unlocks, each of which ends with a status refresh.
        uiManager.StatusRedrawn += UpdateStoneAndGoldFields;
    }

    public override void OnDestroy()
    {
        if (uiManager is not null) uiManager.StatusRedrawn -= UpdateStoneAndGoldFields;
    }

    public void CreateSkillList()
    {
        for (var i = 0; i < Skills.Count; i++)
        {
            var row = RowTemplate(i);
            row.Inject(i, Skills[i], this);
            row.button.Scale = 1f;
            listParent.Add(row.button);
            listElementInstances.Add(row);
            if (Player.AchievedSuperHumanSkills.Contains(i)) row.Unlock();
        }
    }

    /// <summary>A tap on a locked row: unlocks the skill when the stones suffice.</summary>
    public void UnlockAttempted(int index)
    {
        if (index < 0 || index >= Skills.Count) return;
        if (Player.AchievedSuperHumanSkills.Contains(index)) return;
        var price = Skills[index].MagicStonePrice;
        if (Player.MagicStoneCount < price)
        {
            Dialogs.Alert("You don't have enough magic stones! You can try to do space mining to earn magic stones.",
                "Sufficient Magic Stone", "OK", null, null, null);
            return;
        }
        Ctx.History.Ledger.Because(History.LedgerCause.Superhuman, Skills[index].Name);
        Player.AchievedSuperHumanSkills.Add(index);
        Player.MagicStoneCount -= price;
        listElementInstances[index].Unlock();
        uiManager.UpdateProperties();
    }

    /// <summary>The gold that makes one magic stone: a trip's gold comes to a few more stones.</summary>
    public const int GoldPerStone = 100;

    /// <summary>Melts gold into one magic stone; gold has no other use.</summary>
    public void MeltGold()
    {
        if (Player.GoldCount < GoldPerStone)
        {
            Dialogs.Alert(string.Format(CultureInfo.InvariantCulture, T("You need {0} gold to make a magic stone."), GoldPerStone),
                T("Not Enough Gold"), T("OK"), null, null, null);
            return;
        }
        Player.GoldCount -= GoldPerStone;
        Player.MagicStoneCount += 1;
        uiManager.UpdateProperties();
    }

    public void UpdateStoneAndGoldFields()
    {
        var gold = Ctx.Numbers.Whole(Player.GoldCount);
        var stones = Ctx.Numbers.Whole(Player.MagicStoneCount);
        foreach (var t in GoldFields) t.Text = gold;
        foreach (var t in StoneFields) t.Text = stones;
    }
}
