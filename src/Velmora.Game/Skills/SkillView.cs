using System.Globalization;
using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Ui;

namespace Velmora.Game.Skills;

/// <summary>One upgrade row of the personal skills screen; a tap buys the upgrade.</summary>
public sealed class SkillView
{
    public SkillView(Button button, TextWidget skillName, ImageWidget icon, ImageWidget bgImage, TextWidget cost, TextWidget effect)
    {
        Button = button;
        m_skillName = skillName;
        m_icon = icon;
        m_bgImage = bgImage;
        m_cost = cost;
        m_effect = effect;
    }

#pragma warning disable IDE1006 // named as the game's design names it
    public TextWidget m_skillName { get; }

    public ImageWidget m_icon { get; }

    public ImageWidget m_bgImage { get; }

    /// <summary>The price, in the cost colour.</summary>
    public TextWidget m_cost { get; }

    /// <summary>What the upgrade gives: points, health, food.</summary>
    public TextWidget m_effect { get; }
#pragma warning restore IDE1006

    /// <summary>The row itself, its tap target.</summary>
    public Button Button { get; }

    public UIManager UIMan { get; private set; } = null!;

    public PersonalSkillDisplay PSDisplay { get; private set; } = null!;

    /// <summary>The scene the row stands in; set before it is constructed.</summary>
    public Engine.Scenes.Scene Scene { get; set; } = null!;

    public Skill Skill { get; private set; } = null!;

    public void Construct(Skill skill)
    {
        UIMan = Scene.Find<UIManager>();
        PSDisplay = Scene.Find<PersonalSkillDisplay>();
        Skill = skill;
        m_skillName.Text = PSDisplay.ShownName(skill.Name);
        m_icon.Picture = skill.Icon;
        m_bgImage.Color = skill.BgColor;
        m_cost.Text = "-" + UIMan.Ctx.Numbers.Whole(skill.Money);
        m_effect.Text = Effect(skill);
        Button.RemoveAllListeners();
        Button.AddListener(Upgrade);
    }

    /// <summary>Buys the upgrade from the cash; no day passes and no click is counted.</summary>
    public void Upgrade()
    {
        var ctx = UIMan.Ctx;
        var p = ctx.Player;
        if (p.Money < Skill.Money)
        {
            var t = ctx.Text;
            ctx.Dialogs.Alert(t.Get("You dont have that much money!"), t.Get("Sufficient Amount"), t.Get("OK"), null, null, null);
            return;
        }
        ctx.History.Ledger.Because(History.LedgerCause.Training, Skill.Type.ToString());
        p.Money -= Skill.Money;
        p.Health += Skill.Health;
        p.Hunger += Skill.Food;
        p.PersonalSkills[Skill.Type] = p.PersonalSkills.GetValueOrDefault(Skill.Type) + Skill.SkillPoint;
        UIMan.UpdateProperties();
        PSDisplay.UpdateValues();
    }

    private static string Effect(Skill s)
    {
        static string Signed(int v) => (v > 0 ? "+" : "") + v.ToString(CultureInfo.InvariantCulture);
        var parts = new List<string> { "★ " + Signed(s.SkillPoint) };
        if (s.Health != 0) parts.Add("✚ " + Signed(s.Health));
        if (s.Food != 0) parts.Add("☕ " + Signed(s.Food));
        return string.Join("   ", parts);
    }
}
