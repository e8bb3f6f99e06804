using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A soft dark patch on the ground under the object (characters, vehicles, props), drawn at every quality level;
/// at high quality the shadow map adds the sun's shadows and the patch stays as a fainter contact shadow. A disc of
/// <see cref="radius"/>, or a rounded rectangle of <see cref="size"/> turned with the object. It lies at the height
/// <see cref="groundHeight"/> gives, else on the terrain, else at the object's own height, and fades and widens as
/// the object rises above the ground.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    private static readonly List<BlobShadow> Live = new();

    /// <summary>Radius of the disc in metres (when <see cref="size"/> is zero).</summary>
    public float radius = 0.6f;

    /// <summary>Width (along the object's X) and length (along its Z) of a rectangular footprint in metres; zero
    /// for a disc.</summary>
    public Vector2 size;

    /// <summary>How far a rectangle's edge fades, metres; the patch reaches half of it beyond the footprint.</summary>
    public float softness = 0.5f;

    /// <summary>Darkness at the centre, 0..1.</summary>
    public float opacity = 0.55f;

    /// <summary>Finds the ground's height under a point (physics sets a downward ray here); null means none found.</summary>
    public static Func<Vector3, float?>? groundHeight { get; set; }

    internal static List<BlobShadow> all => Live;

    internal override void EngineEnable()
    {
        Live.Add(this);
        base.EngineEnable();
    }

    internal override void EngineDisable()
    {
        Live.Remove(this);
        base.EngineDisable();
    }
}
