using System.Collections.Concurrent;
using Velmora.Engine.Animation;
using Velmora.Engine.Widgets;

namespace Velmora.Engine.Scenes;

/// <summary>A screen: its widget tree, its objects, its delayed calls and its main-thread queue.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> objects = new();
    private readonly List<DelayedCall> delayed = new();
    private readonly ConcurrentQueue<Action> mainThread = new();
    private readonly List<IAnimated> animated = new();

    public Scene(string name, float width, float height)
    {
        Name = name;
        Root = new Widget(name) { Rect = new RectF(0, 0, width, height) };
    }

    public string Name { get; }

    public Widget Root { get; }

    /// <summary>Seconds of scene time since the scene was built.</summary>
    public double Time { get; private set; }

    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>The list under the player's finger: its scroll follows the finger, so the scene leaves its momentum alone.</summary>
    public ScrollList? HeldList { get; set; }

    public bool IsDestroyed { get; private set; }

    public T Add<T>(T obj) where T : SceneObject
    {
        obj.Scene = this;
        objects.Add(obj);
        return obj;
    }

    /// <summary>The first object of the given type, as a scene lookup would find it.</summary>
    public T Find<T>() where T : class
    {
        foreach (var o in objects)
            if (o is T t) return t;
        throw new InvalidOperationException($"scene {Name} has no {typeof(T).Name}");
    }

    public T? TryFind<T>() where T : class
    {
        foreach (var o in objects)
            if (o is T t) return t;
        return null;
    }

    public IEnumerable<T> FindAll<T>() where T : class => objects.OfType<T>();

    public Widget? FindWidget(string name) => Root.Find(name);

    /// <summary>Runs the action after the given seconds of scene time, on the main thread.</summary>
    public void Invoke(Action action, double seconds, string? name = null)
    {
        delayed.Add(new DelayedCall(Time + Math.Max(0, seconds), action, name));
    }

    public bool IsInvoking(string name) => delayed.Any(d => d.Name == name);

    /// <summary>Queues work for the next frame; safe from any thread. Never runs inside the call that posts it.</summary>
    public void Post(Action action)
    {
        mainThread.Enqueue(action);
        Posted?.Invoke();
    }

    /// <summary>Raised on the posting thread after work is queued, so a window waiting for input wakes up.</summary>
    public event Action? Posted;

    public void Animate(IAnimated a)
    {
        if (!animated.Contains(a)) animated.Add(a);
    }

    /// <summary>True while something on screen moves: an animator, a delayed call soon due, queued work.</summary>
    public bool IsBusy => animated.Any(a => a.IsAnimating) || !mainThread.IsEmpty;

    public bool HasPendingWork => !mainThread.IsEmpty || delayed.Count > 0;

    /// <summary>Work queued for the next frame: a dialog's answer, a server reply.</summary>
    public bool HasQueuedWork => !mainThread.IsEmpty;

    public double? NextDelayedDue => delayed.Count == 0 ? null : delayed.Min(d => d.Due);

    internal void RunCreate()
    {
        foreach (var o in objects.ToArray()) o.Create();
        foreach (var o in objects.ToArray()) o.AfterCreate();
    }

    /// <summary>Advances scene time and runs what has come due: queued work, then delayed calls.</summary>
    internal void RunDue(float dt)
    {
        Time += dt;
        var n = mainThread.Count;
        for (var i = 0; i < n && mainThread.TryDequeue(out var a); i++)
        {
            a();
            if (IsDestroyed) return;
        }
        if (delayed.Count == 0) return;
        var due = delayed.Where(d => d.Due <= Time + 1e-9).OrderBy(d => d.Due).ToList();
        foreach (var d in due)
        {
            delayed.Remove(d);
            d.Action();
            if (IsDestroyed) return;
        }
    }

    /// <summary>When true, what would slide or fade lands at once: every animation is stepped to its end.</summary>
    public Func<bool> MotionReduced { get; set; } = () => false;

    /// <summary>A step long enough for any of the screen's animations to reach its end.</summary>
    private const float Landing = 60f;

    internal void RunUpdate(float dt)
    {
        var step = MotionReduced() ? Landing : dt;
        foreach (var a in animated.ToArray()) a.Step(step);
        StepLists(Root, dt);
        foreach (var o in objects.ToArray())
        {
            o.Update(dt);
            if (IsDestroyed) return;
        }
    }

    /// <summary>Momentum and snapping of every shown list, so a flung list slows the same with or without a window.</summary>
    private void StepLists(Widget w, float dt)
    {
        if (!w.Visible || w.IsDestroyed) return;
        if (w is ScrollList list && !ReferenceEquals(list, HeldList)) list.Step(dt);
        var children = w.Children;
        for (var i = 0; i < children.Count; i++) StepLists(children[i], dt);
    }

    internal void RunFixed()
    {
        foreach (var o in objects.ToArray())
        {
            o.FixedUpdate();
            if (IsDestroyed) return;
        }
    }

    internal void Destroy()
    {
        IsDestroyed = true;
        foreach (var o in objects) o.OnDestroy();
        objects.Clear();
        delayed.Clear();
        mainThread.Clear();
        animated.Clear();
        Root.Destroy();
    }

    private sealed record DelayedCall(double Due, Action Action, string? Name);
}
