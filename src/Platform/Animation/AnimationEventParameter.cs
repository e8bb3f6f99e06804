namespace Engine.Animation;

/// <summary>Which argument, if any, a clip event passes to the method it calls.</summary>
public enum AnimationEventParameter
{
    None,
    String,
    Int,
    Float,
}
