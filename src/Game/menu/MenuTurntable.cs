using System;
using System.Numerics;
using Brenmoor.Core;
using Engine;
using Engine.Rendering;

namespace Korvath.UI.Menu;

/// <summary>
/// Turns its object about the vertical axis: the stand the menu's weapon models lie on. It lingers while a model
/// shows its side to the camera and sweeps past the moments it points at it, so the gun reads at every turn.
/// </summary>
public class MenuTurntable : Base
{
    /// <summary>Degrees per second while the model is side-on to the camera.</summary>
    public float speed = 24f;

    /// <summary>Degrees per second while it points at the camera or away from it.</summary>
    public float endOnSpeed = 24f;

    protected override void Update()
    {
        var rate = speed;
        if (Camera.main is { } camera)
        {
            var look = Flat(camera.transform.forward);
            var along = Flat(transform.forward);
            if (look != Vector3.Zero && along != Vector3.Zero)
                rate += (endOnSpeed - speed) * MathF.Abs(Vector3.Dot(look, along));
        }
        transform.Rotate(0f, rate * Time.deltaTime, 0f);
    }

    private static Vector3 Flat(Vector3 v)
    {
        var flat = new Vector3(v.X, 0f, v.Z);
        return flat.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(flat);
    }
}
