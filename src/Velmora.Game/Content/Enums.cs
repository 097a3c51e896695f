namespace Velmora.Game.Content;

/// <summary>The category list that shows an item.</summary>
public enum ItemCategories
{
    Job = 0,
    Crime = 1,
    Health = 2,
    Hunger = 3,
    Lodging = 4,
    Transport = 5,
    Weapons = 6,
    Education = 7,
    CrimeSkills = 8,
    SpecialSkills = 9,
}

/// <summary>The rarity of a special item; None for an ordinary item.</summary>
public enum SpecialTypes
{
    None = 0,
    Rare = 1,
    SuperRare = 2,
    Exotic = 3,
}

/// <summary>The personal skills; None exists as a value and is stored like the others.</summary>
public enum PersonalSkillTypes
{
    None = 0,
    Fitness = 1,
    Appearance = 2,
    Popularity = 3,
    Social = 4,
    Intelligence = 5,
    Luck = 6,
}

/// <summary>Business fields; the value indexes the per-field icon and colour tables.</summary>
public enum CompanyField
{
    Farming = 0,
    Food = 1,
    Education = 2,
    Recycling = 3,
    Textile = 4,
    Logistics = 5,
    CarProduction = 6,
    Petrol = 7,
    Power = 8,
    Technology = 9,
    Space = 10,
}
