/*
 * Builds the pager with its five main pages and ties each tile to the special page it opens. Build
 * has HomePage and MarketPage fill pages 0 and 4, and fills pages 1 to 3 itself with a title, four
 * entry tiles and a tip. It lays the pages out last and hands back, in Parts, the controls that
 * other code needs later. Title is shared with MarketPage, so a change to it shows there too.
 */
using Velmora.Engine.Animation;
using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>The five main pages in the pager: home, work, self, business and market.</summary>
public static class MainPages
{
    /// <summary>Where a page's cards start, under its title.</summary>
    public const float ContentTop = 60;

    /// <summary>
    /// SpaceMiningLocks holds the veil first and its badge second; the badge is a child of the
    /// veil.
    /// </summary>
    public sealed record Parts(HorizontalPager Pager, HomePage.Parts Home, Button SpaceMining, ImageWidget[] SpaceMiningLocks, Button MarketOpen);

    public static Parts Build(Widget root, Labels labels, PageManager pages)
    {
        var pager = root.Add(new HorizontalPager("pager") { Rect = new RectF(0, Theme.PagesTop, Theme.Width, Theme.PagesHeight) });
        // The page panel is created as an argument, so it is already in the pager when HomePage
        // starts to fill it.
        var home = HomePage.Build(labels, Page(pager, 0), pages);

        var work = Page(pager, 1);
        Title(labels, work, "Work");
        // The target number comes from PageNumbers.CategoryList, the same function
        // SceneLayout.CategoryContent uses to find the panel, so tile and content agree without a
        // literal page number.
        Entry(labels, work, pages, 0, "work.jobs", "⚒", "#2E86DE", "Jobs", "Work a day and get paid", PageNumbers.CategoryList(ItemCategories.Job));
        Entry(labels, work, pages, 1, "work.crimes", "☠", "#C0392B", "Crimes", "Big money, if you are not caught", PageNumbers.CategoryList(ItemCategories.Crime));
        Entry(labels, work, pages, 2, "work.weapons", "⚔", "#7F8C8D", "Weapons", "Tools that make crimes pay", PageNumbers.CategoryList(ItemCategories.Weapons));
        Entry(labels, work, pages, 3, "work.crimeskills", "♞", "#8E44AD", "Crime skills", "Learn to stay out of jail", PageNumbers.CategoryList(ItemCategories.CrimeSkills));
        // Tiles take rows 0 to 3, so row 4 puts the tip where a fifth tile would start; a new tile
        // here means moving the tip down.
        Tip(labels, work, EntryTile.Row(4), "Every action takes one day of your life. Keep an eye on your health and hunger.");

        var self = Page(pager, 2);
        Title(labels, self, "Self");
        Entry(labels, self, pages, 0, "self.education", "✎", "#16A085", "Education", "Degrees open better jobs", PageNumbers.CategoryList(ItemCategories.Education));
        Entry(labels, self, pages, 1, "self.specialskills", "★", "#F39C12", "Special skills", "Rare talents for rare chances", PageNumbers.CategoryList(ItemCategories.SpecialSkills));
        Entry(labels, self, pages, 2, "self.personalskills", "♥", "#E2475B", "Personal skills", "Train fitness, looks, luck and more", PageNumbers.PersonalSkills);
        Entry(labels, self, pages, 3, "self.superhuman", "⚛", "#8E5BD8", "Superhuman skills", "Powers bought with magic stones", PageNumbers.SuperHumanSkills);
        Tip(labels, self, EntryTile.Row(4), "Some jobs and items ask for a level in a skill before you can take them.");

        var business = Page(pager, 3);
        Title(labels, business, "Business");
        Entry(labels, business, pages, 0, "business.companies", "♜", "#2F4B7C", "Companies", "Build, staff and run your firms", PageNumbers.OwnedCompanies);
        Entry(labels, business, pages, 1, "business.investments", "♦", "#1E9E4A", "Investments", "Properties that pay every day", PageNumbers.Investments);
        // The space company's owner decides whether this opens; until then the tile shows its lock.
        var space = Entry(labels, business, pages, 2, "space.open", "☄", "#34495E", "Space mining", "Magic stones and gold from space", PageNumbers.SpaceMining);
        var locks = SpaceLocks(labels, space);
        Entry(labels, business, pages, 3, "business.bank", "$", "#3D7BF7", "Bank", "Keep your money safe", PageNumbers.Bank);
        Tip(labels, business, EntryTile.Row(4), "Companies and investments earn money while you get on with your life.");

        var market = MarketPage.Build(labels, Page(pager, 4), pages);
        // The panels were all made at the pager's origin, so this has to come after the fifth one
        // is added.
        pager.LayoutPages();
        return new Parts(pager, home, space, locks, market);
    }

