namespace Engine.Animation;

/// <summary>The kind of an animator parameter. A trigger is a bool that the transition it starts resets.</summary>
public enum AnimatorControllerParameterType
{
    Float,
    Int,
    Bool,
    Trigger,
}
