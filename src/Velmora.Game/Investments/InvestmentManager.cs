using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.State;

namespace Velmora.Game.Investments;

/// <summary>The investment manager: the catalogue of properties that pay every day.</summary>
public sealed partial class InvestmentManager : GameBehaviour, IInvestmentCatalog
{
    public InvestmentManager(GameContext ctx) : base(ctx) =>
        Investments = ctx.Content.Investments.ToList();

    public List<Investment> Investments { get; }

    IReadOnlyList<Investment> IInvestmentCatalog.Investments => Investments;
}
