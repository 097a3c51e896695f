/*
 * Checks how numbers are written for the player in English and Turkish: grouped whole numbers,
 * shortened large ones, signed ones, ones fitted to a width, and percentages. For builds a
 * NumberText on a small catalogue, so the unit words come from the texts while separators and sign
 * order follow the chosen language.
 */
using Velmora.Game.Hosting;
using Velmora.Game.Ui;

namespace Velmora.Game.Tests.Navigation;

public class NumberTextTests
{
    private static NumberText For(bool turkish)
    {
        var catalog = new TextCatalog(new()
        {
            ["English"] = new() { [" M"] = " M", [" B"] = " B", [" T"] = " T" },
            ["Other..."] = new() { [" M"] = " Mn", [" B"] = " Mr", [" T"] = " Tn" },
        }, turkish ? "Other..." : "English");
        return new NumberText(catalog);
    }

    /// <summary>
    /// The smallest long has no positive counterpart, so code that negated it before grouping would
    /// overflow.
    /// </summary>
    [Theory]
    [InlineData(0L, "0", "0")]
    [InlineData(999L, "999", "999")]
    [InlineData(1000L, "1,000", "1.000")]
    [InlineData(-25L, "-25", "-25")]
    [InlineData(-1234567L, "-1,234,567", "-1.234.567")]
    [InlineData(900000000L, "900,000,000", "900.000.000")]
    [InlineData(long.MinValue, "-9,223,372,036,854,775,808", "-9.223.372.036.854.775.808")]
    public void WholeNumbersAreGroupedAsTheLanguageGroupsThem(long n, string english, string turkish)
    {
        Assert.Equal(english, For(false).Whole(n));
        Assert.Equal(turkish, For(true).Whole(n));
    }

    /// <summary>
    /// Shortening starts at one million. Digits are cut, not rounded, so 999,999,999 gives 999 M
    /// and not 1 B. T is the largest unit, so the biggest long keeps a grouped number before it.
    /// </summary>
    [Theory]
    [InlineData(999_999L, "999,999", "999.999")]
    [InlineData(1_200_000L, "1.2 M", "1,2 Mn")]
    [InlineData(999_999_999L, "999 M", "999 Mn")]
    [InlineData(3_400_000_000L, "3.4 B", "3,4 Mr")]
    [InlineData(-12_345_678_901L, "-12.3 B", "-12,3 Mr")]
    [InlineData(5_000_000_000_000L, "5 T", "5 Tn")]
    [InlineData(long.MaxValue, "9,223,372 T", "9.223.372 Tn")]
    public void LargeNumbersShortenToMillionsAndUp(long n, string english, string turkish)
    {
        Assert.Equal(english, For(false).Compact(n));
        Assert.Equal(turkish, For(true).Compact(n));
    }

    [Fact]
    public void ANumberIsShortenedOnlyWhenItsBoxIsTooNarrow()
    {
        var n = For(false);
        // The width counts characters: "12,345,678" has ten and fits ten but not nine. A plus sign
        // makes it eleven, so SignedFit shortens it at ten.
        Assert.Equal("12,345,678", n.Fit(12_345_678, 10));
        Assert.Equal("12.3 M", n.Fit(12_345_678, 9));
        Assert.Equal("+12.3 M", n.SignedFit(12_345_678, 10));
        Assert.Equal("-12,345,678", n.SignedFit(-12_345_678, 11));
        Assert.Equal(("+25", "-25", "0"), (n.Signed(25), n.Signed(-25), n.Signed(0)));
    }

    /// <summary>
    /// A decimal appears only when needed, and Turkish puts the sign in front. As a float 0.455 is
    /// not exact, so the result has to be rounded to read 45.5.
    /// </summary>
    [Theory]
    [InlineData(0.3f, "30%", "%30")]
    [InlineData(0.01f, "1%", "%1")]
    [InlineData(0.455f, "45.5%", "%45,5")]
    public void ChancesArePercentagesInTheLanguagesOrder(float chance, string english, string turkish)
    {
        Assert.Equal(english, For(false).Percent(chance));
        Assert.Equal(turkish, For(true).Percent(chance));
    }
}