    /// <summary>
    /// Makes a panel the size of the pager. The index goes only into the name, and Title and Tip
    /// build on that name, as in "page.1.title".
    /// </summary>
    private static Widget Page(HorizontalPager pager, int index) =>
        W.Panel(pager, "page." + index, new RectF(0, 0, pager.Rect.W, pager.Rect.H));

    /// <summary>
    /// The title ends at Theme.Pad + 32, and content placed at ContentTop clears it only while that
    /// sum is at most 60.
    /// </summary>
    public static void Title(Labels labels, Widget page, string key) =>
        labels.Text(page, page.Name + ".title", new RectF(Theme.Pad, Theme.Pad, page.Rect.W - 2 * Theme.Pad, 32), key, 26, bold: true);

    /// <summary>
    /// Returns the tile so that a caller can add to it, as the space mining entry does with its
    /// lock. The row counts from 0, and the listener keeps the page number given here.
    /// </summary>
    private static Button Entry(Labels labels, Widget page, PageManager pages, int row, string name, string glyph, string color, string titleKey, string subtitleKey, int specialPage)
    {
        var tile = EntryTile.Build(labels, page, name, EntryTile.Row(row), glyph, Rgba.Hex(color), titleKey, subtitleKey);
        tile.AddListener(() => pages.OpenSpecialPage(specialPage));
        return tile;
    }

    /// <summary>A soft card with a short hint about the page.</summary>
    public static Widget Tip(Labels labels, Widget page, float y, string key)
    {
        // Part names derive from the page's name, so a second tip on one page would repeat them.
        // The text below is 64 high, which leaves 10 above and below it in the 84 of the card.
        var card = W.Panel(page, page.Name + ".tip", new RectF(Theme.Pad, y, page.Rect.W - 2 * Theme.Pad, 84), Theme.AccentSoft, Theme.CardRadius);
        W.Image(card, page.Name + ".tip.icon", new RectF(Theme.Pad, Theme.Pad, 24, 24), Theme.Accent, "★").GlyphScale = 0.9f;
        labels.Text(card, page.Name + ".tip.text", new RectF(52, 10, card.Rect.W - 52 - Theme.Pad, 64), key, 15, Theme.TextDark, wrap: true);
        return card;
    }

    // A veil over the tile and a badge in its corner, shown while no space company is owned.
    private static ImageWidget[] SpaceLocks(Labels labels, Button tile)
    {
        var veil = W.Image(tile, "space.lock.veil", new RectF(0, 0, tile.Rect.W, tile.Rect.H), Rgba.Hex("#FFFFFF99"), radius: Theme.CardRadius);
        // The badge's right edge lies 44 inside the tile (140 - 96), and a radius of 14, half its
        // height, rounds the ends fully.
        var badge = W.Image(veil, "space.lock.badge", new RectF(tile.Rect.W - 140, 24, 96, 28), Theme.TextDark, radius: 14);
        labels.Text(badge, "space.lock.text", new RectF(0, 0, 96, 28), "Locked", 13, Rgba.White, TextAlign.Center, bold: true);
        return [veil, badge];
    }
}
