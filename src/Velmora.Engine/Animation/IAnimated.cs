namespace Velmora.Engine.Animation;

/// <summary>Something the scene steps every frame while it moves.</summary>
public interface IAnimated
{
    bool IsAnimating { get; }

    void Step(float dt);
}
