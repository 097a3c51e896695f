/*
 * Lays out the home page from top to bottom: a status card with three tappable lines, three entry
 * tiles and the button that ends the life. Build creates the widgets and wires the taps that only
 * open a category list. It returns the rest in Parts, so that other code can write the three
 * values and attach the actions of the luck and end-of-life buttons. Nothing here reads the game's
 * state.
 */
using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>Page 0: what the player lives in, rides and has learnt; health, food, the luck bonus and the way out.</summary>
public static class HomePage
{
    /// <summary>
    /// The three text widgets are the value fields at the right of the status lines and start
    /// empty. Health and Food already have listeners when Parts is returned, while Luck and Suicide
    /// have none yet.
    /// </summary>
    public sealed record Parts(TextWidget LastLodging, TextWidget LastTransport, TextWidget LastEducation, Button Health, Button Food, Button Luck, Button Suicide);

    private const float LineHeight = 48;

    public static Parts Build(Labels labels, Widget page, PageManager pages)
    {
        MainPages.Title(labels, page, "Home");
        var width = page.Rect.W - 2 * Theme.Pad;
        // Three lines of 48, two dividers of 1 and a gap above and below: 146 plus two gaps. A
        // fourth line would need this height changed too.
        var card = W.Card(page, "home.status", new RectF(Theme.Pad, MainPages.ContentTop, width, 3 * LineHeight + 2 + 2 * Theme.Gap));
        var lodging = Line(labels, card, pages, 0, "home.lodging", "⌂", "#8E6E53", "Lodging", ItemCategories.Lodging);
        var transport = Line(labels, card, pages, 1, "home.transport", "✈", "#2E86DE", "Transport", ItemCategories.Transport);
        var education = Line(labels, card, pages, 2, "home.education", "✎", "#16A085", "Education", ItemCategories.Education);

        // y is the running top edge of the next block. It moves by one tile and one gap after each
        // tile, so a tile added or removed shifts what follows.
        var y = card.Rect.Bottom + Theme.Gap;
        var health = EntryTile.Build(labels, page, "home.health", y, "✚", Theme.HealthBar, "Health", "Doctors, medicine and rest");
        health.AddListener(() => pages.OpenSpecialPage(PageNumbers.CategoryList(ItemCategories.Health)));
        y += Theme.TileHeight + Theme.Gap;
        var food = EntryTile.Build(labels, page, "home.food", y, "☕", Theme.HungerBar, "Food", "Meals that keep hunger away");
        food.AddListener(() => pages.OpenSpecialPage(PageNumbers.CategoryList(ItemCategories.Hunger)));
        y += Theme.TileHeight + Theme.Gap;
        var luck = EntryTile.Build(labels, page, "home.luck", y, "★", Theme.Gold, "Luck bonus", "Watch a video: fewer arrests for 50 days");
        y += Theme.TileHeight + Theme.Gap;
        var suicide = page.Add(new Button("home.suicide")
        {
            Rect = new RectF(Theme.Pad, y, width, Theme.ButtonHeight),
            Background = Rgba.Hex("#F7E3E1"),
            CornerRadius = Theme.ButtonRadius,
        });
        W.Image(suicide, "home.suicide.icon", new RectF(Theme.Pad, 14, 24, 24), Theme.Danger, "⚰").GlyphScale = 0.9f;
        labels.Text(suicide, "home.suicide.label", new RectF(52, 0, width - 52 - Theme.Pad, Theme.ButtonHeight), "End this life", 16, Theme.Danger, bold: true);
        return new Parts(lodging, transport, education, health, food, luck, suicide);
    }

    // One tappable line of the status card: it leads to the list of its category.
    private static TextWidget Line(Labels labels, Widget card, PageManager pages, int index, string name, string glyph, string color, string key, ItemCategories category)
    {
        var y = Theme.Gap + index * (LineHeight + 1);
        if (index > 0) W.Image(card, name + ".divider", new RectF(60, y - 1, card.Rect.W - 60 - Theme.Pad, 1), Theme.Divider);
        var line = card.Add(new Button(name) { Rect = new RectF(Theme.Small, y, card.Rect.W - 2 * Theme.Small, LineHeight), CornerRadius = 10 });
        var w = line.Rect.W;
        W.Icon(line, name + ".icon", new RectF(Theme.Small, 8, 32, 32), Rgba.Hex(color), glyph);
        labels.Text(line, name + ".label", new RectF(52, 0, 130, LineHeight), key, 15, Theme.TextMuted);
        // Starts 4 after the label, which ends at 182, and stops 28 short of the right edge, so a
        // right-aligned value does not run into the chevron at w - 24.
        var value = W.Text(line, name + ".value", new RectF(186, 0, w - 186 - 28, LineHeight), "", 16, Theme.TextDark, TextAlign.Right, bold: true);
        W.Text(line, name + ".chevron", new RectF(w - 24, 0, 16, LineHeight), "›", 24, Theme.TextMuted, TextAlign.Center);
        line.AddListener(() => pages.OpenSpecialPage(PageNumbers.CategoryList(category)));
        return value;
    }
}
