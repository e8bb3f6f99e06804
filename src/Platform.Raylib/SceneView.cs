using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws the main camera's 3D view: sky, opaque meshes and terrain with the lighting shader, blob shadows,
/// transparent and additive surfaces far to near, then the effects' billboards, lines and quads.
/// </summary>
/// <remarks>
/// The engine's frame is the mirror labelling of raylib's right-handed numbers: positions and rotations pass
/// through unchanged and the projection flips X, so +X shows on the right. The flip reverses the winding on
/// screen, so the front faces are culled in place of the back ones. Both happen here and nowhere else.
/// </remarks>
internal sealed unsafe class SceneView : IDisposable
{
    private const int CullFront = 0;
    private const int CullBack = 1;

    /// <summary>Meshes used by this many renderers in a frame switch to instanced drawing for good.</summary>
    private const int InstanceThreshold = 6;

    private readonly LitProgram plain;
    private readonly LitProgram instancedProgram;
    private readonly InstanceBatches batches = new();
    private readonly Matrix4x4[] single = new Matrix4x4[1];
    private readonly Shader sky;
    private readonly Raylib_cs.Material skyMaterial;
    private readonly Raylib_cs.Mesh skySphere;
    private readonly Raylib_cs.Texture2D white;
    private readonly Raylib_cs.Texture2D blob;
    private readonly Raylib_cs.Texture2D soft;
    private readonly ShadowMap shadowMap;
    private readonly Dictionary<Terrain, TerrainMeshes> terrains = new();
    private readonly List<(float distance, MeshRenderer renderer, int part)> transparent = new();
    private readonly Comparison<(float distance, MeshRenderer renderer, int part)> farToNear = (a, b) => b.distance.CompareTo(a.distance);
    private readonly Comparison<BillboardItem> billboardOrder;
    private readonly float[] pointPos = new float[ShaderSources.MaxPointLights * 3];
    private readonly float[] pointColor = new float[ShaderSources.MaxPointLights * 3];
    private readonly float[] pointRange = new float[ShaderSources.MaxPointLights];
    private readonly List<Light> nearLights = new();
    private readonly Rendering.Material terrainMaterial = new("Terrain", Color.white);
    private Vector3 eye, viewForward, viewUp;
    private Quaternion viewInverse = Quaternion.Identity;
    private float tanX, tanY, cosX, cosY;

    private readonly int skyZenith, skyHorizon, skyGround, skySunDir, skySunColor, skySunCos;

    public SceneView()
    {
        plain = new LitProgram(ShaderSources.LitVertex, instanced: false);
        instancedProgram = new LitProgram(ShaderSources.LitInstancedVertex, instanced: true);
        sky = RL.LoadShaderFromMemory(ShaderSources.SkyVertex, ShaderSources.SkyFragment);
        if (!RL.IsShaderValid(sky))
            throw new InvalidOperationException("The sky shader did not compile (OpenGL 3.3 is needed).");
        skyZenith = RL.GetShaderLocation(sky, "zenith");
        skyHorizon = RL.GetShaderLocation(sky, "horizon");
        skyGround = RL.GetShaderLocation(sky, "ground");
        skySunDir = RL.GetShaderLocation(sky, "sunDir");
        skySunColor = RL.GetShaderLocation(sky, "sunColor");
        skySunCos = RL.GetShaderLocation(sky, "sunCos");

        skyMaterial = RL.LoadMaterialDefault();
        skyMaterial.Shader = sky;
        skySphere = RL.GenMeshSphere(1f, 24, 32);

        var img = RL.GenImageColor(4, 4, Raylib_cs.Color.White);
        white = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        blob = RadialTexture(64, 2.2f);
        soft = RadialTexture(64, 1.4f);
        shadowMap = new ShadowMap();
        billboardOrder = (a, b) => Vector3.DistanceSquared(b.position, eye).CompareTo(Vector3.DistanceSquared(a.position, eye));
    }

