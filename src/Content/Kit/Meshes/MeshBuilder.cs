using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvath.Content.Kit;

/// <summary>
/// Builds low-poly meshes from parts: boxes, spheres, capsules, cylinders, cones, planes and extruded outlines,
/// each with its own colour (vertex colours) and placement, so one mesh and one white material can draw a whole
/// prop. Faces are flat-shaded by default, the stylised look; pass <c>smooth</c> for rounded parts. Triangles wind
/// counter-clockwise seen from outside (the face normal is (b - a) x (c - a)), which physics shares.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> triangles = new();

    /// <summary>Applied to every part added after it is set (position, rotation, scale of the part).</summary>
    public Matrix4x4 placement = Matrix4x4.Identity;

    public int vertexCount => positions.Count;

    /// <summary>A box of full edge lengths <paramref name="size"/> centred on <paramref name="center"/>.</summary>
    public MeshBuilder Box(Vector3 center, Vector3 size, Color color)
    {
        var h = size * 0.5f;
        Face(center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, h.X, h.Y, h.Z, color);
        Face(center, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h.X, h.Z, h.Y, color);
        Face(center, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, h.Y, h.Z, h.X, color);
        Face(center, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h.Y, h.X, h.Z, color);
        Face(center, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h.Z, h.X, h.Y, color);
        Face(center, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, h.Z, h.Y, h.X, color);
        return this;
    }

    /// <summary>One quad of a box: normal <paramref name="n"/>, spanned by <paramref name="u"/> x <paramref name="v"/> = n.</summary>
    private void Face(Vector3 c, Vector3 n, Vector3 u, Vector3 v, float hn, float hu, float hv, Color color)
    {
        var o = c + n * hn;
        Quad(o - u * hu - v * hv, o + u * hu - v * hv, o + u * hu + v * hv, o - u * hu + v * hv, color, new Vector2(hu * 2f, hv * 2f));
    }

    /// <summary>A flat quad a, b, c, d counter-clockwise seen from its front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector2 uvSize = default)
    {
        if (uvSize == default)
            uvSize = Vector2.One;
        var s = positions.Count;
        var n = Vector3.TransformNormal(Vector3.Cross(b - a, c - a), placement);
        n = n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
        Add(a, n, Vector2.Zero, color);
        Add(b, n, new Vector2(uvSize.X, 0f), color);
        Add(c, n, uvSize, color);
        Add(d, n, new Vector2(0f, uvSize.Y), color);
        triangles.AddRange(new[] { s, s + 1, s + 2, s, s + 2, s + 3 });
        return this;
    }

    /// <summary>A flat plane of <paramref name="width"/> (x) by <paramref name="depth"/> (z) facing up, one-sided.</summary>
    public MeshBuilder Plane(Vector3 center, float width, float depth, Color color)
    {
        var hx = width * 0.5f;
        var hz = depth * 0.5f;
        return Quad(center + new Vector3(-hx, 0, -hz), center + new Vector3(-hx, 0, hz),
            center + new Vector3(hx, 0, hz), center + new Vector3(hx, 0, -hz), color, new Vector2(depth, width));
    }

    public MeshBuilder Sphere(Vector3 center, float radius, Color color, int segments = 12, int rings = 8, bool smooth = false)
    {
        var profile = new Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var a = MathF.PI * i / rings;
            profile[i] = new Vector2(MathF.Sin(a) * radius, -MathF.Cos(a) * radius);
        }
        profile[0].X = 0f;
        profile[rings].X = 0f;
        return Revolve(center, profile, segments, color, smooth);
    }

    /// <summary>A capsule standing on Y, <paramref name="height"/> from end to end (at least 2 radii).</summary>
    public MeshBuilder Capsule(Vector3 center, float radius, float height, Color color, int segments = 12, int capRings = 4, bool smooth = false)
    {
        var straight = MathF.Max(0f, height - 2f * radius) * 0.5f;
        var profile = new List<Vector2>();
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI * 0.5f * i / capRings;
            profile.Add(new Vector2(MathF.Sin(a) * radius, -straight - MathF.Cos(a) * radius));
        }
        for (var i = 0; i <= capRings; i++)
        {
            var a = MathF.PI * 0.5f * i / capRings;
            profile.Add(new Vector2(MathF.Cos(a) * radius, straight + MathF.Sin(a) * radius));
        }
        var p = profile.ToArray();
        p[0].X = 0f;
        p[^1].X = 0f;
        return Revolve(center, p, segments, color, smooth);
    }

    /// <summary>A closed cylinder standing on Y, centred on <paramref name="center"/>.</summary>
    public MeshBuilder Cylinder(Vector3 center, float radius, float height, Color color, int segments = 12) =>
        Frustum(center, radius, radius, height, color, segments);

    /// <summary>A cone standing on Y with its base centred <paramref name="height"/>/2 below the centre; without
    /// <paramref name="withBase"/> the base is left open (for a base that is never seen: on the ground, inside
    /// something), which saves its vertices.</summary>
    public MeshBuilder Cone(Vector3 center, float radius, float height, Color color, int segments = 12, bool withBase = true) =>
        Frustum(center, radius, 0f, height, color, segments, withBase);

    /// <summary>A truncated cone (bottom and top radii) standing on Y, closed unless <paramref name="withBase"/>
    /// leaves its bottom open.</summary>
    public MeshBuilder Frustum(Vector3 center, float bottomRadius, float topRadius, float height, Color color, int segments = 12,
        bool withBase = true)
    {
        var h = height * 0.5f;
        var profile = withBase
            ? new List<Vector2> { new(0f, -h), new(bottomRadius, -h), new(bottomRadius, -h) }
            : new List<Vector2> { new(bottomRadius, -h) };
        if (topRadius > 0f)
        {
            profile.Add(new Vector2(topRadius, h));
            profile.Add(new Vector2(topRadius, h));
        }
        profile.Add(new Vector2(0f, h));
        return Revolve(center, profile.ToArray(), segments, color, false);
    }

    /// <summary>
    /// A surface of revolution about Y through <paramref name="center"/>: the profile runs from bottom to top as
    /// (radius, height) points; a radius of 0 closes the surface there. Repeating a point makes a hard edge.
    /// </summary>
    public MeshBuilder Revolve(Vector3 center, Vector2[] profile, int segments, Color color, bool smooth)
    {
        segments = Math.Max(3, segments);
        var rings = new Vector3[profile.Length][];
        for (var i = 0; i < profile.Length; i++)
        {
            rings[i] = new Vector3[segments];
            for (var j = 0; j < segments; j++)
            {
                var t = MathF.Tau * j / segments;
                rings[i][j] = center + new Vector3(MathF.Cos(t) * profile[i].X, profile[i].Y, MathF.Sin(t) * profile[i].X);
            }
        }
        var start = positions.Count;
        var firstTri = triangles.Count;
        for (var i = 0; i + 1 < profile.Length; i++)
        {
            if (Vector2.DistanceSquared(profile[i], profile[i + 1]) < 1e-12f)
                continue;
            for (var j = 0; j < segments; j++)
            {
                var k = (j + 1) % segments;
                var a = rings[i][j];
                var b = rings[i][k];
                var c = rings[i + 1][k];
                var d = rings[i + 1][j];
                var v = new Vector2((float)j / segments, (float)i / (profile.Length - 1));
                if (profile[i].X > 1e-6f || profile[i + 1].X > 1e-6f)
                {
                    if (profile[i + 1].X > 1e-6f)
                        Triangle(a, d, c, color, v);
                    if (profile[i].X > 1e-6f)
                        Triangle(a, c, b, color, v);
                }
            }
        }
        if (smooth)
            SmoothRange(start, firstTri);
        return this;
    }

    /// <summary>
    /// An outline in the XY plane extruded along +Z by <paramref name="depth"/> from z = 0, with both caps. The
    /// outline may be concave; it is a simple polygon in either winding.
    /// </summary>
    public MeshBuilder Extrude(IReadOnlyList<Vector2> outline, float depth, Color color)
    {
        var pts = new List<Vector2>(outline);
        if (SignedArea(pts) < 0f)
            pts.Reverse();
        for (var i = 0; i < pts.Count; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Count];
            Quad(new Vector3(p, 0f), new Vector3(q, 0f), new Vector3(q, depth), new Vector3(p, depth), color,
                new Vector2(Vector2.Distance(p, q), depth));
        }
        foreach (var (a, b, c) in EarClip(pts))
        {
            Triangle(new Vector3(pts[a], depth), new Vector3(pts[b], depth), new Vector3(pts[c], depth), color, pts[a]);
            Triangle(new Vector3(pts[a], 0f), new Vector3(pts[c], 0f), new Vector3(pts[b], 0f), color, pts[a]);
        }
        return this;
    }

    /// <summary>A flat-shaded triangle a, b, c counter-clockwise seen from its front.</summary>
    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color, Vector2 uv = default)
    {
        var n = Vector3.TransformNormal(Vector3.Cross(b - a, c - a), placement);
        if (n.LengthSquared() < 1e-20f)
            return this;
        n = Vector3.Normalize(n);
        var s = positions.Count;
        Add(a, n, uv, color);
        Add(b, n, uv + new Vector2(0.1f, 0f), color);
        Add(c, n, uv + new Vector2(0f, 0.1f), color);
        triangles.Add(s);
        triangles.Add(s + 1);
        triangles.Add(s + 2);
        return this;
    }

    private void Add(Vector3 p, Vector3 worldNormal, Vector2 uv, Color color)
    {
        positions.Add(Vector3.Transform(p, placement));
        normals.Add(worldNormal);
        uvs.Add(uv);
        colors.Add(color);
    }

    /// <summary>Welds normals by position over the vertices added since <paramref name="start"/>, then the vertices
    /// themselves.</summary>
    private void SmoothRange(int start, int firstTri)
    {
        var sums = new Dictionary<(int, int, int), Vector3>();
        static (int, int, int) Key(Vector3 p) => ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));
        for (var t = firstTri; t < triangles.Count; t += 3)
        {
            var a = positions[triangles[t]];
            var face = Vector3.Cross(positions[triangles[t + 1]] - a, positions[triangles[t + 2]] - a);
            for (var k = 0; k < 3; k++)
            {
                var key = Key(positions[triangles[t + k]]);
                sums[key] = (sums.TryGetValue(key, out var s) ? s : Vector3.Zero) + face;
            }
        }
        for (var i = start; i < positions.Count; i++)
        {
            if (sums.TryGetValue(Key(positions[i]), out var n) && n.LengthSquared() > 1e-20f)
                normals[i] = Vector3.Normalize(n);
        }
        // Faces meeting at a point now agree on its normal, so they share one vertex there: a smooth part has about
        // a third of the vertices to transform. (Its texture coordinates are the first face's; the parts that are
        // drawn smooth are plain-coloured.)
        var shared = new Dictionary<((int, int, int), Color), int>();
        var remap = new int[positions.Count - start];
        var kept = new List<int>();
        for (var i = start; i < positions.Count; i++)
        {
            var key = (Key(positions[i]), colors[i]);
            if (!shared.TryGetValue(key, out var at))
            {
                at = start + kept.Count;
                shared[key] = at;
                kept.Add(i);
            }
            remap[i - start] = at;
        }
        for (var k = 0; k < kept.Count; k++)
        {
            var from = kept[k];
            positions[start + k] = positions[from];
            normals[start + k] = normals[from];
            uvs[start + k] = uvs[from];
            colors[start + k] = colors[from];
        }
        var removed = positions.Count - start - kept.Count;
        positions.RemoveRange(start + kept.Count, removed);
        normals.RemoveRange(start + kept.Count, removed);
        uvs.RemoveRange(start + kept.Count, removed);
        colors.RemoveRange(start + kept.Count, removed);
        for (var t = firstTri; t < triangles.Count; t++)
            triangles[t] = remap[triangles[t] - start];
    }

    private static float SignedArea(List<Vector2> p)
    {
        var a = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            var q = p[(i + 1) % p.Count];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a * 0.5f;
    }

    /// <summary>Triangles of a counter-clockwise simple polygon, by clipping ears.</summary>
    private static List<(int, int, int)> EarClip(List<Vector2> p)
    {
        var result = new List<(int, int, int)>();
        var idx = new List<int>();
        for (var i = 0; i < p.Count; i++)
            idx.Add(i);
        var guard = 0;
        while (idx.Count > 3 && guard++ < 10000)
        {
            var clipped = false;
            for (var i = 0; i < idx.Count; i++)
            {
                var ia = idx[(i + idx.Count - 1) % idx.Count];
                var ib = idx[i];
                var ic = idx[(i + 1) % idx.Count];
                var a = p[ia];
                var b = p[ib];
                var c = p[ic];
                if (Cross(b - a, c - b) <= 1e-9f)
                    continue;
                var inside = false;
                foreach (var j in idx)
                {
                    if (j != ia && j != ib && j != ic && InTriangle(p[j], a, b, c))
                    {
                        inside = true;
                        break;
                    }
                }
                if (inside)
                    continue;
                result.Add((ia, ib, ic));
                idx.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped)
                break;
        }
        if (idx.Count == 3)
            result.Add((idx[0], idx[1], idx[2]));
        return result;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f;

    /// <summary>The mesh of everything added so far.</summary>
    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name) { vertices = positions.ToArray() };
        mesh.normals = normals.ToArray();
        mesh.uv = uvs.ToArray();
        mesh.colors = colors.ToArray();
        mesh.triangles = triangles.ToArray();
        return mesh;
    }
}
