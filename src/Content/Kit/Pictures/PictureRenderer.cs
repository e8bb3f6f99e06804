using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvath.Content.Kit;

/// <summary>
/// Draws meshes into a picture on the CPU, lit the way the game's lighting shader lights them (a sun, a hemispheric
/// ambient, exponential-squared fog, the sky behind), optionally with the sun's shadows. It makes the pictures the UI
/// shows of things the game builds (weapon icons, views of the levels) without a window or a GPU, so they exist
/// the same in a headless run. Supersampled for smooth edges; rows run from the bottom up, as sprites' pixels do.
/// </summary>
public sealed class PictureRenderer
{
    private readonly int width, height, samples;
    private readonly int rw, rh;
    private readonly List<Triangle> triangles = new();

    public PictureRenderer(int width, int height, int supersample = 2)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(supersample, 1);
        this.width = width;
        this.height = height;
        samples = supersample;
        rw = width * supersample;
        rh = height * supersample;
    }

    public Vector3 eye;
    public Vector3 forward = Vector3.UnitZ;
    public Vector3 up = Vector3.UnitY;

    /// <summary>Vertical field of view in degrees, for a perspective view.</summary>
    public float fieldOfView = 55f;

    /// <summary>Half the view's height in world units for an orthographic view; 0 keeps the perspective.</summary>
    public float orthographicSize;

    public float nearClip = 0.1f;
    public float farClip = 500f;

    /// <summary>The way the sun's light travels (from the sun toward the ground).</summary>
    public Vector3 sunDirection = Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
    public Vector3 sunColor = new(1f, 0.95f, 0.85f);
    public Vector3 ambientSky = new(0.46f, 0.54f, 0.68f);
    public Vector3 ambientGround = new(0.34f, 0.3f, 0.24f);

    /// <summary>0 for no fog.</summary>
    public float fogDensity;
    public Vector3 fogColor = new(0.8f, 0.85f, 0.9f);

    /// <summary>The sky drawn where nothing is; none leaves those pixels transparent.</summary>
    public SkyMaterial? sky;

    /// <summary>Texels across the sun's shadow map; 0 draws no shadows.</summary>
    public int shadowMapSize;

    /// <summary>Half the width, in metres, of the square the shadow map covers around <see cref="shadowCenter"/>.</summary>
    public float shadowExtent = 60f;
    public Vector3 shadowCenter;

    /// <summary>Looks from <paramref name="from"/> at <paramref name="target"/>, world up kept.</summary>
    public void LookAt(Vector3 from, Vector3 target)
    {
        eye = from;
        forward = Vector3.Normalize(target - from);
        up = Vector3.UnitY;
    }

    /// <summary>Takes the sun, ambient, fog and sky of the scene settings and <paramref name="sun"/>.</summary>
    public void LightLike(Light? sun)
    {
        sunDirection = sun is not null ? Vector3.Normalize(sun.transform.forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        sunColor = sun is not null ? Rgb(sun.color) * sun.intensity : Vector3.Zero;
        ambientSky = Rgb(RenderSettings.ambientSkyColor) * RenderSettings.ambientIntensity;
        ambientGround = Rgb(RenderSettings.ambientGroundColor) * RenderSettings.ambientIntensity;
        fogDensity = RenderSettings.fog ? RenderSettings.fogDensity : 0f;
        fogColor = Rgb(RenderSettings.effectiveFogColor);
        sky = RenderSettings.skybox;
    }

    /// <summary>Adds the opaque triangles of <paramref name="mesh"/> placed by <paramref name="world"/>, one material
    /// per sub-mesh (the last covering the rest). Transparent materials are left out.</summary>
    public void Add(Mesh mesh, IReadOnlyList<Material> materials, Matrix4x4 world)
    {
        var v = mesh.vertices;
        var n = mesh.normals;
        var c = mesh.colors;
        var uv = mesh.uv;
        Matrix4x4.Invert(world, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (var s = 0; s < mesh.subMeshCount; s++)
        {
            var material = materials.Count == 0 ? Material.Default : materials[Math.Min(s, materials.Count - 1)];
            if (material.isTransparent)
                continue;
            var indices = mesh.GetTriangles(s);
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var t = new Triangle { material = material };
                for (var k = 0; k < 3; k++)
                {
                    var index = indices[i + k];
                    ref var p = ref t[k];
                    p.position = Vector3.Transform(v[index], world);
                    p.normal = n is not null && index < n.Length ? Vector3.TransformNormal(n[index], normalMatrix) : Vector3.Zero;
                    var vc = c is not null && index < c.Length ? c[index] : Color.white;
                    p.color = new Vector4(vc.r, vc.g, vc.b, vc.a);
                    p.uv = uv is not null && index < uv.Length ? uv[index] : Vector2.Zero;
                }
                var face = Vector3.Cross(t.b.position - t.a.position, t.c.position - t.a.position);
                if (face.LengthSquared() < 1e-14f)
                    continue;
                face = Vector3.Normalize(face);
                for (var k = 0; k < 3; k++)
                {
                    ref var p = ref t[k];
                    p.normal = p.normal.LengthSquared() > 1e-12f ? Vector3.Normalize(p.normal) : face;
                }
                triangles.Add(t);
            }
        }
    }

    /// <summary>Adds every drawn mesh of <paramref name="objects"/> (and their children) that is active and enabled.</summary>
    public void AddObjects(IEnumerable<GameObject> objects)
    {
        var seen = new HashSet<MeshRenderer>();
        var found = new List<MeshRenderer>();
        foreach (var go in objects)
        {
            if (!go.activeInHierarchy)
                continue;
            found.Clear();
            go.GetComponentsInChildren(false, found);
            foreach (var renderer in found)
            {
                if (!renderer.enabled || !seen.Add(renderer))
                    continue;
                if (renderer.GetComponent<MeshFilter>()?.sharedMesh is { } mesh)
                    Add(mesh, renderer.sharedMaterials, renderer.transform.localToWorldMatrix);
            }
        }
    }

    /// <summary>The world bounds of what was added.</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var t in triangles)
        {
            for (var k = 0; k < 3; k++)
            {
                min = Vector3.Min(min, t[k].position);
                max = Vector3.Max(max, t[k].position);
            }
        }
        return (min, max);
    }

    /// <summary>Draws the picture: <c>width × height</c> colours, bottom row first.</summary>
    public Color[] Render()
    {
        var basis = Basis(forward, up);
        var shadows = shadowMapSize > 0 ? ShadowMap.Build(this, triangles) : null;
        var frame = new Frame(rw, rh);
        var aspect = (float)rw / rh;
        var scale = orthographicSize > 0f
            ? new Vector2(1f / (orthographicSize * aspect), 1f / orthographicSize)
            : new Vector2(1f / (MathF.Tan(fieldOfView * MathF.PI / 360f) * aspect), 1f / MathF.Tan(fieldOfView * MathF.PI / 360f));
        var view = new View(eye, basis, scale, orthographicSize > 0f, nearClip, farClip, rw, rh);
        var shade = new Shading(this, shadows);
        Span<Corner> polygon = stackalloc Corner[8];
        Span<Corner> scratch = stackalloc Corner[8];
        // Depths first, then each pixel is shaded once, by the surface that won it.
        for (var pass = 0; pass < 2; pass++)
        {
            foreach (var t in triangles)
            {
                var count = view.Clip(t, polygon, scratch);
                for (var i = 1; i + 1 < count; i++)
                    Rasterize(frame, view, polygon[0], polygon[i], polygon[i + 1], t.material, pass == 0 ? null : shade);
            }
        }
        return Resolve(frame, view, shade);
    }

    private Color[] Resolve(Frame frame, View view, Shading shade)
    {
        var result = new Color[width * height];
        var n = samples * samples;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                Vector3 sum = default;
                var covered = 0f;
                for (var sy = 0; sy < samples; sy++)
                {
                    for (var sx = 0; sx < samples; sx++)
                    {
                        var px = x * samples + sx;
                        var py = y * samples + sy;
                        var i = py * rw + px;
                        if (frame.hit[i])
                        {
                            sum += frame.color[i];
                            covered += 1f;
                        }
                        else if (sky is not null)
                        {
                            sum += shade.Sky(view.Ray(px + 0.5f, py + 0.5f));
                            covered += 1f;
                        }
                    }
                }
                var c = covered > 0f ? sum / covered : Vector3.Zero;
                result[y * width + x] = new Color(c.X, c.Y, c.Z, covered / n);
            }
        }
        return result;
    }

    /// <summary>Covers the triangle's pixels: without <paramref name="shade"/> it only keeps the nearest depths; with
    /// it, it shades the pixels whose nearest depth is this triangle's.</summary>
    private static void Rasterize(Frame frame, View view, in Corner a, in Corner b, in Corner c, Material material, Shading? shade)
    {
        var area = Edge(a.screen, b.screen, c.screen);
        if (MathF.Abs(area) < 1e-9f)
            return;
        var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.screen.X, MathF.Min(b.screen.X, c.screen.X))));
        var maxX = Math.Min(view.width - 1, (int)MathF.Ceiling(MathF.Max(a.screen.X, MathF.Max(b.screen.X, c.screen.X))));
        var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.screen.Y, MathF.Min(b.screen.Y, c.screen.Y))));
        var maxY = Math.Min(view.height - 1, (int)MathF.Ceiling(MathF.Max(a.screen.Y, MathF.Max(b.screen.Y, c.screen.Y))));
        if (minX > maxX || minY > maxY)
            return;
        var inverseArea = 1f / area;
        // Each weight changes by a fixed step per pixel along a row.
        var stepA = (c.screen.Y - b.screen.Y) * inverseArea;
        var stepB = (a.screen.Y - c.screen.Y) * inverseArea;
        var stepC = (b.screen.Y - a.screen.Y) * inverseArea;
        for (var y = minY; y <= maxY; y++)
        {
            var start = new Vector2(minX + 0.5f, y + 0.5f);
            var w0 = Edge(b.screen, c.screen, start) * inverseArea;
            var w1 = Edge(c.screen, a.screen, start) * inverseArea;
            var w2 = Edge(a.screen, b.screen, start) * inverseArea;
            var row = y * view.width;
            for (var x = minX; x <= maxX; x++, w0 += stepA, w1 += stepB, w2 += stepC)
            {
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                    continue;
                // Nearness: 1/z in perspective, -z when orthographic; greater is nearer.
                var near = w0 * a.depth + w1 * b.depth + w2 * c.depth;
                var i = row + x;
                if (shade is null)
                {
                    if (!frame.hit[i] || near > frame.depth[i])
                    {
                        frame.hit[i] = true;
                        frame.depth[i] = near;
                    }
                    continue;
                }
                if (near != frame.depth[i])
                    continue;
                // Perspective-correct weights.
                var pa = w0 * a.weight;
                var pb = w1 * b.weight;
                var pc = w2 * c.weight;
                var sum = pa + pb + pc;
                pa /= sum;
                pb /= sum;
                pc /= sum;
                var color = a.color * pa + b.color * pb + c.color * pc;
                var position = a.position * pa + b.position * pb + c.position * pc;
                var normal = a.normal * pa + b.normal * pb + c.normal * pc;
                var uv = a.uv * pa + b.uv * pb + c.uv * pc;
                frame.color[i] = shade.Surface(material, color, position, normal, uv);
            }
        }
    }

    private static float Edge(Vector2 a, Vector2 b, Vector2 p) => (p.X - a.X) * (b.Y - a.Y) - (p.Y - a.Y) * (b.X - a.X);

    private static (Vector3 right, Vector3 up, Vector3 forward) Basis(Vector3 forward, Vector3 up)
    {
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-10f)
            r = Vector3.Cross(Vector3.UnitZ, f);
        r = Vector3.Normalize(r);
        return (r, Vector3.Cross(f, r), f);
    }

    private static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);

    private struct Vertex
    {
        public Vector3 position, normal;
        public Vector4 color;
        public Vector2 uv;
    }

    private struct Triangle
    {
        public Vertex a, b, c;
        public Material material;

        [System.Diagnostics.CodeAnalysis.UnscopedRef]
        public ref Vertex this[int k]
        {
            get
            {
                if (k == 0)
                    return ref a;
                if (k == 1)
                    return ref b;
                return ref c;
            }
        }
    }

    /// <summary>A vertex after clipping: its place on the picture, nearness and weight, and what is interpolated.</summary>
    private struct Corner
    {
        public Vector3 view;
        public Vector2 screen;
        public float depth, weight;
        public Vector3 position, normal;
        public Vector4 color;
        public Vector2 uv;

        public static Corner Lerp(in Corner p, in Corner q, float t) => new()
        {
            view = Vector3.Lerp(p.view, q.view, t),
            position = Vector3.Lerp(p.position, q.position, t),
            normal = Vector3.Lerp(p.normal, q.normal, t),
            color = Vector4.Lerp(p.color, q.color, t),
            uv = Vector2.Lerp(p.uv, q.uv, t),
        };
    }

    private sealed class Frame
    {
        public readonly bool[] hit;
        public readonly float[] depth;
        public readonly Vector3[] color;

        public Frame(int w, int h)
        {
            hit = new bool[w * h];
            depth = new float[w * h];
            color = new Vector3[w * h];
        }
    }

    private readonly struct View
    {
        private readonly Vector3 eye, right, up, forward;
        private readonly Vector2 scale;
        private readonly bool orthographic;
        private readonly float near, far;
        public readonly int width, height;

        public View(Vector3 eye, (Vector3 right, Vector3 up, Vector3 forward) basis, Vector2 scale, bool orthographic, float near,
            float far, int width, int height)
        {
            this.eye = eye;
            (right, up, forward) = basis;
            this.scale = scale;
            this.orthographic = orthographic;
            this.near = near;
            this.far = far;
            this.width = width;
            this.height = height;
        }

        /// <summary>The world direction through a picture point, in pixels of the raster.</summary>
        public Vector3 Ray(float px, float py)
        {
            var nx = px / width * 2f - 1f;
            var ny = py / height * 2f - 1f;
            return Vector3.Normalize(forward + right * (nx / scale.X) + up * (ny / scale.Y));
        }

        /// <summary>Puts the triangle in view space, cuts it at the near plane and projects what is left; returns the
        /// corner count (0 when nothing is in front).</summary>
        public int Clip(in Triangle t, Span<Corner> output, Span<Corner> scratch)
        {
            var input = scratch;
            for (var k = 0; k < 3; k++)
            {
                var v = k == 0 ? t.a : k == 1 ? t.b : t.c;
                var d = v.position - eye;
                input[k] = new Corner
                {
                    view = new Vector3(Vector3.Dot(d, right), Vector3.Dot(d, up), Vector3.Dot(d, forward)),
                    position = v.position,
                    normal = v.normal,
                    color = v.color,
                    uv = v.uv,
                };
            }
            if (input[0].view.Z > far && input[1].view.Z > far && input[2].view.Z > far)
                return 0;
            var count = 0;
            if (orthographic)
            {
                for (var k = 0; k < 3; k++)
                    output[count++] = input[k];
            }
            else
            {
                for (var k = 0; k < 3; k++)
                {
                    var p = input[k];
                    var q = input[(k + 1) % 3];
                    var pIn = p.view.Z >= near;
                    var qIn = q.view.Z >= near;
                    if (pIn)
                        output[count++] = p;
                    if (pIn != qIn)
                        output[count++] = Corner.Lerp(p, q, (near - p.view.Z) / (q.view.Z - p.view.Z));
                }
            }
            for (var k = 0; k < count; k++)
            {
                ref var c = ref output[k];
                if (orthographic)
                {
                    c.screen = new Vector2((c.view.X * scale.X * 0.5f + 0.5f) * width, (c.view.Y * scale.Y * 0.5f + 0.5f) * height);
                    c.depth = -c.view.Z;
                    c.weight = 1f;
                }
                else
                {
                    var iz = 1f / c.view.Z;
                    c.screen = new Vector2((c.view.X * iz * scale.X * 0.5f + 0.5f) * width, (c.view.Y * iz * scale.Y * 0.5f + 0.5f) * height);
                    c.depth = iz;
                    c.weight = iz;
                }
            }
            return count;
        }
    }

    /// <summary>The lighting of one picture: surfaces, shadows and the sky, as the game's shaders compute them.</summary>
    private sealed class Shading
    {
        private const float Gamma = 1f / 1.12f;
        private readonly PictureRenderer r;
        private readonly ShadowMap? shadows;
        private readonly Vector3 toSun;

        public Shading(PictureRenderer renderer, ShadowMap? shadows)
        {
            r = renderer;
            this.shadows = shadows;
            toSun = -Vector3.Normalize(renderer.sunDirection);
        }

        public Vector3 Surface(Material material, Vector4 vertexColor, Vector3 position, Vector3 normal, Vector2 uv)
        {
            var albedo = new Vector3(vertexColor.X, vertexColor.Y, vertexColor.Z) * Rgb(material.color);
            if (material.mainTexture is { } texture)
            {
                var u = uv.X * material.textureScale.X;
                var v = uv.Y * material.textureScale.Y;
                u -= MathF.Floor(u);
                v -= MathF.Floor(v);
                albedo *= Rgb(texture.GetPixel((int)(u * texture.width), (int)(v * texture.height)));
            }
            var color = albedo;
            if (!material.unlit)
            {
                var n = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.UnitY;
                var hemi = n.Y * 0.5f + 0.5f;
                var light = Vector3.Lerp(r.ambientGround, r.ambientSky, hemi);
                var ndl = MathF.Max(Vector3.Dot(n, toSun), 0f);
                if (ndl > 0f)
                    light += r.sunColor * ndl * (shadows?.Lit(position, n, toSun) ?? 1f);
                color = albedo * light;
            }
            color += Rgb(material.emission);
            if (r.fogDensity > 0f)
            {
                var d = r.fogDensity * Vector3.Distance(r.eye, position);
                color = Vector3.Lerp(r.fogColor, color, Math.Clamp(MathF.Exp(-d * d), 0f, 1f));
            }
            return Encode(color);
        }

        public Vector3 Sky(Vector3 d)
        {
            var s = r.sky!;
            Vector3 c;
            if (d.Y >= 0f)
                c = Vector3.Lerp(Rgb(s.horizonColor), Rgb(s.zenithColor), MathF.Pow(d.Y, 0.55f));
            else
                c = Vector3.Lerp(Rgb(s.horizonColor), Rgb(s.groundColor), Math.Clamp(MathF.Pow(-d.Y * 4f, 0.6f), 0f, 1f));
            if (s.sunSize > 0f)
            {
                var along = MathF.Max(Vector3.Dot(d, toSun), 0f);
                var sun = Rgb(s.sunColor);
                c += sun * MathF.Pow(along, 180f) * 0.6f + sun * 0.25f * MathF.Pow(along, 12f);
                if (along > MathF.Cos(s.sunSize * MathF.PI / 180f))
                    c = sun * 1.2f;
            }
            return Encode(c);
        }

        private static readonly float[] GammaTable = MakeGammaTable();

        private static float[] MakeGammaTable()
        {
            var table = new float[1025];
            for (var i = 0; i < table.Length; i++)
                table[i] = MathF.Pow(i / 1024f, Gamma);
            return table;
        }

        private static float Encode(float v)
        {
            var x = Math.Clamp(v, 0f, 1f) * 1024f;
            var i = (int)x;
            return i >= 1024 ? GammaTable[1024] : GammaTable[i] + (GammaTable[i + 1] - GammaTable[i]) * (x - i);
        }

        private static Vector3 Encode(Vector3 c) => new(Encode(c.X), Encode(c.Y), Encode(c.Z));
    }

    /// <summary>The sun's view of the geometry as nearest depths, for shadow tests filtered over three texels.</summary>
    private sealed class ShadowMap
    {
        private readonly int size;
        private readonly float[] depth;
        private readonly Vector3 center, right, up, forward;
        private readonly float extent;

        private ShadowMap(PictureRenderer r)
        {
            size = r.shadowMapSize;
            depth = new float[size * size];
            Array.Fill(depth, float.MaxValue);
            center = r.shadowCenter;
            extent = r.shadowExtent;
            (right, up, forward) = Basis(r.sunDirection, Vector3.UnitY);
        }

        /// <summary>Only the faces turned away from the sun go in: a closed shape still casts its whole shadow, a
        /// lit surface cannot shadow itself (no acne), and the open ground, facing the sun, costs nothing.</summary>
        public static ShadowMap Build(PictureRenderer r, List<Triangle> triangles)
        {
            var map = new ShadowMap(r);
            var toSun = -Vector3.Normalize(r.sunDirection);
            foreach (var t in triangles)
            {
                var face = Vector3.Cross(t.b.position - t.a.position, t.c.position - t.a.position);
                if (Vector3.Dot(face, toSun) < 0f)
                    map.Draw(t);
            }
            return map;
        }

        private Vector3 ToMap(Vector3 world)
        {
            var d = world - center;
            return new Vector3(
                (Vector3.Dot(d, right) / extent * 0.5f + 0.5f) * size,
                (Vector3.Dot(d, up) / extent * 0.5f + 0.5f) * size,
                Vector3.Dot(d, forward));
        }

        private void Draw(in Triangle t)
        {
            var a = ToMap(t.a.position);
            var b = ToMap(t.b.position);
            var c = ToMap(t.c.position);
            var area = Edge(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), new Vector2(c.X, c.Y));
            if (MathF.Abs(area) < 1e-9f)
                return;
            var minX = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            var maxX = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            var minY = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            var maxY = Math.Min(size - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            var inverseArea = 1f / area;
            for (var y = minY; y <= maxY; y++)
            {
                for (var x = minX; x <= maxX; x++)
                {
                    var p = new Vector2(x + 0.5f, y + 0.5f);
                    var w0 = Edge(new Vector2(b.X, b.Y), new Vector2(c.X, c.Y), p) * inverseArea;
                    var w1 = Edge(new Vector2(c.X, c.Y), new Vector2(a.X, a.Y), p) * inverseArea;
                    var w2 = Edge(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y), p) * inverseArea;
                    if (w0 < 0f || w1 < 0f || w2 < 0f)
                        continue;
                    var z = w0 * a.Z + w1 * b.Z + w2 * c.Z;
                    ref var d = ref depth[y * size + x];
                    if (z < d)
                        d = z;
                }
            }
        }

        /// <summary>The lit share (0..1) of a surface point: the depth tests of the texels under a box three texels
        /// wide round the point, each weighted by how much of it the box covers, so a shadow's edge fades smoothly
        /// across the map's texels instead of stepping from one texel to the next.</summary>
        public float Lit(Vector3 world, Vector3 normal, Vector3 toSun)
        {
            var p = ToMap(world);
            var texel = extent * 2f / size;
            var bias = texel * (0.5f + 1.5f * (1f - MathF.Abs(Vector3.Dot(normal, toSun))));
            var x0 = (int)MathF.Floor(p.X - 1.5f);
            var y0 = (int)MathF.Floor(p.Y - 1.5f);
            if (x0 < 0 || y0 < 0 || x0 + 3 >= size || y0 + 3 >= size)
                return 1f;
            var lit = 0f;
            for (var j = 0; j < 4; j++)
            {
                var wy = Cover(y0 + j, p.Y);
                if (wy <= 0f)
                    continue;
                for (var i = 0; i < 4; i++)
                {
                    var wx = Cover(x0 + i, p.X);
                    if (wx > 0f && p.Z - bias <= depth[(y0 + j) * size + x0 + i])
                        lit += wx * wy;
                }
            }
            return lit / 9f;
        }

        /// <summary>How much of texel <paramref name="i"/> (spanning i to i + 1) a box from c - 1.5 to c + 1.5 covers.</summary>
        private static float Cover(int i, float c) => MathF.Max(0f, MathF.Min(i + 1f, c + 1.5f) - MathF.Max(i, c - 1.5f));
    }
}
