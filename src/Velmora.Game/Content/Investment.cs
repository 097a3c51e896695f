namespace Velmora.Game.Content;

/// <summary>One investment property: bought once, pays its income every day.</summary>
public sealed class Investment
{
    public string Name { get; set; } = "";

    /// <summary>Equals the position in the catalogue.</summary>
    public int Id { get; set; }

    public int Price { get; set; }

    public string Icon { get; set; } = "";

    public int DailyIncome { get; set; }

    public int[] RequiredItems { get; set; } = [];
}
