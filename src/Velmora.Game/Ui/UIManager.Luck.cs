namespace Velmora.Game.Ui;

public sealed partial class UIManager
{
    /// <summary>The luck colours are on the header and the active tab.</summary>
    public bool LuckColorsShown { get; private set; }

    /// <summary>
    /// Puts the luck colours on the header and the active tab, or the normal ones back. Asking for
    /// luck again while lucky keeps the normal colours saved the first time, so they come back at the end.
    /// </summary>
    public void ColorPaletteChange(bool lucky)
    {
        var pages = Scene.TryFind<PageManager>();
        if (lucky)
        {
            if (!LuckColorsShown)
            {
                CachedColor = Header.Color;
                if (pages is not null) CachedHoverColor = pages.ActiveColor;
                LuckColorsShown = true;
            }
            Header.Color = LuckColor;
            if (pages is not null) pages.ActiveColor = LuckButtonHoverColor;
            // The shown tab takes the new colour at once, not only at the next page change.
            pages?.SetActivePage();
        }
        else if (LuckColorsShown)
        {
            Header.Color = CachedColor;
            if (pages is not null) pages.ActiveColor = CachedHoverColor;
            pages?.SetActivePage();
            LuckColorsShown = false;
        }
    }
}
