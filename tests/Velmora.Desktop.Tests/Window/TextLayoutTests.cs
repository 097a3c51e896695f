/*
 * Checks how TextLayout.Fit breaks text into lines and shrinks it to its box, using MonoMeasure's
 * fixed character width so that the expected results can be counted by hand.
 */
using Velmora.Desktop.Window.Text;

namespace Velmora.Desktop.Tests.Window;

public class TextLayoutTests
{
    private static readonly MonoMeasure M = new();

    /// <summary>
    /// A line is a range of the source text, so the space at a break belongs to neither neighbour:
    /// "buy a new" is 0 to 8 and "car" starts at 10.
    /// </summary>
    private static string[] Lines(string text, TextLayout l) => l.Lines.Select(x => text.Substring(x.Start, x.Length)).ToArray();

    [Theory]
    // 10 units a character at size 20; a box 100 wide holds 10 characters.
    [InlineData("buy a new car", 100, new[] { "buy a new", "car" })]
    [InlineData("two\nlines", 100, new[] { "two", "lines" })]
    [InlineData("supercalifragilistic", 100, new[] { "supercalif", "ragilistic" })]
    [InlineData("fits", 100, new[] { "fits" })]
    public void WrappedTextBreaksAtSpacesAndInsideWordsTooLongForALine(string text, float width, string[] expected)
    {
        var layout = TextLayout.Fit(text, 20, false, wrap: true, width, 0, M);
        Assert.Equal(expected, Lines(text, layout));
        Assert.All(layout.Lines, l => Assert.True(l.Width <= width));
    }

    [Fact]
    public void TextTooWideForItsBoxShrinksButNotPastItsFloor()
    {
        // Ten characters are 100 wide at size 20, so a box of 80 needs a size near 16.
        var fits = TextLayout.Fit("Para yatır", 20, false, wrap: false, 80, 30, M);
        Assert.True(fits.Lines[0].Width <= 80.5f);
        Assert.True(fits.Size < 20);

        // A thousand units into 80 would need size 1.6, so the floor decides.
        var hopeless = TextLayout.Fit(new string('x', 100), 20, false, wrap: false, 80, 30, M);
        Assert.Equal(20 * TextLayout.MinShrink, hopeless.Size, 0.01);

        var wrapped = TextLayout.Fit("one two three four five six", 20, false, wrap: true, 100, 50, M);
        Assert.True(wrapped.Height <= 50.5f, $"{wrapped.Lines.Count} lines at {wrapped.Size}");
    }
}
