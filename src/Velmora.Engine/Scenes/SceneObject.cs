namespace Velmora.Engine.Scenes;

/// <summary>One object of a scene (a manager or a screen): the steps the scene runs on it.</summary>
public abstract class SceneObject
{
    /// <summary>The scene the object belongs to; set before its creation step.</summary>
    public Scene Scene { get; internal set; } = null!;

    /// <summary>When the scene's objects are created, in registration order.</summary>
    public virtual void Create() { }

    /// <summary>Once every object of the scene exists, before the first frame.</summary>
    public virtual void AfterCreate() { }

    /// <summary>Every frame, with the seconds since the last frame.</summary>
    public virtual void Update(float dt) { }

    /// <summary>Every tick of the fixed-rate clock.</summary>
    public virtual void FixedUpdate() { }

    /// <summary>When the scene is torn down by a reload.</summary>
    public virtual void OnDestroy() { }
}
