using Velmora.Engine.Widgets;
using Velmora.Game.Hosting;

namespace Velmora.Game.Investments;

/// <summary>The investment screen: the whole catalogue two to a row, in catalogue order.</summary>
public sealed class InvestmentList : GameBehaviour
{
    private List<InvestmentElements> instantiatedObjects = new();

    public InvestmentList(GameContext ctx) : base(ctx) { }

    /// <summary>Makes the row for the properties with these two ids; the row look names its cells after them.</summary>
    public Func<int, int, InvestmentElements> RowTemplate { get; set; } = (_, _) => new InvestmentElements();

    public InvestmentManager InvestMan { get; set; } = null!;

    /// <summary>The container the rows are stacked in.</summary>
    public Widget Container { get; set; } = new();

    public IReadOnlyList<InvestmentElements> Rows => instantiatedObjects;

    public override void Create() => InvestMan ??= Scene.Find<InvestmentManager>();

    public override void AfterCreate() => ReContructList();

    /// <summary>Throws the rows away and fills the list anew: properties 0 and 1, then 2 and 3, and so on.</summary>
    public void ReContructList()
    {
        if (instantiatedObjects.Count > 0)
        {
            foreach (var row in instantiatedObjects) row.Row.Destroy();
            instantiatedObjects = new List<InvestmentElements>();
        }
        var all = InvestMan.Investments;
        // The catalogue is even by rule; a lone last property would have no partner cell.
        for (var index = 0; index + 1 < all.Count; index += 2)
        {
            var row = RowTemplate(all[index].Id, all[index + 1].Id);
            row.InvestMan = InvestMan;
            row.Construct(all[index], all[index + 1]);
            row.Row.Scale = 1f;
            Container.Add(row.Row);
            instantiatedObjects.Add(row);
        }
    }
}
