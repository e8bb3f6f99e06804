using System.Collections.Generic;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>A camera-facing quad of an effect, drawn after the opaque scene, far to near.</summary>
public struct BillboardItem
{
    public Vector3 position;
    public float size;
    public float rotation;
    public Color color;
    public bool additive;
}

/// <summary>A world-space line segment with a width in metres.</summary>
public struct LineItem
{
    public Vector3 from;
    public Vector3 to;
    public float width;
    public Color color;
}

/// <summary>An oriented quad lying on a surface (a decal).</summary>
public struct QuadItem
{
    public Vector3 center;
    public Vector3 normal;
    public Vector3 up;
    public Vector2 size;
    public Color color;
    public string? texture;
}

/// <summary>
/// Things effects ask to be drawn this frame besides the scene's mesh renderers. Effects fill it after LateUpdate;
/// the renderer draws it and clears it at the end of its pass (headless, it is cleared each frame unread).
/// </summary>
public static class DrawList
{
    public static readonly List<BillboardItem> Billboards = new();
    public static readonly List<LineItem> Lines = new();
    public static readonly List<QuadItem> Quads = new();

    public static void Clear()
    {
        Billboards.Clear();
        Lines.Clear();
        Quads.Clear();
    }
}
