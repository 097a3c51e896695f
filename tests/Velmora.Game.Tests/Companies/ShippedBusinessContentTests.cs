/*
 * Checks the figures of the shipped business catalogue, not the code that uses them: complete
 * fields, consecutive ids, sums that fit in an int, and paybacks within a set range. A change to
 * the content files can fail these tests with no code changed.
 */
using Velmora.Game.Content;
using Velmora.Platform.Content;

namespace Velmora.Game.Tests.Companies;

public class ShippedBusinessContentTests
{
    /// <summary>
    /// Loaded once and shared by the tests of this class, so none of them may change it.
    /// </summary>
    private static readonly GameContent Shipped = ContentLoader.Load(ContentFolder.Disk, ContentFolder.FindShipped());

    [Fact]
    public void EveryFieldHasItsLookAndSpaceCanBeReached()
    {
        // Compared as sequences, so each field needs exactly one look, listed in the enum's order.
        Assert.Equal(Enum.GetValues<CompanyField>(), Shipped.CompanyFields.Select(f => f.Field));
        Assert.All(Shipped.CompanyFields, f => Assert.False(string.IsNullOrEmpty(f.Icon)));
        // The ids run from 300 to 320 without a gap and in file order.
        Assert.Equal(Enumerable.Range(300, 21), Shipped.Companies.Select(c => c.Id));
        Assert.Equal(Enum.GetValues<CompanyField>(), Shipped.Companies.Select(c => c.Field).Distinct().Order());
        Assert.Contains(Shipped.Companies, c => c.Field == CompanyField.Space);
        Assert.InRange(Shipped.SuperHumanSkills.Count, 6, 10);
        Assert.All(Shipped.SuperHumanSkills, s => Assert.True(s.MagicStonePrice > 0));
    }

    [Fact]
    public void NoFullCompanyWrapsItsRevenueOrWagesAndEveryRunPays()
    {
        foreach (var c in Shipped.Companies)
        {
            // Widened to long before multiplying; an int product could wrap and pass the very
            // check meant to catch it.
            Assert.True((long)c.MaxWorker * c.ProductionSalaryPerWorker <= int.MaxValue, c.Name);
            Assert.True((long)c.MaxWorker * c.WorkerCost <= int.MaxValue, c.Name);
            Assert.True(c.ProductionSalaryPerWorker > c.WorkerCost + c.ResourceCost, $"{c.Name} loses money on every unit");
        }
    }

    [Fact]
    public void PropertiesPayBackOverHundredsOfDays()
    {
        // Slower than a company of their price, so that owning every one never turns each day into the best work.
        Assert.All(Shipped.Investments, i => Assert.InRange(i.Price / (double)i.DailyIncome, 400, 550));
    }
}
