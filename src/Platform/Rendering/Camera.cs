using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A perspective view from the object's transform, looking along its +Z with +X to the right of the picture and
/// +Y up. Screen points are window pixels with the origin at the bottom left, y up (as
/// <see cref="Input.mousePosition"/>); viewport points are the same in 0..1.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    private static readonly List<Camera> Live = new();

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Distance of the near plane in metres.</summary>
    public float nearClipPlane = 0.1f;

    /// <summary>Distance of the far plane in metres; the renderer also caps it at the quality's draw distance.</summary>
    public float farClipPlane = 1000f;

    /// <summary>The colour behind the sky when there is no sky material.</summary>
    public Color backgroundColor = new(0.35f, 0.45f, 0.6f);

    /// <summary>Cameras draw in rising order; the main camera is usually 0.</summary>
    public float depth;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            foreach (var c in Live)
            {
                if (c.CompareTag(MainCameraTag))
                    return c;
                first ??= c;
            }
            return first;
        }
    }

    /// <summary>Every enabled camera, in the order they were enabled.</summary>
    public static IReadOnlyList<Camera> allCameras => Live;

    public int pixelWidth => Screen.width;

    public int pixelHeight => Screen.height;

    public float aspect => (float)Screen.width / Math.Max(1, Screen.height);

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

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom left).</summary>
    public Ray ScreenPointToRay(Vector3 position) =>
        ViewportPointToRay(new Vector3(position.X / Math.Max(1, Screen.width), position.Y / Math.Max(1, Screen.height), 0f));

    /// <summary>The ray from the camera through a viewport point (0..1, origin bottom left).</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        var tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var x = (position.X * 2f - 1f) * tan * aspect;
        var y = (position.Y * 2f - 1f) * tan;
        var t = transform;
        var dir = Vector3.Transform(new Vector3(x, y, 1f), t.rotation);
        var origin = t.position + dir * nearClipPlane;
        return new Ray(origin, dir);
    }

    /// <summary>Screen pixels (origin bottom left) of a world point; z is its distance in front of the camera
    /// along the view axis in metres (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var v = WorldToViewportPoint(position);
        return new Vector3(v.X * Screen.width, v.Y * Screen.height, v.Z);
    }

    /// <summary>Viewport coordinates (0..1 on screen, origin bottom left) of a world point; z as in
    /// <see cref="WorldToScreenPoint"/>.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        var t = transform;
        var local = Vector3.Transform(position - t.position, Quaternion.Inverse(t.rotation));
        var tan = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        var z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
        var x = local.X / (z * tan * aspect);
        var y = local.Y / (z * tan);
        return new Vector3((x + 1f) * 0.5f, (y + 1f) * 0.5f, local.Z);
    }

    /// <summary>The point at <paramref name="position"/>.z metres in front of the camera under a screen point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position)
    {
        var ray = ScreenPointToRay(new Vector3(position.X, position.Y, 0f));
        var forward = transform.forward;
        var along = Vector3.Dot(ray.direction, forward);
        var t = transform;
        return t.position + ray.direction * (position.Z / MathF.Max(along, 1e-6f));
    }

    internal static void ResetAll() => Live.Clear();
}
