namespace Gloam.Engine.SceneGraph;

/// <summary>
/// A per-scene service that the frame loop drives at fixed points (physics, navigation, animation, audio).
/// A system is created the first time someone asks the scene for it and lives as long as the scene.
/// </summary>
public abstract class SceneSystem
{
    protected SceneSystem(Scene scene) { Scene = scene; }

    public Scene Scene { get; }

    /// <summary>Lower orders run first within each phase.</summary>
    public virtual int Order => 0;

    /// <summary>One physics step of the given length, after the behaviours' own physics-step calls.</summary>
    public virtual void PhysicsStep(float step) { }

    /// <summary>After the first-enabled calls, before the behaviours' per-frame calls.</summary>
    public virtual void BeforeUpdate() { }

    /// <summary>After the per-frame calls and the due delayed calls, before the after-update calls.</summary>
    public virtual void Animate() { }

    /// <summary>After the after-update calls: the last word before the frame is drawn.</summary>
    public virtual void AfterLateUpdate() { }

    /// <summary>The scene is being unloaded.</summary>
    public virtual void Dispose() { }
}
