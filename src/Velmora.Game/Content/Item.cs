using Velmora.Engine.Widgets;

namespace Velmora.Game.Content;

/// <summary>One item of the catalogue: a job, crime, meal, cure, lodging, transport, weapon, step of education or skill.</summary>
public sealed class Item
{
    public string Name { get; set; } = "";

    /// <summary>Positive: earned; negative: paid.</summary>
    public int Price { get; set; }

    public int Health { get; set; }

    public int Hunger { get; set; }

    public int Energy { get; set; }

    /// <summary>Earns a living: no money check, repeatable while owned.</summary>
    public bool Earning { get; set; }

    /// <summary>A glyph of the UI font.</summary>
    public string Icon { get; set; } = "";

    public Rgba IconBg { get; set; } = Rgba.White;

    public ItemCategories Category { get; set; }

    public int[] RequiredItems { get; set; } = [];

    public bool Consumable { get; set; }

    /// <summary>1 or more: a rent of that many days; 0 or less: owned for good.</summary>
    public int RentTime { get; set; }

    /// <summary>State, not content: the last day of the current rent.</summary>
    public int TargetTimeStamp { get; set; }

    public float BustedPercentage { get; set; }

    public float NonBustedPercentage { get; set; }

    public SpecialTypes SpecialType { get; set; }

    /// <summary>The position in the catalogue, set when the scene starts.</summary>
    public int Id { get; set; }

    public bool InvestmentRequirement { get; set; }

    public int InvestmentCount { get; set; }

    public SerializableSkills[]? RequiredSkills { get; set; }

    /// <summary>A fresh copy for one scene, so rent days never leak from a destroyed scene.</summary>
    public Item Clone() => (Item)MemberwiseClone();
}
