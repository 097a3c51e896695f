using System.Globalization;
using Velmora.Engine.Widgets;
using Velmora.Game.Content;

namespace Velmora.Game.Space;

/// <summary>One superhuman skill on its screen, a button as a whole: locked it shows its price, unlocked its marker.</summary>
public sealed class SuperHumanListElement
{
#pragma warning disable IDE1006 // named as the game's design names it
    /// <summary>The row's own button: the whole row.</summary>
    public Button button { get; set; } = new();

    public TextWidget skillName { get; set; } = new();

    public ImageWidget skillIcon { get; set; } = new();

    /// <summary>The price badge.</summary>
    public ImageWidget stonePrice { get; set; } = new();

    /// <summary>The text inside the price badge.</summary>
    public TextWidget stonePriceText { get; set; } = new();

    public ImageWidget unlockedIndicator { get; set; } = new();

    /// <summary>What the skill does for good once unlocked.</summary>
    public TextWidget effectText { get; set; } = new();

    /// <summary>The position of the row's skill in the catalogue.</summary>
    public int skillIndex { get; private set; }
#pragma warning restore IDE1006

    public bool IsUnlocked => unlockedIndicator.Visible;

    public void Inject(int skillIndex, SuperHumanSkill skillContainer, SuperHumanSkillsDisplay display)
    {
        skillName.Text = skillContainer.Name;
        effectText.Text = EffectLine(skillContainer, display.Ctx.Text);
        stonePrice.Visible = true;
        skillIcon.Picture = skillContainer.Icon;
        stonePriceText.Text = display.Ctx.Numbers.Whole(skillContainer.MagicStonePrice);
        this.skillIndex = skillIndex;
        button.RemoveAllListeners();
        button.AddListener(() => display.UnlockAttempted(skillIndex));
        unlockedIndicator.Visible = false;
    }

    /// <summary>The row's effect line in the game's language, such as "Jobs pay 25% more".</summary>
    public static string EffectLine(SuperHumanSkill skill, Services.ITextCatalog text)
    {
        var key = SuperHumanPowers.LineKey(skill.Effect);
        return key == "" ? "" : string.Format(CultureInfo.InvariantCulture, text.Get(key), skill.Amount);
    }

    /// <summary>The unlocked look; taps do nothing from now on.</summary>
    public void Unlock()
    {
        button.RemoveAllListeners();
        unlockedIndicator.Visible = true;
        stonePrice.Visible = false;
    }
}
