/*
 * Turns a time fraction into a change fraction by a stateless switch on the curve; each curve runs
 * from 0 to 1, up to rounding, and t is not clamped, so callers keep it within 0..1.
 */
using System;

namespace Engine.Tweening;

/// <summary>Ease curves: how a tween's fraction of time maps to its fraction of change.</summary>
public enum Ease : byte
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    OutBack,
}

/// <summary>The ease curves' formulas.</summary>
public static class EaseCurves
{
    /// <summary>
    /// Scales how far OutBack passes its target; at 0 that formula would reduce to OutCubic.
    /// </summary>
    private const float BackOvershoot = 1.70158f;

    /// <summary>The eased fraction for time fraction <paramref name="t"/> in 0..1.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        switch (ease)
        {
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t;
            case Ease.InCubic:
                return t * t * t;
            case Ease.OutCubic:
            {
                var u = t - 1f;
                return u * u * u + 1f;
            }
            case Ease.InOutCubic:
                // Both halves give 0.5 at t = 0.5, so the curve has no jump there.
                return t < 0.5f ? 4f * t * t * t : (t - 1f) * (2f * t - 2f) * (2f * t - 2f) + 1f;
            case Ease.OutBack:
            {
                // Exceeds 1 before settling: at t = 0.58, u is -0.42 and the result about 1.1.
                var u = t - 1f;
                return u * u * ((BackOvershoot + 1f) * u + BackOvershoot) + 1f;
            }
            // Linear lands here, as does any undefined value.
            default:
                return t;
        }
    }
}