    private static Raylib_cs.Texture2D RadialTexture(int size, float power)
    {
        var img = RL.GenImageColor(size, size, Raylib_cs.Color.Blank);
        var data = (byte*)img.Data;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2f - 1f;
                var dy = (y + 0.5f) / size * 2f - 1f;
                var a = MathF.Pow(Math.Clamp(1f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f), 1f / power);
                var a2 = a * a * (3f - 2f * a);
                var o = (y * size + x) * 4;
                data[o] = data[o + 1] = data[o + 2] = 255;
                data[o + 3] = (byte)(a2 * 255f);
            }
        }
        var tex = RL.LoadTextureFromImage(img);
        RL.UnloadImage(img);
        RL.SetTextureFilter(tex, TextureFilter.Bilinear);
        return tex;
    }

    /// <summary>Draws the view of <paramref name="cam"/> into the current target of <paramref name="width"/> by
    /// <paramref name="height"/> pixels.</summary>
    public void Draw(Camera cam, int width, int height)
    {
        var quality = QualitySettings.current;
        var t = cam.transform;
        eye = t.position;
        var forward = t.forward;
        var up = t.up;
        viewForward = forward;
        viewUp = up;
        var far = MathF.Min(cam.farClipPlane, quality.drawDistance);
        var near = MathF.Max(cam.nearClipPlane, 0.01f);
        var aspect = width / (float)Math.Max(1, height);
        viewInverse = Quaternion.Inverse(t.rotation);
        tanY = MathF.Tan(cam.fieldOfView * 0.5f * Mathf.Deg2Rad);
        tanX = tanY * aspect;
        cosX = 1f / MathF.Sqrt(1f + tanX * tanX);
        cosY = 1f / MathF.Sqrt(1f + tanY * tanY);
        var view = Raymath.MatrixLookAt(eye, eye + forward, up);
        var proj = Raymath.MatrixMultiply(
            Raymath.MatrixScale(-1f, 1f, 1f),
            Raymath.MatrixPerspective(cam.fieldOfView * Mathf.Deg2Rad, aspect, near, far));

        var sun = RenderSettings.activeSun;
        var sunDir = sun is not null ? Vector3.Normalize(sun.transform.forward) : Vector3.Normalize(new Vector3(0.3f, -1f, 0.4f));
        var sunColor = sun is not null ? sun.color.Rgb() * sun.intensity : Vector3.Zero;
        var useShadowMap = quality.shadows == ShadowQuality.ShadowMap && sun is not null && sun.shadows != LightShadows.None;
        if (useShadowMap)
            shadowMap.Render(eye + forward * 18f, sunDir, MeshRenderer.all);

        var skyMat = RenderSettings.skybox;
        var fog = RenderSettings.effectiveFogColor;
        RL.ClearBackground((skyMat?.horizonColor ?? cam.backgroundColor).ToRaylib());
        RL.BeginMode3D(new Camera3D(eye, eye + forward, up, cam.fieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetCullFace(CullFront);

        if (skyMat is not null)
            DrawSky(skyMat, sunDir, far);

        SetFrameUniforms(sunDir, sunColor, fog, quality.pointLights, useShadowMap);
        DrawOpaque(far);
        DrawTerrains();
        DrawBlobs();
        DrawTransparent();
        DrawEffects();

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        RL.EndMode3D();
    }

    private void DrawSky(SkyMaterial s, Vector3 sunDir, float far)
    {
        SetVec3(sky, skyZenith, s.zenithColor.Rgb());
        SetVec3(sky, skyHorizon, s.horizonColor.Rgb());
        SetVec3(sky, skyGround, s.groundColor.Rgb());
        SetVec3(sky, skySunDir, sunDir);
        SetVec3(sky, skySunColor, s.sunColor.Rgb());
        var cos = s.sunSize > 0f ? MathF.Cos(s.sunSize * Mathf.Deg2Rad) : 2f;
        RL.SetShaderValue(sky, skySunCos, cos, ShaderUniformDataType.Float);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var r = far * 0.8f;
        var m = Matrix4x4.CreateScale(r) * Matrix4x4.CreateTranslation(eye);
        RL.DrawMesh(skySphere, skyMaterial, Matrix4x4.Transpose(m));
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void SetFrameUniforms(Vector3 sunDir, Vector3 sunColor, Color fog, int maxPoints, bool useShadowMap)
    {
        nearLights.Clear();
        foreach (var l in Light.all)
        {
            if (l.type == LightType.Point && l.intensity > 0f)
                nearLights.Add(l);
        }
        var count = 0;
        while (count < maxPoints && nearLights.Count > 0)
        {
            var best = 0;
            var bestD = float.MaxValue;
            for (var i = 0; i < nearLights.Count; i++)
            {
                var d = Vector3.DistanceSquared(nearLights[i].transform.position, eye);
                if (d < bestD)
                {
                    bestD = d;
                    best = i;
                }
            }
            var l = nearLights[best];
            nearLights.RemoveAt(best);
            var p = l.transform.position;
            var c = l.color.Rgb() * l.intensity;
            pointPos[count * 3] = p.X; pointPos[count * 3 + 1] = p.Y; pointPos[count * 3 + 2] = p.Z;
            pointColor[count * 3] = c.X; pointColor[count * 3 + 1] = c.Y; pointColor[count * 3 + 2] = c.Z;
            pointRange[count] = MathF.Max(l.range, 0.01f);
            count++;
        }
        var amb = RenderSettings.ambientIntensity;
        var frame = new FrameLighting
        {
            eye = eye,
            sunDir = sunDir,
            sunColor = sunColor,
            ambientSky = RenderSettings.ambientSkyColor.Rgb() * amb,
            ambientGround = RenderSettings.ambientGroundColor.Rgb() * amb,
            fogColor = fog.Rgb(),
            fogDensity = RenderSettings.fog ? RenderSettings.fogDensity : 0f,
            shadowMap = useShadowMap ? shadowMap : null,
            pointCount = count,
            pointPos = pointPos,
            pointColor = pointColor,
            pointRange = pointRange,
        };
        plain.SetFrame(frame);
        instancedProgram.SetFrame(frame);
    }

    private static void SetVec3(Shader s, int loc, Vector3 v) => RL.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);

    private void DrawOpaque(float far)
    {
        transparent.Clear();
        var list = MeshRenderer.all;
        for (var i = 0; i < list.Count; i++)
        {
            var r = list[i];
            var mesh = r.gameObject.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is null || mesh.vertices.Length == 0)
                continue;
            var world = r.transform.localToWorldMatrix;
            var center = Vector3.Transform(mesh.bounds.center, world);
            var distance = Vector3.Distance(center, eye);
            var radius = mesh.bounds.extents.Length() * MaxScale(world);
            if (distance - radius > far || OutsideView(center, radius))
                continue;
            var gpu = GpuMesh.For(mesh);
            if (gpu is null)
                continue;
            if (gpu.seenFrame != Time.frameCount)
            {
                gpu.seenFrame = Time.frameCount;
                gpu.seenCount = 0;
            }
            if (++gpu.seenCount >= InstanceThreshold)
                gpu.instanced = true;
            var mats = r.sharedMaterials;
            for (var p = 0; p < gpu.parts.Length; p++)
            {
                if (gpu.parts[p].VertexCount == 0)
                    continue;
                var mat = mats[Math.Min(p, mats.Length - 1)];
                if (mat.isTransparent)
                {
                    transparent.Add((distance, r, p));
                    continue;
                }
                if (gpu.instanced)
                    batches.Add(gpu, p, mat, world);
                else
                    DrawPart(gpu, p, mat, world);
            }
        }
        foreach (var b in batches.active)
        {
            var mat = b.material!;
            instancedProgram.SetMaterial(mat, mat.mainTexture is null ? white : GpuTexture.For(mat.mainTexture));
            RL.DrawMeshInstanced(b.gpu.parts[b.part], instancedProgram.material, b.transforms, b.count);
        }
        batches.Clear();
        batches.Prune();
    }

    /// <summary>Whether a bounding sphere lies wholly outside one of the four side planes or behind the near
    /// plane of the view (in the camera's own axes, where the frustum is symmetric).</summary>
    private bool OutsideView(Vector3 center, float radius)
    {
        var local = Vector3.Transform(center - eye, viewInverse);
        if (local.Z + radius < 0f)
            return true;
        var x = MathF.Abs(local.X);
        var y = MathF.Abs(local.Y);
        return (x - local.Z * tanX) * cosX > radius || (y - local.Z * tanY) * cosY > radius;
    }

    private static float MaxScale(Matrix4x4 m) => MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    private void DrawPart(GpuMesh gpu, int part, Rendering.Material mat, Matrix4x4 world)
    {
        var texture = mat.mainTexture is null ? white : GpuTexture.For(mat.mainTexture);
        if (gpu.instanced)
        {
            instancedProgram.SetMaterial(mat, texture);
            single[0] = Matrix4x4.Transpose(world);
            RL.DrawMeshInstanced(gpu.parts[part], instancedProgram.material, single, 1);
            return;
        }
        plain.SetMaterial(mat, texture);
        RL.DrawMesh(gpu.parts[part], plain.material, Matrix4x4.Transpose(world));
    }

    private void DrawTerrains()
    {
        foreach (var terrain in Terrain.all)
        {
            if (terrain.terrainData is null)
                continue;
            var meshes = TerrainMeshes.For(terrain, terrains);
            var world = Matrix4x4.CreateTranslation(terrain.transform.position);
            foreach (var chunk in meshes.chunks)
            {
                var gpu = GpuMesh.For(chunk);
                if (gpu is not null && gpu.parts[0].VertexCount > 0)
                    DrawPart(gpu, 0, terrainMaterial, world);
            }
        }
    }

    private void DrawBlobs()
    {
        var blobs = BlobShadow.all;
        if (blobs.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(0x0007);
        Rlgl.SetTexture(blob.Id);
        for (var i = 0; i < blobs.Count; i++)
        {
            var b = blobs[i];
            var p = b.transform.position;
            var ground = BlobShadow.groundHeight?.Invoke(p) ?? Terrain.activeTerrain?.SampleHeight(p) ?? p.Y;
            var lift = MathF.Max(0f, p.Y - ground);
            var fade = Math.Clamp(1f - lift / 6f, 0f, 1f);
            if (fade <= 0f)
                continue;
            var r = b.radius * (1f + lift * 0.15f);
            var y = ground + 0.03f;
            Rlgl.Color4ub(0, 0, 0, (byte)(Math.Clamp(b.opacity * fade, 0f, 1f) * 255f));
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(p.X - r, y, p.Z - r);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(p.X - r, y, p.Z + r);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(p.X + r, y, p.Z + r);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(p.X + r, y, p.Z - r);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private void DrawTransparent()
    {
        if (transparent.Count == 0)
            return;
        transparent.Sort(farToNear);
        Rlgl.DisableDepthMask();
        foreach (var (_, r, p) in transparent)
        {
            if (!r)
                continue;
            var mesh = r.gameObject.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is null)
                continue;
            var gpu = GpuMesh.For(mesh);
            var mats = r.sharedMaterials;
            var mat = mats[Math.Min(p, mats.Length - 1)];
            if (mat.additive)
                RL.BeginBlendMode(BlendMode.Additive);
            DrawPart(gpu!, p, mat, r.transform.localToWorldMatrix);
            if (mat.additive)
                RL.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
    }

    private void DrawEffects()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var q in DrawList.Quads)
            DrawQuad(q);
        foreach (var line in DrawList.Lines)
            DrawLine(line);
        var billboards = DrawList.Billboards;
        billboards.Sort(billboardOrder);
        var additive = false;
        RL.BeginBlendMode(BlendMode.Alpha);
        var cam3 = new Camera3D(eye, eye + viewForward, viewUp, 60f, CameraProjection.Perspective);
        foreach (var b in billboards)
        {
            if (b.additive != additive)
            {
                RL.EndBlendMode();
                RL.BeginBlendMode(b.additive ? BlendMode.Additive : BlendMode.Alpha);
                additive = b.additive;
            }
            RL.DrawBillboardPro(cam3, soft, new Rectangle(0, 0, soft.Width, soft.Height), b.position, cam3.Up,
                new Vector2(b.size, b.size), new Vector2(b.size * 0.5f, b.size * 0.5f), b.rotation, b.color.ToRaylib());
        }
        RL.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawQuad(QuadItem q)
    {
        var n = q.normal.LengthSquared() > 1e-8f ? Vector3.Normalize(q.normal) : Vector3.UnitY;
        var up = q.up - n * Vector3.Dot(q.up, n);
        up = up.LengthSquared() > 1e-8f ? Vector3.Normalize(up) : Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ));
        var right = Vector3.Cross(up, n);
        var c = q.center + n * 0.01f;
        var hx = right * q.size.X * 0.5f;
        var hy = up * q.size.Y * 0.5f;
        var col = q.color.ToRaylib();
        Rlgl.Begin(0x0007);
        Rlgl.SetTexture(soft.Id);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f((c - hx + hy).X, (c - hx + hy).Y, (c - hx + hy).Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f((c - hx - hy).X, (c - hx - hy).Y, (c - hx - hy).Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f((c + hx - hy).X, (c + hx - hy).Y, (c + hx - hy).Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f((c + hx + hy).X, (c + hx + hy).Y, (c + hx + hy).Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A line as a flat strip turned towards the camera, <see cref="LineItem.width"/> metres wide.</summary>
    private void DrawLine(LineItem line)
    {
        var dir = line.to - line.from;
        if (dir.LengthSquared() < 1e-10f)
            return;
        var mid = (line.from + line.to) * 0.5f;
        var side = Vector3.Cross(dir, eye - mid);
        if (side.LengthSquared() < 1e-10f)
            return;
        side = Vector3.Normalize(side) * (line.width * 0.5f);
        var col = line.color.ToRaylib();
        Rlgl.Begin(0x0007);
        Rlgl.SetTexture(white.Id);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(line.from.X - side.X, line.from.Y - side.Y, line.from.Z - side.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(line.from.X + side.X, line.from.Y + side.Y, line.from.Z + side.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(line.to.X + side.X, line.to.Y + side.Y, line.to.Z + side.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(line.to.X - side.X, line.to.Y - side.Y, line.to.Z - side.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void Dispose()
    {
        shadowMap.Dispose();
        RL.UnloadTexture(white);
        RL.UnloadTexture(blob);
        RL.UnloadTexture(soft);
        RL.UnloadMesh(skySphere);
        plain.Dispose();
        instancedProgram.Dispose();
        RL.UnloadShader(sky);
    }
}
