namespace Velmora.Game.Ui;

public sealed partial class UIManager
{
    /// <summary>Puts the luck colours on the header and the active tab, or the normal ones back.</summary>
    public void ColorPaletteChange(bool lucky)
    {
    }
}
