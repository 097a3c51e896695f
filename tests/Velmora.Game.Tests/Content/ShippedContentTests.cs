/*
 * Checks the content rules from both sides: the shipped catalogue has to load and reach its
 * expected sizes, and a fixture catalogue spoiled in one place has to be refused by
 * ContentRules.Check. The exception's message must carry the wording of the broken rule.
 */
using Velmora.Game.Content;
using Velmora.Game.Tests.Support;
using Velmora.Platform.Content;

namespace Velmora.Game.Tests.Content;

public class ShippedContentTests
{
    [Fact]
    public void ShippedCatalogueKeepsEveryRule()
    {
        var content = ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped());
        Assert.True(content.Items.Count >= 60);
        Assert.Equal(21, content.Companies.Count);
        Assert.True(content.Investments.Count >= 12);
        Assert.True(content.SuperHumanSkills.Count >= 8);
        var en = content.Texts["English"];
        // The name is also passed as the failure message, so a missing English text is reported by
        // its skill.
        Assert.All(content.SuperHumanSkills, s => Assert.True(en.ContainsKey(s.Name), s.Name));
        // Walks the enum itself, so a category added without an item in the catalogue fails here.
        foreach (var cat in Enum.GetValues<ItemCategories>())
            Assert.Contains(content.Items, i => i.Category == cat);
    }

    [Theory]
    [InlineData("crime odds")]
    [InlineData("requires item")]
    [InlineData("Turkish")]
    [InlineData("even number")]
    [InlineData("300 to 320")]
    [InlineData("already the icon of")]
    [InlineData("superhuman Turkish")]
    public void BrokenRulesNameTheFileEntryAndRule(string rule)
    {
        var c = Fixture.Content();
        // Each label is both the choice of damage and the text looked for in the message, so
        // rewording a rule means changing its label too.
        switch (rule)
        {
            // 0.33 and 0.66 make 0.99, so the two odds no longer add up to one.
            case "crime odds": c.Items[3].BustedPercentage = 0.33f; c.Items[3].NonBustedPercentage = 0.66f; break;
            case "requires item": c.Items[4].RequiredItems = [999]; break;
            case "Turkish": c.Texts["Other..."].Remove("Item 7"); break;
            case "even number": c.Investments.RemoveAt(1); break;
            case "300 to 320": c.Companies[0].Id = 40; break;
            case "already the icon of": c.Items[2].Icon = c.Items[9].Icon = "☂"; break;
            case "superhuman Turkish": c.SuperHumanSkills.Add(new SuperHumanSkill { Name = "Flight", MagicStonePrice = 5 }); break;
        }
        var e = Assert.Throws<ContentException>(() => ContentRules.Check(c));
        // The prefix only tells this case from the plain "Turkish" one; both look for the same
        // word once it is removed.
        Assert.Contains(rule.Replace("superhuman ", "", StringComparison.Ordinal), e.Message);
        if (rule == "superhuman Turkish") Assert.StartsWith("superhuman.json: [0] \"Flight\"", e.Message);
    }
}
