using Velmora.Desktop.Window;

namespace Velmora.Desktop.Tests.Window;

public sealed class WindowPlaceTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("velmora-place-").FullName;

    public void Dispose() => Directory.Delete(dir, true);

    private static readonly (int, int, int, int)[] TwoScreens = [(0, 0, 1920, 1080), (1920, 0, 1280, 720)];

    [Theory]
    [InlineData(100, 50, 540, 960, 100, 50, 540, 960)]      // where it was, on the first screen
    [InlineData(2000, 100, 540, 960, 2000, 0, 540, 720)]    // on the smaller second screen: shrunk to it and moved up
    [InlineData(5000, 3000, 540, 960, 690, 60, 540, 960)]   // that screen is gone: centred on the first
    [InlineData(1700, 500, 540, 960, 1380, 120, 540, 960)]  // hanging off the right edge: pulled back on
    [InlineData(10, 10, 4000, 3000, 0, 0, 1920, 1080)]      // larger than any screen
    public void APlaceIsPutBackOntoAScreenThatIsThere(int x, int y, int w, int h, int ex, int ey, int ew, int eh)
    {
        var fit = new WindowPlace(x, y, w, h, false).Fit(TwoScreens);
        Assert.Equal((ex, ey, ew, eh), (fit.X, fit.Y, fit.Width, fit.Height));
    }

    [Fact]
    public void APlaceIsKeptAcrossStartsAndABrokenFileIsNone()
    {
        Assert.Null(WindowPlace.Load(dir));
        Assert.True(new WindowPlace(5, 6, 600, 900, true).Save(dir));
        Assert.Equal(new WindowPlace(5, 6, 600, 900, true), WindowPlace.Load(dir));
        File.WriteAllText(Path.Combine(dir, WindowPlace.FileName), "{ not json");
        Assert.Null(WindowPlace.Load(dir));
    }
}
