/*
 * Checks how a scene holds back delayed calls and posted work, and in what order it lets them go.
 * Nothing queued runs until Frame is called, so each test queues its work, steps the runner by
 * hand and compares what the callbacks recorded. Each test builds its own runner, so no queue or
 * clock carries over between them.
 */
using Velmora.Engine.Scenes;

namespace Velmora.Engine.Tests;

public sealed class SceneQueueTests
{
    private static SceneRunner Runner() => new(() => new Scene("s", 100, 100));

    [Theory]
    // (delay of each call, in the order they were asked) → the order they run in one frame.
    [InlineData(new[] { 0.3, 0.1, 0.2 }, new[] { 1, 2, 0 })]
    [InlineData(new[] { 0.1, 0.1, 0.1 }, new[] { 0, 1, 2 })]
    [InlineData(new[] { 0.0, 0.4, 0.0 }, new[] { 0, 2, 1 })]
    public void DelayedCallsDueInOneFrameRunEarliestFirstAndInAskedOrderWhenTied(double[] delays, int[] order)
    {
        var runner = Runner();
        var ran = new List<int>();
        for (var i = 0; i < delays.Length; i++)
        {
            // A copy for each pass: closures over i would share one variable and all record
            // delays.Length.
            var id = i;
            runner.Current.Invoke(() => ran.Add(id), delays[i]);
        }
        // Half a second passes the longest delay, 0.4, so every call falls due in this single
        // frame.
        runner.Frame(0.5f);
        Assert.Equal(order, ran);
    }

    [Fact]
    public void ADelayedCallWaitsForItsTimeAndIsNamedWhileItWaits()
    {
        var runner = Runner();
        var scene = runner.Current;
        var ran = 0;
        scene.Invoke(() => ran++, 0.1, "later");
        Assert.True(scene.IsInvoking("later"));
        Assert.Equal(0.1, scene.NextDelayedDue!.Value, 6);

        // Five frames reach 0.08 s, short of the 0.1 s delay; the next two reach 0.112 s and pass
        // it.
        for (var i = 0; i < 5; i++) runner.Frame(0.016f);
        Assert.Equal(0, ran);
        for (var i = 0; i < 2; i++) runner.Frame(0.016f);
        Assert.Equal(1, ran);
        Assert.False(scene.IsInvoking("later"));
        Assert.Null(scene.NextDelayedDue);
    }

    [Fact]
    public void QueuedWorkRunsOnTheNextFrameAndWorkItQueuesWaitsForTheOneAfter()
    {
        var runner = Runner();
        var scene = runner.Current;
        var ran = new List<string>();
        scene.Post(() =>
        {
            ran.Add("first");
            scene.Post(() => ran.Add("second"));
        });
        Assert.Empty(ran);
        Assert.True(scene.IsBusy);

        runner.Frame(0.016f);
        Assert.Equal(["first"], ran);
        runner.Frame(0.016f);
        Assert.Equal(["first", "second"], ran);
        Assert.False(scene.HasPendingWork);
    }

    [Fact]
    public void WorkPostedFromOtherThreadsAllRunsOnTheFramesThread()
    {
        var runner = Runner();
        var scene = runner.Current;
        var wakes = 0;
        scene.Posted += () => Interlocked.Increment(ref wakes);
        var frameThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        // Parallel.For returns only once all 200 posts are made, so one frame must drain them. The
        // plain list needs no lock as long as the work runs on one thread, while wakes can be
        // raised from several.
        Parallel.For(0, 200, _ => scene.Post(() => threads.Add(Environment.CurrentManagedThreadId)));

        runner.Frame(0.016f);

        Assert.Equal(200, threads.Count);
        Assert.All(threads, t => Assert.Equal(frameThread, t));
        Assert.Equal(200, wakes);
    }
}
