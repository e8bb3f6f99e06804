using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A soft dark disc on the ground under the object (characters, vehicles, props), drawn at every quality level;
/// at high quality the shadow map adds real shadows as well. The disc lies at the height
/// <see cref="groundHeight"/> gives, or at the object's own height when that is unset or finds nothing.
/// </summary>
public sealed class BlobShadow : Behaviour
{
    private static readonly List<BlobShadow> Live = new();

    /// <summary>Radius of the disc in metres.</summary>
    public float radius = 0.6f;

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
