/*
 * Steps a hand-moved clock across a window's edge to check that the counter refuses, tells how
 * long to wait, keeps addresses apart and starts again.
 */
using Microsoft.Extensions.Options;
using Velmora.Server.Hosting;

namespace Velmora.Server.Tests;

public sealed class LocalRateCounterTests
{
    [Fact]
    public void AnAddressOverItsAllowanceWaitsForTheNextWindowAndThenStartsAfresh()
    {
        // 615 s with 60 s windows: the current one began at 600 s, so 45 s remain, which is the
        // wait expected below.
        var clock = new SteppedClock(DateTimeOffset.FromUnixTimeMilliseconds(600_000 + 15_000));
        var counter = new LocalRateCounter(clock, Options.Create(new ServerOptions { RatePermits = 2, RateWindowSeconds = 60 }));

        var first = new[] { counter.TryTake("a", out _), counter.TryTake("a", out _), counter.TryTake("a", out var retryAfter) };
        var other = counter.TryTake("b", out _);
        // Lands on 660 s exactly, the first moment of the next window.
        clock.Now += TimeSpan.FromSeconds(45);
        var nextWindow = counter.TryTake("a", out _);

        Assert.Equal([true, true, false], first);
        Assert.Equal(TimeSpan.FromSeconds(45), retryAfter);
        Assert.True(other);
        Assert.True(nextWindow);
    }

    private sealed class SteppedClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = start;

        public override DateTimeOffset GetUtcNow() => Now;
    }
}
