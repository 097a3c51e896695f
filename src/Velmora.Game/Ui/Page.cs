using System.Numerics;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Ui;

/// <summary>One tab of the tab bar: the tab of one main page.</summary>
public sealed class Page
{
    public string PageName { get; init; } = "";

    /// <summary>The tab icon, coloured to show which page is current.</summary>
    public ImageWidget Logo { get; init; } = new();

    /// <summary>Where the indicator rests while this page is current, in the tab bar's units.</summary>
    public Vector2 TabIndicatorPosition { get; init; }

    public int Index { get; init; }

    /// <summary>The tab's caption; coloured with the icon when present.</summary>
    public TextWidget? Label { get; init; }
}
