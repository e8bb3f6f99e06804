using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// What a renderer draws for one camera in one frame, gathered by the engine: the view, the sun and the nearest point
/// lights, the opaque surfaces as batches near to far (copies of one sub-mesh with one material together), the
/// transparent ones far to near, the sun's shadow map fitted to the view with the casters that reach it, and the blob
/// shadows placed on the ground. Everything outside the view or beyond the quality level's draw distance is left
/// out. A renderer calls <see cref="Gather"/> once a frame and reads the lists; they are kept and reused, so a steady
/// frame allocates nothing.
/// </summary>
public sealed class RenderFrame
{
    /// <summary>The shadow map's edge grows in steps of this many metres, so turning the camera seldom changes it.</summary>
    public const float ShadowSizeStep = 4f;

    /// <summary>The shadow map's near and far planes lie on whole steps of this many metres along the sun.</summary>
    public const float ShadowDepthStep = 4f;

    private static readonly Material TerrainMaterial = new("Terrain", Color.white);

    private readonly Dictionary<(Mesh, int, Material), DrawBatch> opaqueByKey = new();
    private readonly Dictionary<(Mesh, int), DrawBatch> castersByKey = new();
    private readonly List<DrawBatch> opaqueList = new();
    private readonly List<DrawBatch> transparentList = new();
    private readonly List<DrawBatch> transparentPool = new();
    private readonly List<DrawBatch> casterList = new();
    private readonly List<DrawBatch> staticCasterList = new();
    private readonly List<DrawBatch> movingCasterList = new();
    private readonly List<Light> lights = new();
    private readonly List<Light> candidates = new();
    private readonly List<BlobDraw> blobList = new();
    private readonly RaycastHit[] groundHits = new RaycastHit[8];
    private readonly Comparison<DrawBatch> nearToFar = static (a, b) => a.distance.CompareTo(b.distance);
    private readonly Comparison<DrawBatch> farToNear = static (a, b) =>
    {
        var byDistance = b.distance.CompareTo(a.distance);
        return byDistance != 0 ? byDistance : a.material.renderQueue.CompareTo(b.material.renderQueue);
    };

    private Quaternion viewInverse = Quaternion.Identity;
    private float tanX, tanY, cosX, cosY;

    // The shadow map's square in the sun's axes, and the depth span of what it must hold.
    private Vector3 lightX, lightY, lightZ;
    private float shadowCx, shadowCy, shadowSize, shadowTexel, receiversLow, castersHigh, shadowFloor, shadowReach;

    public Camera? camera { get; private set; }

    /// <summary>Pixels of the target drawn into.</summary>
    public int width { get; private set; }

    public int height { get; private set; }

    public Vector3 eye { get; private set; }

    public Quaternion rotation { get; private set; } = Quaternion.Identity;

    public Vector3 forward { get; private set; } = Vector3.UnitZ;

    public Vector3 up { get; private set; } = Vector3.UnitY;

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView { get; private set; } = 60f;

    public float aspect { get; private set; } = 1f;

    public float nearPlane { get; private set; } = 0.1f;

    /// <summary>The far plane: the camera's, capped at the quality level's draw distance.</summary>
    public float farPlane { get; private set; } = 1000f;

    /// <summary>The sun in use, or null.</summary>
    public Light? sun { get; private set; }

    /// <summary>The sun's direction of travel (unit); a default slant when there is no sun.</summary>
    public Vector3 sunDirection { get; private set; }

    /// <summary>The sun's colour times its intensity (black without a sun).</summary>
    public Vector3 sunLight { get; private set; }

    /// <summary>The nearest point lights with any intensity, nearest first, as many as the quality level allows.</summary>
    public IReadOnlyList<Light> pointLights => lights;

    /// <summary>Opaque surfaces, nearest batch first.</summary>
    public IReadOnlyList<DrawBatch> opaque => opaqueList;

    /// <summary>Transparent and additive surfaces, one copy per batch, farthest first (then by render queue).</summary>
    public IReadOnlyList<DrawBatch> transparent => transparentList;

    public ShadowView shadow { get; private set; }

    /// <summary>What is drawn into the shadow map (empty when <see cref="ShadowView.enabled"/> is false).</summary>
    public IReadOnlyList<DrawBatch> shadowCasters => casterList;

