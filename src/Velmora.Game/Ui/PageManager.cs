using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;

namespace Velmora.Game.Ui;

/// <summary>The main pages with their tab bar, the special pages over them, and the back key.</summary>
public sealed partial class PageManager : GameBehaviour
{
    public PageManager(GameContext ctx) : base(ctx) { }

    /// <summary>The colour of the current page's tab.</summary>
    public Rgba ActiveColor { get; set; } = Screen.Theme.TabActive;

    public Rgba InactiveColor { get; set; } = Screen.Theme.TabInactive;

    /// <summary>The open special page, -1 when none.</summary>
    public int SpecialIndex { get; private set; } = -1;

    /// <summary>Closes the open special page and opens the given one; -1 only closes.</summary>
    public void OpenSpecialPage(int pageNumber)
    {
        SpecialIndex = pageNumber;
    }
}
