namespace Velmora.EconomyBot;

/// <summary>What a road spends its first money on; past that every road weighs every purchase alike.</summary>
public enum Strategy
{
    Career,
    Business,
    Investments,
    Crime,
}
