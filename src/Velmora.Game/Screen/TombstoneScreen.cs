using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;
using Velmora.Game.Ui;

namespace Velmora.Game.Screen;

/// <summary>
/// The tombstone: a full-screen night scene with the dead player's name, a few words and the restart
/// button. Hidden until a death; its words and label follow the language chosen at creation.
/// </summary>
public sealed class TombstoneScreen : GameBehaviour
{
    public const string Epitaph = "Lived fast, worked hard, forgot to eat.";
    public const string RestartLabel = "Start a new life";

    private static readonly Rgba Night = Rgba.Hex("#1B2130");
    private static readonly Rgba Stone = Rgba.Hex("#8C939E");
    private static readonly Rgba StoneText = Rgba.Hex("#2A2F38");
    private static readonly Rgba Grass = Rgba.Hex("#2E4A2F");

    private readonly TextWidget words;
    private readonly TextWidget restartLabel;

    private TombstoneScreen(GameContext ctx, TextWidget words, TextWidget restartLabel) : base(ctx)
    {
        this.words = words;
        this.restartLabel = restartLabel;
    }

    public static TombstoneScreen Build(Engine.Scenes.Scene scene, Widget root, UIManager ui, GameContext ctx)
    {
        var screen = W.Panel(root, "tombstone", new RectF(0, 0, Theme.Width, Theme.Height), Night);
        screen.Visible = false;
        W.Panel(screen, "tombstone.ground", new RectF(0, 600, Theme.Width, Theme.Height - 600), Grass);
        var stone = W.Panel(screen, "tombstone.stone", new RectF(95, 150, 350, 500), Stone, 150, shadow: true);
        W.Image(stone, "tombstone.glyph", new RectF(125, 48, 100, 100), StoneText, "☠");
        W.Text(stone, "tombstone.rip", new RectF(0, 150, 350, 60), "R.I.P.", 44, StoneText, TextAlign.Center, bold: true);
        var name = W.Text(stone, "tombstone.name", new RectF(25, 225, 300, 80), "", 30, StoneText, TextAlign.Center, bold: true);
        name.Wrap = true;
        var epitaph = W.Text(stone, "tombstone.words", new RectF(35, 320, 280, 120), Epitaph, 18, StoneText, TextAlign.Center);
        epitaph.Wrap = true;
        var restart = W.Button(screen, "tombstone.restart", new RectF(110, 790, 320, 68), RestartLabel, Theme.Accent, size: 22);
        restart.AddListener(ui.Restart);

        ui.TombStoneScreen = screen;
        ui.TombstoneName = name;
        ui.TombstoneWords = epitaph;
        return scene.Add(new TombstoneScreen(ctx, epitaph, (TextWidget)restart.Children[0]));
    }

    /// <summary>The language is chosen during creation, so the words are put in their language after it.</summary>
    public override void AfterCreate()
    {
        words.Text = T(Epitaph);
        restartLabel.Text = T(RestartLabel);
    }
}
