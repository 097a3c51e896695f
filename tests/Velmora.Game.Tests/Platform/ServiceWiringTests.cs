using Velmora.Game.Hosting;
using Velmora.Game.Services;

namespace Velmora.Game.Tests.Platform;

public class ServiceWiringTests
{
    /// <summary>The network and the adverts come from the host that owns the game; the game keeps no stand-in that could slip into a real run.</summary>
    [Fact]
    public void TheGameHoldsNoTransportOrAdServiceOfItsOwn()
    {
        var own = typeof(GameHost).Assembly.GetTypes()
            .Where(t => !t.IsInterface && (typeof(ITransport).IsAssignableFrom(t) || typeof(IAdService).IsAssignableFrom(t)))
            .Select(t => t.FullName);
        Assert.Empty(own);
    }

    [Fact]
    public void ThePlatformsAdvertsPayOutOnTheServicesMainThread()
    {
        using var setup = Velmora.Platform.PlatformServices.Create(new Velmora.Platform.PlatformOptions { DataDir = ":memory:", Language = "en" });
        var ads = Assert.IsType<Velmora.Platform.Ads.LocalAdService>(setup.Services.Ads);
        Assert.Same(setup.Services.MainThread, ads.MainThread);
        Assert.Same(setup.Services.MainThread, setup.Services.Dialogs.MainThread);
        Assert.Contains(setup.Services.FrameSteps, s => s.Target == ads);
    }
}
