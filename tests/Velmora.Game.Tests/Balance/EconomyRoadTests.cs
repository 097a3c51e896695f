/*
 * Plays the economy bot over the shipped content to check the balance as a whole. One test runs
 * every road and expects no faults; the other takes the goal away and expects the bot to use up
 * its budget. Both fix the seed at 1, so the random draws start alike on each run.
 */
using Velmora.EconomyBot;
using Velmora.Game.Content;
using Velmora.Platform.Content;

namespace Velmora.Game.Tests.Balance;

public class EconomyRoadTests
{
    [Fact]
    public void TheShippedContentKeepsEveryRoadWithinTheBoundsOfTheEconomy()
    {
        var content = ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped());
        // A budget a little past the slowest road the window allows: a road that needs more has failed.
        var roads = EconomyRoads.RunAll(content, seed: 1, budget: (int)(EconomyRoads.FastestAtMost * EconomyRoads.CloseToFastest));
        var faults = EconomyRoads.Faults(content, roads);
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\n" + EconomyRoads.Table(roads));
    }

    [Fact]
    public void AGameWithoutASpaceCompanyNeverEndsARoad()
    {
        var content = ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped());
        // The content was loaded for this test alone, so it can be changed here. With no Space
        // company left to build, the road must spend all 300 actions and stay unreached.
        content.Companies.RemoveAll(c => c.Field == CompanyField.Space);
        var road = EconomyBot.EconomyBot.Run(content, Strategy.Career, seed: 1, budget: 300);
        Assert.False(road.Reached);
        Assert.Equal(300, road.Actions);
        Assert.Contains(road.Kinds.Keys, k => k.StartsWith("Work: ", StringComparison.Ordinal));
    }
}
