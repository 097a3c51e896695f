using Velmora.Engine.Widgets;

namespace Velmora.Game.Content;

/// <summary>One company of the catalogue.</summary>
public sealed class Company
{
    private Rgba[] companyColors = [];
    private string[] companyIcons = [];

    public string Name { get; set; } = "";

    public CompanyField Field { get; set; }

    public int ResourceCost { get; set; }

    public int WorkerCost { get; set; }

    public int MaxWorker { get; set; }

    public int BuildCost { get; set; }

    /// <summary>300 to 320; shares the owned-id list with item ids, so never equals one.</summary>
    public int Id { get; set; }

    public int ProductionSalaryPerWorker { get; set; }

    public string ResourceName { get; set; } = "";

    public int[] RequiredItems { get; set; } = [];

    /// <summary>A glyph of the company's own; empty, the company shows its field's icon.</summary>
    public string OwnIcon { get; set; } = "";

    /// <summary>Stores the per-field colour and icon tables in the record.</summary>
    public void SetCompanyDatas(Rgba[] colors, string[] icons)
    {
        companyColors = colors;
        companyIcons = icons;
    }

    public Rgba Color => (int)Field < companyColors.Length ? companyColors[(int)Field] : Rgba.White;

    public string Icon => OwnIcon != "" ? OwnIcon : FieldIcon;

    public string FieldIcon => (int)Field < companyIcons.Length ? companyIcons[(int)Field] : "";

    public Company Clone() => (Company)MemberwiseClone();
}
