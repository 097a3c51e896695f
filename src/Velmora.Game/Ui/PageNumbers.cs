using Velmora.Game.Content;

namespace Velmora.Game.Ui;

/// <summary>The positions of the special pages in the pager's list.</summary>
public static class PageNumbers
{
    /// <summary>Pages 0 to 9 are the category lists, by category value.</summary>
    public static int CategoryList(ItemCategories category) => (int)category;

    public const int Bank = 10;
    public const int OwnedCompanies = 11;
    public const int CompanyBuild = 12;
    public const int CompanyProduction = 13;
    public const int BuildableCompanies = 14;
    public const int CompanyResources = 15;
    public const int Investments = 16;
    public const int PersonalSkills = 17;
    public const int SuperHumanSkills = 18;
    public const int Market = 19;
    public const int SpaceMining = 20;
    public const int Settings = 21;
    public const int Count = 22;
}
