using System.Text;
using Velmora.Engine.Widgets;
using Velmora.Game.Content;
using Velmora.Game.Hosting;
using Velmora.Game.Items;
using Velmora.Game.Space;
using Velmora.Game.Ui;

namespace Velmora.Game.Companies;

/// <summary>
/// The company manager: the catalogue, the owned companies, the build page and the production page.
/// The page widgets start as loose stand-ins so that every operation works before a layout binds them.
/// </summary>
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

    /// <summary>One icon per business field, indexed by the field's value.</summary>
    public string[] CompanyIcons { get; }

    public Rgba[] CompanyColors { get; }

    public ItemManager ItemMan { get; set; } = null!;

    public TextWidget Build_CompanyName { get; set; } = new();

    public TextWidget Build_ResourceCost { get; set; } = new();

    public TextWidget Build_WorkerCost { get; set; } = new();

    public TextWidget Build_Cost { get; set; } = new();

    public ImageWidget Build_FieldIcon { get; set; } = new();

    /// <summary>Parts of the build page tinted with the field colour.</summary>
    public ImageWidget[] Build_ColorBackgrounds { get; set; } = [];

    public TextWidget Production_CompanyName { get; set; } = new();

    public TextWidget Production_ResourceAmount { get; set; } = new();

    public TextWidget Production_WorkerCount { get; set; } = new();

    public TextWidget Production_WorkerSalary { get; set; } = new();

    public ImageWidget Production_CompanyIcon { get; set; } = new();

    public ImageWidget[] Production_Colors { get; set; } = [];

    /// <summary>The company whose build page is shown; none at other times.</summary>
    public Company? ActiveCompany { get; set; }

    /// <summary>The company whose production page is shown.</summary>
    public OwnedCompany? OwnedActiveCompany { get; set; }

    /// <summary>The missing item names of the last requirement check, one per line.</summary>
    private StringBuilder Builder { get; } = new();

    public UIManager UIMan { get; set; } = null!;

    public PageManager PageMan { get; set; } = null!;

    /// <summary>The owned, buildable and resources lists, redrawn after every build.</summary>
    public CompanyLists[] CompanyLists { get; set; } = [];

    public override void Create()
    {
        foreach (var c in Companies) c.SetCompanyDatas(CompanyColors, CompanyIcons);
        ItemMan ??= Scene.Find<ItemManager>();
        UIMan ??= Scene.Find<UIManager>();
        PageMan ??= Scene.Find<PageManager>();
    }

    /// <summary>The owned entry of a catalogue company; null while it is not built.</summary>
    public OwnedCompany? OwnedEntry(Company company) => MyCompanies.FirstOrDefault(o => o.Company == company);

    private SpaceManager? SpaceMan => Scene.TryFind<SpaceManager>();
}