    /// <summary>The part of <see cref="shadowCasters"/> that never moves: the combined meshes of static batching,
    /// in world space (a renderer may keep them drawn in a map of their own).</summary>
    public IReadOnlyList<DrawBatch> staticShadowCasters => staticCasterList;

    /// <summary>The rest of <see cref="shadowCasters"/>: the renderers' own meshes, drawn again every frame.</summary>
    public IReadOnlyList<DrawBatch> movingShadowCasters => movingCasterList;

    public IReadOnlyList<BlobDraw> blobs => blobList;

    /// <summary>Gathers what <paramref name="cam"/> sees in a target of <paramref name="targetWidth"/> by
    /// <paramref name="targetHeight"/> pixels. Returns false, with every list empty, when there is no camera.</summary>
    public bool Gather(Camera? cam, int targetWidth, int targetHeight)
    {
        Clear();
        camera = cam;
        width = Math.Max(1, targetWidth);
        height = Math.Max(1, targetHeight);
        if (cam is null || !cam)
        {
            camera = null;
            return false;
        }
        var quality = QualitySettings.current;
        SetView(cam, quality);
        SetLights(quality);
        var shadowOn = BeginShadow(quality);

        var renderers = MeshRenderer.all;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.staticBatch is not null)
                continue;
            var mesh = r.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is null || mesh.vertices.Length == 0)
                continue;
            var world = r.transform.localToWorldMatrix;
            var center = Vector3.Transform(mesh.bounds.center, world);
            var radius = mesh.bounds.extents.Length() * MaxScale(world);
            var visible = Visible(center, radius, out var distance);
            if (mesh.lod is not null)
                mesh = Detail(mesh, radius, distance);
            if (shadowOn && r.shadowCasting && ReachesShadow(center, radius))
                AddCasters(mesh.shadowStandIn ?? mesh, r.sharedMaterials, world, center, radius);
            if (!visible)
                continue;
            var mats = r.sharedMaterials;
            for (var p = 0; p < mesh.subMeshCount; p++)
            {
                if (mesh.GetTriangles(p).Length == 0)
                    continue;
                var mat = mats[Math.Min(p, mats.Length - 1)];
                if (mat.isTransparent)
                    AddTransparent(mesh, p, mat, world, distance);
                else
                    AddOpaque(mesh, p, mat, world, distance);
            }
        }
        var batches = StaticBatch.all;
        for (var i = 0; i < batches.Count; i++)
        {
            foreach (var chunk in batches[i].current)
            {
                if (shadowOn && chunk.castsShadow && ReachesShadow(chunk.center, chunk.radius))
                    AddCaster(chunk.mesh, 0, Matrix4x4.Identity, chunk.center, chunk.radius, isStatic: true);
                if (Visible(chunk.center, chunk.radius, out var distance))
                    AddOpaque(chunk.mesh, 0, chunk.material, Matrix4x4.Identity, distance);
            }
        }
        AddTerrains();
        if (shadowOn)
            EndShadow(quality);
        AddBlobs(shadowOn);
        opaqueList.Sort(nearToFar);
        transparentList.Sort(farToNear);
        return true;
    }

    private void Clear()
    {
        foreach (var b in opaqueList)
            b.Clear();
        opaqueList.Clear();
        foreach (var b in casterList)
            b.Clear();
        casterList.Clear();
        staticCasterList.Clear();
        movingCasterList.Clear();
        transparentList.Clear();
        lights.Clear();
        blobList.Clear();
        shadow = default;
        // Batches of meshes that are gone stay keyed until there are many of them.
        if (opaqueByKey.Count > 4096)
            opaqueByKey.Clear();
        if (castersByKey.Count > 4096)
            castersByKey.Clear();
    }

    private void SetView(Camera cam, QualityLevel quality)
    {
        var t = cam.transform;
        eye = t.position;
        rotation = t.rotation;
        forward = t.forward;
        up = t.up;
        fieldOfView = cam.fieldOfView;
        aspect = width / (float)height;
        nearPlane = MathF.Max(cam.nearClipPlane, 0.01f);
        farPlane = MathF.Max(nearPlane + 0.01f, MathF.Min(cam.farClipPlane, quality.drawDistance));
        viewInverse = Quaternion.Inverse(rotation);
        tanY = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad);
        tanX = tanY * aspect;
        cosX = 1f / MathF.Sqrt(1f + tanX * tanX);
        cosY = 1f / MathF.Sqrt(1f + tanY * tanY);
    }

    private void SetLights(QualityLevel quality)
    {
        sun = RenderSettings.activeSun;
        sunDirection = sun is not null ? Vector3.Normalize(sun.transform.forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        sunLight = sun is not null ? new Vector3(sun.color.r, sun.color.g, sun.color.b) * sun.intensity : Vector3.Zero;
        candidates.Clear();
        foreach (var l in Light.all)
        {
            if (l.type == LightType.Point && l.intensity > 0f)
                candidates.Add(l);
        }
        while (lights.Count < quality.pointLights && candidates.Count > 0)
        {
            var best = 0;
            var bestD = float.MaxValue;
            for (var i = 0; i < candidates.Count; i++)
            {
                var d = Vector3.DistanceSquared(candidates[i].transform.position, eye);
                if (d < bestD)
                {
                    bestD = d;
                    best = i;
                }
            }
            lights.Add(candidates[best]);
            candidates.RemoveAt(best);
        }
        candidates.Clear();
    }

    /// <summary>Whether a bounding sphere is within the draw distance and not wholly outside the view's side planes
    /// or behind its near plane (tested in the camera's own axes, where the view is symmetric).</summary>
    private bool Visible(Vector3 center, float radius, out float distance)
    {
        distance = Vector3.Distance(center, eye);
        if (distance - radius > farPlane)
            return false;
        var local = Vector3.Transform(center - eye, viewInverse);
        if (local.Z + radius < nearPlane)
            return false;
        var x = MathF.Abs(local.X);
        var y = MathF.Abs(local.Y);
        return (x - local.Z * tanX) * cosX <= radius && (y - local.Z * tanY) * cosY <= radius;
    }

    /// <summary>The level of detail of <paramref name="mesh"/> a copy of bounds <paramref name="radius"/> at
    /// <paramref name="distance"/> draws: the bounds' radius in pixels of the view's height picks it, so a narrower
    /// view (aiming) or a taller window shows the finer levels farther out. The shadow map draws the same level, or
    /// that level's shadow stand-in, which lies within it, so a copy does not shade itself.</summary>
    private Mesh Detail(Mesh mesh, float radius, float distance)
    {
        var pixels = radius * height / (2f * tanY * MathF.Max(distance, nearPlane));
        while (mesh.lod is { } coarser && pixels < mesh.lodPixels)
            mesh = coarser;
        return mesh;
    }

    /// <summary>The largest scale of a world matrix's three axes: a bounding sphere's radius grows by it.</summary>
    internal static float MaxScale(in Matrix4x4 m) => MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    private void AddOpaque(Mesh mesh, int part, Material mat, in Matrix4x4 world, float distance)
    {
        if (!opaqueByKey.TryGetValue((mesh, part, mat), out var b))
        {
            b = new DrawBatch();
            opaqueByKey[(mesh, part, mat)] = b;
        }
        if (b.count == 0)
        {
            b.Begin(mesh, part, mat);
            opaqueList.Add(b);
        }
        b.Add(world, distance);
    }

    private void AddTransparent(Mesh mesh, int part, Material mat, in Matrix4x4 world, float distance)
    {
        if (transparentList.Count == transparentPool.Count)
            transparentPool.Add(new DrawBatch());
        var b = transparentPool[transparentList.Count];
        b.Begin(mesh, part, mat);
        b.Add(world, distance);
        transparentList.Add(b);
    }

    private void AddTerrains()
    {
        foreach (var terrain in Terrain.all)
        {
            var data = terrain.terrainData;
            if (data is null)
                continue;
            var world = Matrix4x4.CreateTranslation(terrain.transform.position);
            foreach (var chunk in terrain.drawn.For(data))
            {
                var b = chunk.bounds;
                var center = b.center + terrain.transform.position;
                if (Visible(center, b.extents.Length(), out var distance))
                    AddOpaque(chunk, 0, TerrainMaterial, world, distance);
            }
        }
    }

    private bool BeginShadow(QualityLevel quality)
    {
        if (quality.shadows != ShadowQuality.ShadowMap || quality.shadowResolution <= 0 || quality.shadowDistance <= 0f
            || sun is null || sun.shadows == LightShadows.None)
            return false;
        var dir = sunDirection;
        lightZ = -dir;
        var up0 = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        lightX = Vector3.Normalize(Vector3.Cross(up0, lightZ));
        lightY = Vector3.Cross(lightZ, lightX);

        // The corners of the part of the view the map covers, in the sun's axes.
        var reach = MathF.Min(quality.shadowDistance, farPlane);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        float minZ = float.MaxValue, maxZ = float.MinValue, floor = float.MaxValue;
        for (var k = 0; k < 8; k++)
        {
            var d = (k & 4) == 0 ? nearPlane : reach;
            var p = eye + forward * d + right * (((k & 1) == 0 ? -1f : 1f) * d * tanX) + up * (((k & 2) == 0 ? -1f : 1f) * d * tanY);
            var lx = Vector3.Dot(p, lightX);
            var ly = Vector3.Dot(p, lightY);
            var lz = Vector3.Dot(p, lightZ);
            minX = MathF.Min(minX, lx);
            maxX = MathF.Max(maxX, lx);
            minY = MathF.Min(minY, ly);
            maxY = MathF.Max(maxY, ly);
            minZ = MathF.Min(minZ, lz);
            maxZ = MathF.Max(maxZ, lz);
            floor = MathF.Min(floor, p.Y);
        }
        var size = MathF.Ceiling(MathF.Max(maxX - minX, maxY - minY) / ShadowSizeStep) * ShadowSizeStep;
        var texel = size / quality.shadowResolution;
        // Whole texels in the sun's axes: a still world point stays on the same texel while the camera moves.
        shadowCx = MathF.Floor((minX + maxX) * 0.5f / texel) * texel;
        shadowCy = MathF.Floor((minY + maxY) * 0.5f / texel) * texel;
        shadowSize = size;
        shadowTexel = texel;
        shadowReach = reach;
        // Shadows are followed down to the lowest point of the view, but no further than 50 m below the eye.
        shadowFloor = MathF.Max(floor, eye.Y - 50f);
        receiversLow = minZ;
        castersHigh = maxZ;
        return true;
    }

    /// <summary>Whether a bounding sphere can cast a shadow that is seen: it lies over the shadow map's square, not
    /// wholly behind what the map shades, and the sphere swept along the sunlight down to the ground below it meets
    /// the view within the shadow's reach (so casters behind the camera whose shadows fall away from the view are
    /// left out).</summary>
    private bool ReachesShadow(Vector3 center, float radius)
    {
        var lx = Vector3.Dot(center, lightX) - shadowCx;
        var ly = Vector3.Dot(center, lightY) - shadowCy;
        var lz = Vector3.Dot(center, lightZ);
        var reach = shadowSize * 0.5f + radius;
        if (MathF.Abs(lx) > reach || MathF.Abs(ly) > reach || lz + radius < receiversLow)
            return false;
        var dir = sunDirection;
        var drop = MathF.Max(-dir.Y, 0.2f);
        var length = Math.Clamp((center.Y + radius - shadowFloor) / drop, 0f, shadowReach);
        var step = MathF.Max(radius, 1f);
        var samples = Math.Min(8, (int)MathF.Ceiling(length / step));
        step = samples > 0 ? length / samples : 0f;
        for (var i = 0; i <= samples; i++)
        {
            if (Within(center + dir * (step * i), radius + step * 0.5f, shadowReach))
                return true;
        }
        return false;
    }

    /// <summary>Whether a sphere is in the view between its near plane and <paramref name="far"/> metres.</summary>
    private bool Within(Vector3 center, float radius, float far)
    {
        var local = Vector3.Transform(center - eye, viewInverse);
        if (local.Z + radius < nearPlane || local.Z - radius > far)
            return false;
        var x = MathF.Abs(local.X);
        var y = MathF.Abs(local.Y);
        return (x - local.Z * tanX) * cosX <= radius && (y - local.Z * tanY) * cosY <= radius;
    }

    private void AddCasters(Mesh mesh, Material[] mats, in Matrix4x4 world, Vector3 center, float radius)
    {
        for (var p = 0; p < mesh.subMeshCount; p++)
        {
            var mat = mats[Math.Min(p, mats.Length - 1)];
            if (mat.isTransparent || mat.unlit || mesh.GetTriangles(p).Length == 0)
                continue;
            AddCaster(mesh, p, world, center, radius);
        }
    }

    private void AddCaster(Mesh mesh, int part, in Matrix4x4 world, Vector3 center, float radius, bool isStatic = false)
    {
        castersHigh = MathF.Max(castersHigh, Vector3.Dot(center, lightZ) + radius);
        if (!castersByKey.TryGetValue((mesh, part), out var b))
        {
            b = new DrawBatch();
            castersByKey[(mesh, part)] = b;
        }
        if (b.count == 0)
        {
            b.Begin(mesh, part, Material.Default);
            casterList.Add(b);
            (isStatic ? staticCasterList : movingCasterList).Add(b);
        }
        b.Add(world, 0f);
    }

    private void EndShadow(QualityLevel quality)
    {
        // Both ends of the depth span in whole steps, so casters moving about below the top and a camera moving
        // within a step leave the map's view as it was (a renderer may then keep what it drew of it).
        var top = MathF.Ceiling((castersHigh + 1f) / ShadowDepthStep) * ShadowDepthStep;
        var depth = top - MathF.Floor((receiversLow - 1f) / ShadowDepthStep) * ShadowDepthStep;
        var lightEye = lightX * shadowCx + lightY * shadowCy + lightZ * top;
        var view = Matrix4x4.CreateLookAt(lightEye, lightEye - lightZ, lightY);
        var proj = Orthographic(shadowSize * 0.5f, depth);
        shadow = new ShadowView(true, view * proj, sunDirection, quality.shadowResolution, shadowTexel, depth,
            MathF.Min(quality.shadowDistance, farPlane));
    }

    /// <summary>An orthographic projection (row-vector form) of a square of half edge <paramref name="half"/> and
    /// depth 0..<paramref name="depth"/> in front of the eye, onto -1..1 on every axis.</summary>
    private static Matrix4x4 Orthographic(float half, float depth) => new(
        1f / half, 0f, 0f, 0f,
        0f, 1f / half, 0f, 0f,
        0f, 0f, -2f / depth, 0f,
        0f, 0f, -1f, 1f);

    /// <summary>How far below an object its blob looks for the ground, metres (blobs have faded out well before).</summary>
    private const float GroundReach = 8f;

    /// <summary>The height of the first surface under <paramref name="p"/> that is not part of the object itself
    /// (its own colliders and hit boxes), or null when there is none within reach.</summary>
    private float? GroundUnder(Transform owner, Vector3 p)
    {
        var from = p + new Vector3(0f, 0.25f, 0f);
        var n = Physics.RaycastNonAlloc(from, -Vector3.UnitY, groundHits, GroundReach, Physics.DefaultRaycastLayers,
            QueryTriggerInteraction.Ignore);
        for (var i = 0; i < n; i++)
        {
            var hit = groundHits[i].transform;
            if (hit != owner && !hit.IsChildOf(owner))
                return groundHits[i].point.Y;
        }
        return null;
    }

    private void AddBlobs(bool withShadowMap)
    {
        var all = BlobShadow.all;
        for (var i = 0; i < all.Count; i++)
        {
            var b = all[i];
            var t = b.transform;
            var p = t.position;
            var round = !(b.size.X > 0f && b.size.Y > 0f);
            var reach = round ? b.radius : 0.5f * b.size.Length() + b.softness;
            if (!Visible(p, reach * 2f + 1f, out _))
                continue;
            var ground = BlobShadow.groundHeight?.Invoke(p) ?? GroundUnder(t, p) ?? Terrain.activeTerrain?.SampleHeight(p) ?? p.Y;
            var lift = MathF.Max(0f, p.Y - ground);
            var fade = Math.Clamp(1f - lift / 6f, 0f, 1f);
            var opacity = Math.Clamp(b.opacity, 0f, 1f) * fade * (withShadowMap ? 0.5f : 1f);
            if (opacity <= 0.004f)
                continue;
            var grow = 1f + lift * 0.15f;
            Vector2 half;
            float soft;
            if (round)
            {
                half = new Vector2(b.radius * grow);
                soft = b.radius * grow;
            }
            else
            {
                half = b.size * 0.5f * grow + new Vector2(b.softness * 0.5f);
                soft = MathF.Min(b.softness * grow, MathF.Min(half.X, half.Y));
            }
            var r = t.right;
            var axis = new Vector2(r.X, r.Z);
            axis = axis.LengthSquared() > 1e-6f ? Vector2.Normalize(axis) : Vector2.UnitX;
            blobList.Add(new BlobDraw(new Vector3(p.X, ground + 0.02f, p.Z), half, axis, soft, opacity));
        }
    }
}
