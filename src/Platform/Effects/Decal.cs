using System;
using System.Numerics;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>
/// A flat mark on a surface (a bullet hole, a blood splat, a scorch): a quad centred on the object, facing along
/// its forward (+Z) axis, which points out of the surface, with its up (+Y) as the quad's up. Parent it to what was
/// hit and it moves with it. It can fade out and remove itself after <see cref="lifetime"/>; at most
/// <see cref="maxCount"/> exist at once, the oldest going first.
/// </summary>
public sealed class Decal : Behaviour
{
    /// <summary>Lift off the surface in metres, against depth fighting.</summary>
    public const float SurfaceOffset = 0.004f;

    /// <summary>Decals alive at most; creating one more removes the oldest.</summary>
    public static int maxCount { get; set; } = 256;

    /// <summary>Metres across and up, times the object's scale.</summary>
    public Vector2 size { get; set; } = new(0.1f, 0.1f);

    public Color color { get; set; } = Color.white;

    /// <summary>The name of the image the renderer draws, or null for a flat colour.</summary>
    public string? texture { get; set; }

    /// <summary>Seconds of game time before it removes itself; 0 keeps it.</summary>
    public float lifetime { get; set; }

    /// <summary>The last seconds of its lifetime over which it fades to clear.</summary>
    public float fadeTime { get; set; } = 1f;

    internal float age;

    /// <summary>Places a decal at <paramref name="point"/> facing out along <paramref name="normal"/>, spun at a
    /// random angle about it, parented to <paramref name="parent"/> (the object hit) when given.</summary>
    public static Decal Spawn(Vector3 point, Vector3 normal, Transform? parent, Vector2 size, Color color,
        string? texture = null, float lifetime = 0f, float spinDegrees = -1f)
    {
        var n = normal.LengthSquared() > 1e-8f ? Vector3.Normalize(normal) : Vector3.UnitY;
        var spin = spinDegrees >= 0f ? spinDegrees : NextSpin();
        var reference = MathF.Abs(n.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Quaternion.LookRotation(n, reference) * Quaternion.AngleAxis(spin, Vector3.UnitZ);
        var go = new GameObject("Decal");
        go.transform.SetPositionAndRotation(point, rotation);
        if (parent is not null)
            go.transform.SetParent(parent, true);
        var d = go.AddComponent<Decal>();
        d.size = size;
        d.color = color;
        d.texture = texture;
        d.lifetime = lifetime;
        return d;
    }

    private const uint FirstSpin = 0x2545F491u;
    private static uint spinState = FirstSpin;

    /// <summary>Starts the marks' spins over, so a runtime reset gives the same marks as a fresh process.</summary>
    internal static void ResetSpins() => spinState = FirstSpin;

    /// <summary>Its own sequence, so marks on walls never shift the game's random draws.</summary>
    private static float NextSpin()
    {
        spinState ^= spinState << 13;
        spinState ^= spinState >> 17;
        spinState ^= spinState << 5;
        return (spinState & 0xFFFF) / 65536f * 360f;
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        EffectsModule.Instance.Add(this);
    }

    internal override void EngineDisable()
    {
        EffectsModule.Instance.Remove(this);
        base.EngineDisable();
    }

    internal void Submit()
    {
        var t = transform;
        var normal = t.forward;
        var scale = t.lossyScale;
        var c = color;
        if (lifetime > 0f && fadeTime > 0f)
            c = c.WithAlpha(c.a * Mathf.Clamp01((lifetime - age) / fadeTime));
        DrawList.Quads.Add(new QuadItem
        {
            center = t.position + normal * SurfaceOffset,
            normal = normal,
            up = t.up,
            size = new Vector2(size.X * MathF.Abs(scale.X), size.Y * MathF.Abs(scale.Y)),
            color = c,
            texture = texture,
        });
    }
}
