/*
 * Holds the widgets it is given and writes straight to them, keeping no level or progress itself;
 * Set goes through UpdateFillment, so both paths format the level alike.
 */
using Velmora.Engine.Widgets;

namespace Velmora.Game.Items;

/// <summary>A header with a level and a bar of the progress through it.</summary>
public sealed class ListHeader
{
    public ListHeader(Widget root, TextWidget headerLabel, TextWidget levelLabel, ImageWidget levelFillBar)
    {
        Root = root;
        m_headerLabel = headerLabel;
        m_levelLabel = levelLabel;
        m_levelFillBar = levelFillBar;
    }

    public Widget Root { get; }

#pragma warning disable IDE1006 // named as the game's design names it
    public TextWidget m_headerLabel { get; }

    public TextWidget m_levelLabel { get; }

    public ImageWidget m_levelFillBar { get; }
#pragma warning restore IDE1006

    public void Set(string header, string level, float fillment)
    {
        m_headerLabel.Text = header;
        UpdateFillment(level, fillment);
    }

    /// <summary>
    /// Leaves the heading as it stands, and hands the fill value to the bar unchanged.
    /// </summary>
    public void UpdateFillment(string level, float fillment)
    {
        // The prefix is added here, so callers pass the bare level: "7" shows as "Level 7".
        m_levelLabel.Text = "Level " + level;
        m_levelFillBar.FillAmount = fillment;
    }
}
