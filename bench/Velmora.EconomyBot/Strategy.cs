namespace Velmora.EconomyBot;

/// <summary>The kind of income a road counts for more until the life is rich; past that every road weighs all alike.</summary>
public enum Strategy
{
    Career,
    Business,
    Investments,
    Crime,
}
