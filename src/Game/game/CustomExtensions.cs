using Engine;
using Engine.UI;

namespace Korvath;

/// <summary>Small helpers on angles, colours and transforms.</summary>
public static class CustomExtensions
{
    /// <summary>The remainder of <paramref name="angle"/> by 360 (keeping its sign), less 360 when above 180: the
    /// result lies in (-360, 180], so 270 gives -90 and -270 stays -270.</summary>
    public static float WrapAngle(this float angle)
    {
        var a = angle % 360f;
        return a > 180f ? a - 360f : a;
    }

    /// <summary>Sets the alpha of the text's colour, keeping red, green and blue.</summary>
    public static void SetFade(this Text text, float value) => text.color = text.color.WithAlpha(value);

    /// <summary>Keeps only the yaw of the transform's world rotation.</summary>
    public static void AnulateRotationExceptY(this Transform transform) =>
        transform.eulerAngles = new System.Numerics.Vector3(0f, transform.eulerAngles.Y, 0f);

    public static Color SetAlpha(this Color color, float alpha) => color.WithAlpha(alpha);
}
