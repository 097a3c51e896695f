using Velmora.Game.Hosting;

namespace Velmora.Game.Ui;

/// <summary>Guides a first run with four hints over three stages: work, health, hunger.</summary>
public sealed partial class Tutorial : GameBehaviour
{
    public Tutorial(GameContext ctx) : base(ctx) { }

    /// <summary>Marks a stage complete: 2 work, 3 health, 4 hunger.</summary>
    public void TutCall(int tutNum)
    {
    }
}
