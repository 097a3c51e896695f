namespace Velmora.Engine.Scenes;

/// <summary>
/// Runs one scene at a time: per frame the due work, every per-frame step, then the fixed-rate
/// ticks from an accumulator; a reload tears the scene down and builds it anew at the end of the frame.
/// </summary>
public sealed class SceneRunner
{
    /// <summary>Seconds per fixed-rate tick: 50 ticks per second.</summary>
    public const float FixedStep = 0.02f;

    private readonly Func<Scene> build;
    private float accumulator;
    private bool reloadRequested;

    public SceneRunner(Func<Scene> build)
    {
        this.build = build;
        Current = Build();
    }

    public Scene Current { get; private set; }

    public long FrameCount { get; private set; }

    public long FixedTickCount { get; private set; }

    /// <summary>Seconds gathered towards the next fixed-rate tick.</summary>
    public float Accumulated => accumulator;

    /// <summary>How many times a scene has been built, the first included.</summary>
    public int Generation { get; private set; }

    /// <summary>Asks for the scene to be destroyed and rebuilt once the current frame is done.</summary>
    public void RequestReload() => reloadRequested = true;

    public bool ReloadPending => reloadRequested;

    private Scene Build()
    {
        Generation++;
        var s = build();
        s.RunCreate();
        return s;
    }

    /// <summary>One frame of dt seconds.</summary>
    public void Frame(float dt)
    {
        FrameCount++;
        var scene = Current;
        scene.RunDue(dt);
        if (!scene.IsDestroyed && !reloadRequested) scene.RunUpdate(dt);
        accumulator += dt;
        while (accumulator >= FixedStep - 1e-6f)
        {
            accumulator -= FixedStep;
            if (scene.IsDestroyed || reloadRequested) break;
            FixedTickCount++;
            scene.RunFixed();
        }
        if (reloadRequested) ReloadNow();
    }

    /// <summary>Performs a requested reload at once (the test host uses it between frames).</summary>
    public void ReloadNow()
    {
        reloadRequested = false;
        Current.Destroy();
        Current = Build();
    }
}
