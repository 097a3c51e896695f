using Velmora.Game.Content;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Content;

public class ShippedContentTests
{
    [Fact]
    public void ShippedCatalogueKeepsEveryRule()
    {
        var content = ContentLoader.Load(ContentLoader.FindContentDir());
        Assert.True(content.Items.Count >= 60);
        foreach (var cat in Enum.GetValues<ItemCategories>())
            Assert.Contains(content.Items, i => i.Category == cat);
    }

    [Theory]
    [InlineData("crime odds")]
    [InlineData("requires item")]
    [InlineData("Turkish")]
    [InlineData("even number")]
    [InlineData("300 to 320")]
    public void BrokenRulesNameTheFileEntryAndRule(string rule)
    {
        var c = Fixture.Content();
        switch (rule)
        {
            case "crime odds": c.Items[3].BustedPercentage = 0.33f; c.Items[3].NonBustedPercentage = 0.66f; break;
            case "requires item": c.Items[4].RequiredItems = [999]; break;
            case "Turkish": c.Texts["Other..."].Remove("Item 7"); break;
            case "even number": c.Investments.RemoveAt(1); break;
            case "300 to 320": c.Companies[0].Id = 40; break;
        }
        var e = Assert.Throws<ContentException>(() => ContentRules.Check(c));
        Assert.Contains(rule, e.Message);
    }
}
