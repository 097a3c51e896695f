using Velmora.Game.Content;
using Velmora.Game.Hosting;

namespace Velmora.Game.Companies;

/// <summary>The company manager: the catalogue and the owned companies.</summary>
public sealed partial class CompanyManager : GameBehaviour
{
    public CompanyManager(GameContext ctx) : base(ctx)
    {
        Companies = ctx.Content.Companies.Select(c => c.Clone()).ToList();
        CompanyIcons = ctx.Content.CompanyFields.Select(f => f.Icon).ToArray();
        CompanyColors = ctx.Content.CompanyFields.Select(f => f.Color).ToArray();
    }

    public List<Company> Companies { get; }

    /// <summary>Owned companies in the order they were built or restored.</summary>
    public List<OwnedCompany> MyCompanies { get; } = new();

    public string[] CompanyIcons { get; }

    public Engine.Widgets.Rgba[] CompanyColors { get; }

    public override void Create()
    {
        foreach (var c in Companies) c.SetCompanyDatas(CompanyColors, CompanyIcons);
    }
}
