using Velmora.Engine.Widgets;

namespace Velmora.Game.Content;

/// <summary>One house advert of the game's own, shown by the local ad service.</summary>
public sealed class AdCreative
{
    public string Title { get; set; } = "";

    public string Text { get; set; } = "";

    public string Glyph { get; set; } = "";

    public Rgba Background { get; set; } = Rgba.Black;

    public Rgba Accent { get; set; } = Rgba.White;
}
