namespace Engine;

/// <summary>
/// A subsystem that takes part in the frame (physics, UI, animation, rendering, audio). Modules run in the order
/// they were registered, at the points of the frame named by their hooks.
/// </summary>
public abstract class EngineModule
{
    /// <summary>One physics step of <paramref name="dt"/> seconds, after the FixedUpdate calls; contact and trigger
    /// callbacks go out from here.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>Pointer events of the UI, before the Update calls.</summary>
    public virtual void PointerEvents() { }

    /// <summary>Animation: advance, clip events, poses, then the IK pass; before LateUpdate.</summary>
    public virtual void Animate(float dt) { }

    /// <summary>After LateUpdate, before rendering (audio, late bookkeeping).</summary>
    public virtual void AfterLateUpdate() { }

    /// <summary>Draws the frame: the 3D view, then canvases, then overlays.</summary>
    public virtual void Render() { }

    /// <summary>A new scene exists and is about to be built.</summary>
    public virtual void SceneCreated(Scene scene) { }

    /// <summary>A scene's objects have all been destroyed.</summary>
    public virtual void SceneUnloaded(Scene scene) { }

    /// <summary>Back to a clean slate for a host reset.</summary>
    public virtual void Reset() { }
}
