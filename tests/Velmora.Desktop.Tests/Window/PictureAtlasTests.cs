/*
 * Fills a PictureAtlas until it refuses a picture, then checks that the places it gave lie inside
 * it and do not overlap. Clearing must make the space usable again and step the generation, by
 * which a place from before the clear can be told from a later one.
 */
using Velmora.Desktop.Window.Rendering;

namespace Velmora.Desktop.Tests.Window;

public class PictureAtlasTests
{
    [Fact]
    public void PlacesStayInsideAndApartUntilTheAtlasIsFullThenItStartsOver()
    {
        var atlas = new PictureAtlas();
        var size = atlas.Size;
        var placed = new List<(int X, int Y, int W, int H)>();
        // Rows of a few heights, as a list's cards and a header come.
        var sizes = new[] { (528, 135), (563, 86), (528, 131), (542, 178), (300, 40) };
        // The loop has no end condition of its own: it stops when TryPlace first returns false.
        for (var i = 0; ; i++)
        {
            var (w, h) = sizes[i % sizes.Length];
            if (!atlas.TryPlace(w, h, out var x, out var y)) break;
            placed.Add((x, y, w, h));
        }
        Assert.True(placed.Count > 30, $"only {placed.Count} pictures fit");
        foreach (var p in placed) Assert.True(p.X >= 0 && p.Y >= 0 && p.X + p.W <= size && p.Y + p.H <= size, $"{p} runs off the atlas");
        for (var i = 0; i < placed.Count; i++)
            for (var j = i + 1; j < placed.Count; j++)
            {
                var (a, b) = (placed[i], placed[j]);
                // Two rectangles overlap only if they do so both across and down. The comparisons
                // are strict, so pictures that share an edge pass.
                Assert.False(a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H, $"{a} and {b} overlap");
            }

        Assert.False(atlas.TryPlace(size + 1, 10, out _, out _), "a picture wider than the atlas");
        var generation = atlas.Generation;
        atlas.Clear();
        Assert.Equal(generation + 1, atlas.Generation);
        Assert.True(atlas.TryPlace(528, 135, out var x0, out var y0));
        // The same size as the first picture goes to the corner, which shows that nothing of the
        // old layout remains.
        Assert.Equal((0, 0), (x0, y0));
    }
}
