using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;

namespace Velmora.Game.Screen;

/// <summary>Special page 21: the player's settings, one section under another in a list that scrolls.</summary>
public static class SettingsPage
{
    public sealed record Parts(TextWidget Language, TextWidget Ads);

    /// <summary>What a section is built with: the labels, the game, the width of its card.</summary>
    public sealed record Section(Labels Labels, GameContext Ctx, float Width);

    /// <summary>The sections, top to bottom; each builds its own card. Another section is one more line here.</summary>
    private static readonly Func<Section, Widget>[] Sections =
    [
        LiveSettings.Build,
        SavedGamesSection.Build,
        ModsSection.Build,
    ];

    public static Parts Build(Labels labels, Widget content, GameContext ctx)
    {
        var list = content.Add(new ScrollList("settings.list")
        {
            Rect = new RectF(0, 0, content.Rect.W, content.Rect.H),
            Padding = Theme.Pad,
            Spacing = Theme.Gap,
        });
        var section = new Section(labels, ctx, content.Rect.W - 2 * Theme.Pad);
        foreach (var build in Sections) list.Add(build(section));
        return new Parts(list.Find<TextWidget>("settings.language.value")!, list.Find<TextWidget>("settings.ads.value")!);
    }
}
