using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.State;
using Velmora.Game.Ui;

namespace Velmora.Game.Investments;

/// <summary>The investment manager: the catalogue of properties that pay every day, and their purchase.</summary>
public sealed partial class InvestmentManager : GameBehaviour, IInvestmentCatalog
{
    public InvestmentManager(GameContext ctx) : base(ctx) =>
        Investments = ctx.Content.Investments.ToList();

    /// <summary>The catalogue; each property's Id is its position.</summary>
    public List<Investment> Investments { get; }

    IReadOnlyList<Investment> IInvestmentCatalog.Investments => Investments;

    public ItemManager ItemMan { get; set; } = null!;

    public UIManager UIMan { get; set; } = null!;

    /// <summary>The investment screen, rebuilt after every purchase.</summary>
    public InvestmentList List { get; set; } = null!;

    /// <summary>Whole days of income the clock must pay before the property has earned its price; 0 when it earns nothing.</summary>
    public static long DaysToPayBack(Investment inv) =>
        inv.DailyIncome <= 0 ? 0 : (inv.Price + (long)inv.DailyIncome - 1) / inv.DailyIncome;

    public override void Create()
    {
        ItemMan ??= Scene.Find<ItemManager>();
        UIMan ??= Scene.Find<UIManager>();
        List ??= Scene.Find<InvestmentList>();
    }
}
