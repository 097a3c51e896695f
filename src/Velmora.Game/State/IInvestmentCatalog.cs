using Velmora.Game.Content;

namespace Velmora.Game.State;

/// <summary>What the life clock needs of the investment catalogue: the incomes by id.</summary>
public interface IInvestmentCatalog
{
    IReadOnlyList<Investment> Investments { get; }
}
