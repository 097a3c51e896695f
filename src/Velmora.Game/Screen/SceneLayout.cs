using Velmora.Engine.Animation;
using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>
/// Every part of the screen that a manager fills or reads, as the builders made them: the wiring
/// in <see cref="AnaScene"/> hands these to the managers.
/// </summary>
public sealed record SceneLayout(
    StatusHeader.Parts Header,
    MainPages.Parts Main,
    Widget TabBar,
    SlideLayer.Parts Special,
    BuildPage.Parts Build,
    ProductionPage.Parts Production,
    CompanyPages.Parts Companies,
    ScrollList Investments,
    SuperHumanPage.Parts SuperHuman,
    MarketListPage.Parts Market,
    SpacePage.Parts Space,
    SettingsPage.Parts Settings,
    IReadOnlyList<Widget> Hints,
    DropCard.Parts DropCard,
    Widget Popup)
{
    public HorizontalPager Pager => Main.Pager;

    /// <summary>The empty panel of a category's special page, for its list.</summary>
    public Widget CategoryContent(ItemCategories category) => Special.Content[PageNumbers.CategoryList(category)];

    /// <summary>The empty panel of the personal skills page.</summary>
    public Widget PersonalSkillsContent => Special.Content[PageNumbers.PersonalSkills];

    public Widget SpecialContent(int page) => Special.Content[page];
}
