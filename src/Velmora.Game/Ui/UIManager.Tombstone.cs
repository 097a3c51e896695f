namespace Velmora.Game.Ui;

public sealed partial class UIManager
{
    /// <summary>Shows the tombstone over the game with the name of the player who just died.</summary>
    public void Tombstone()
    {
        // Last child of its parent, so it lies over everything and takes the taps.
        TombStoneScreen.Parent?.Add(TombStoneScreen);
        TombStoneScreen.Show();
        TombstoneName.Text = Player.Name;
    }

    /// <summary>The tombstone's restart button: a new life on a freshly built screen.</summary>
    public void Restart() => Ctx.LoadScene();
}
