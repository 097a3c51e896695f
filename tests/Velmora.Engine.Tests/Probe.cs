using Velmora.Engine.Scenes;

namespace Velmora.Engine.Tests;

/// <summary>A scene object that writes down every step the scene runs on it.</summary>
internal sealed class Probe : SceneObject
{
    public List<string> Log { get; } = new();

    public int Updates { get; private set; }

    public int Ticks { get; private set; }

    public Action? OnUpdate { get; set; }

    public override void Create() => Log.Add("create");

    public override void AfterCreate() => Log.Add("after-create");

    public override void Update(float dt)
    {
        Updates++;
        OnUpdate?.Invoke();
    }

    public override void FixedUpdate() => Ticks++;

    public override void OnDestroy() => Log.Add("destroy");
}
