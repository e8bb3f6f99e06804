namespace Engine;

public abstract partial class Behaviour
{
    /// <summary>
    /// Called by the animator on this object after it has written the frame's pose, once per layer whose IK pass is
    /// on, before LateUpdate. Set IK goals here (<c>SetIKPosition</c>, <c>SetIKPositionWeight</c>, ...); goals are
    /// solved right after and must be set again every frame.
    /// </summary>
    protected virtual void OnAnimatorIK(int layerIndex) { }

    internal void InvokeAnimatorIK(int layerIndex) => OnAnimatorIK(layerIndex);
}
