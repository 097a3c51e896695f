/*
 * Checks the fixed clock and the reload of a SceneRunner through a Probe placed in every scene its
 * factory builds. Start returns the runner with a function that gives the newest probe, and the
 * tests feed frames and read the counts and the log of steps. The old probe or scene has to be
 * taken before a reload, since both the function and runner.Current move on to the new one.
 */
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Tests;

public sealed class SceneRunnerTests
{
    private static (SceneRunner Runner, Func<Probe> Probe) Start()
    {
        // The factory runs again on a reload and overwrites this variable, so the returned
        // function reads it when called instead of holding the first probe.
        Probe? last = null;
        var runner = new SceneRunner(() =>
        {
            var scene = new Scene("s", 100, 100);
            last = scene.Add(new Probe());
            return scene;
        });
        return (runner, () => last!);
    }

    /// <summary>
    /// A tick is 0.02 s and the remainder carries over: 0.05 gives 2 ticks and keeps 0.01, so a
    /// further 0.01 gives the third. A frame of 0.25 gives 12 and keeps 0.01.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.02f }, 1)]
    [InlineData(new[] { 0.019f }, 0)]
    [InlineData(new[] { 0.01f, 0.01f }, 1)]
    [InlineData(new[] { 0.05f }, 2)]
    [InlineData(new[] { 0.05f, 0.01f }, 3)]
    [InlineData(new[] { 0.1f }, 5)]
    [InlineData(new[] { 0.25f }, 12)]
    [InlineData(new[] { 1f / 60, 1f / 60, 1f / 60 }, 2)]
    [InlineData(new[] { 1f / 144, 1f / 144, 1f / 144, 1f / 144, 1f / 144, 1f / 144 }, 2)]
    public void FrameLengthsGiveFiftyFixedTicksASecondHoweverTheyFall(float[] frames, int ticks)
    {
        var (runner, probe) = Start();
        foreach (var dt in frames) runner.Frame(dt);
        Assert.Equal(ticks, probe().Ticks);
        Assert.Equal(ticks, runner.FixedTickCount);
        Assert.Equal(frames.Length, probe().Updates);
    }

    [Fact]
    public void ALongRunOfOddFramesKeepsTheFixedClockInStepWithTime()
    {
        var (runner, probe) = Start();
        for (var i = 0; i < 6000; i++) runner.Frame(1f / 60);
        // 100 seconds of frames: 5,000 ticks, give or take the one the accumulator holds.
        Assert.InRange(probe().Ticks, 4999, 5000);
    }

    [Fact]
    public void AReloadAskedMidFrameLetsNoLaterStepRunAndBuildsTheSceneAnewAtItsEnd()
    {
        var (runner, probe) = Start();
        var first = probe();
        var old = runner.Current;
        var afterReload = new List<string>();
        // Both calls fall due within the one 0.05 s frame. The request only marks the reload, so
        // the second call still runs, but the update and the two ticks that 0.05 s would bring do
        // not.
        old.Invoke(() => { runner.RequestReload(); afterReload.Add("asked"); }, 0.01);
        old.Invoke(() => afterReload.Add("later call"), 0.02);

        runner.Frame(0.05f);

        Assert.Equal(["asked", "later call"], afterReload);
        Assert.Equal(0, first.Updates);
        Assert.Equal(0, first.Ticks);
        Assert.Equal(["create", "after-create", "destroy"], first.Log);
        Assert.True(old.IsDestroyed);
        Assert.NotSame(old, runner.Current);
        Assert.Equal(2, runner.Generation);
        Assert.Equal(["create", "after-create"], probe().Log);
        Assert.False(runner.ReloadPending);
    }

    [Fact]
    public void AReloadAskedFromQueuedWorkStopsTheQueueOfTheOldScene()
    {
        var (runner, _) = Start();
        var old = runner.Current;
        var ran = new List<int>();
        // ReloadNow destroys the old scene while its queue is being run, so the second item must
        // not run even though it was posted before the frame.
        old.Post(() => { ran.Add(1); runner.ReloadNow(); });
        old.Post(() => ran.Add(2));
        runner.Frame(0.016f);
        Assert.Equal([1], ran);
        Assert.True(old.IsDestroyed);
    }
}
