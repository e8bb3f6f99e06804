using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Draws what the engine gathered for the main camera (<see cref="RenderFrame"/>): opaque batches near to far with
/// the lighting shader (the variant without shadow lookups or point lights when the frame has none), then the sky
/// on the far plane in the pixels left uncovered, blob shadows, transparent and additive surfaces far to near,
/// world-space canvases, then the effects' billboards, lines and quads. The sun's shadow map is drawn first, in its
/// own pass, and only when something casts into it.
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
    private const int RlQuads = 0x0007;

    /// <summary>The lighting programs by [shadows, points], plain and instanced.</summary>
    private readonly LitProgram[,] plainPrograms = new LitProgram[2, 2], instancedPrograms = new LitProgram[2, 2];
    private LitProgram plain, instancedProgram;
    private readonly GpuMeshes meshes;
    private readonly GpuTextures textures;
    private readonly MeshDrawer drawer;
    private readonly MeshMerger merger;
    private readonly Action<Rendering.Material> setMergedMaterial;
    private readonly Shader sky;
    private readonly Raylib_cs.Material skyMaterial;
    private readonly Raylib_cs.Mesh skySphere;
    private readonly Raylib_cs.Texture2D white;
    private readonly Raylib_cs.Texture2D blob;
    private readonly Raylib_cs.Texture2D soft;
    private readonly ShadowMap shadowMap;
    private readonly Comparison<BillboardItem> billboardOrder;
    private readonly float[] pointPos = new float[ShaderSources.MaxPointLights * 3];
    private readonly float[] pointColor = new float[ShaderSources.MaxPointLights * 3];
    private readonly float[] pointRange = new float[ShaderSources.MaxPointLights];
    private Vector3 eye, viewForward, viewUp;
    private bool shadowDrawn;

    private readonly int skyZenith, skyHorizon, skyGround, skySunDir, skySunColor, skySunCos;

    public SceneView(GpuMeshes meshes, GpuTextures textures)
    {
        this.meshes = meshes;
        this.textures = textures;
        drawer = new MeshDrawer(meshes);
        merger = new MeshMerger(meshes);
        for (var shadows = 0; shadows < 2; shadows++)
        {
            for (var points = 0; points < 2; points++)
            {
                var fragment = ShaderSources.LitFragmentFor(shadows == 1, points == 1);
                plainPrograms[shadows, points] = new LitProgram(ShaderSources.LitVertex(false, shadows == 1, points == 1), fragment, instanced: false);
                instancedPrograms[shadows, points] = new LitProgram(ShaderSources.LitVertex(true, shadows == 1, points == 1), fragment, instanced: true);
            }
        }
        plain = plainPrograms[0, 0];
        instancedProgram = instancedPrograms[0, 0];
        setMergedMaterial = m => plain.SetMaterial(m, m.mainTexture is { } t ? this.textures.For(t) : white);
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
        shadowMap = new ShadowMap(drawer, merger);
        billboardOrder = (a, b) => Vector3.DistanceSquared(b.position, eye).CompareTo(Vector3.DistanceSquared(a.position, eye));
    }

    /// <summary>Draw calls of mesh batches since the count was last reset.</summary>
    public ref int drawCalls => ref drawer.drawCalls;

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
        RL.SetTextureWrap(tex, TextureWrap.Clamp);
        return tex;
    }

    /// <summary>Triangle corners drawn into the shadow map this frame (its static casters count only in frames
    /// that draw them again).</summary>
    public int shadowCorners => shadowDrawn ? shadowMap.corners : 0;

    /// <summary>Draws the frame's shadow map, before any other target is bound.</summary>
    public void DrawShadowMap(RenderFrame frame)
    {
        // A map with nothing in it shades nothing: it is neither drawn nor read.
        shadowDrawn = frame.shadow.enabled && frame.shadowCasters.Count > 0 && shadowMap.Render(frame);
        var s = shadowDrawn ? 1 : 0;
        var p = frame.pointLights.Count > 0 ? 1 : 0;
        plain = plainPrograms[s, p];
        instancedProgram = instancedPrograms[s, p];
    }

    /// <summary>Draws the view of <paramref name="frame"/> into the current target, world-space canvases with
    /// <paramref name="ui"/>.</summary>
    public void Draw(RenderFrame frame, UiPainter ui)
    {
        eye = frame.eye;
        viewForward = frame.forward;
        viewUp = frame.up;
        var view = Raymath.MatrixLookAt(eye, eye + frame.forward, frame.up);
        var proj = Raymath.MatrixMultiply(
            Raymath.MatrixScale(-1f, 1f, 1f),
            Raymath.MatrixPerspective(frame.fieldOfView * Mathf.Deg2Rad, frame.aspect, frame.nearPlane, frame.farPlane));

        var skyMat = RenderSettings.skybox;
        var fog = RenderSettings.effectiveFogColor;
        RL.ClearBackground((skyMat?.horizonColor ?? frame.camera!.backgroundColor).ToRaylib());
        RL.BeginMode3D(new Camera3D(eye, eye + frame.forward, frame.up, frame.fieldOfView, CameraProjection.Perspective));
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
        Rlgl.SetCullFace(CullFront);

        SetFrameUniforms(frame, fog);
        DrawOpaque(frame.opaque);
        // The sky after the opaque scene, on the far plane, shades only the pixels left uncovered.
        if (skyMat is not null)
            DrawSky(skyMat, frame.sunDirection, frame.farPlane);
        DrawBlobs(frame);
        DrawTransparent(frame);
        DrawWorldCanvases(ui);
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

    private void SetFrameUniforms(RenderFrame frame, Color fog)
    {
        var lights = frame.pointLights;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            var p = l.transform.position;
            var c = l.color.Rgb() * l.intensity;
            pointPos[i * 3] = p.X; pointPos[i * 3 + 1] = p.Y; pointPos[i * 3 + 2] = p.Z;
            pointColor[i * 3] = c.X; pointColor[i * 3 + 1] = c.Y; pointColor[i * 3 + 2] = c.Z;
            pointRange[i] = MathF.Max(l.range, 0.01f);
        }
        var amb = RenderSettings.ambientIntensity;
        var shadow = frame.shadow;
        var lighting = new FrameLighting
        {
            eye = eye,
            sunDir = frame.sunDirection,
            sunColor = frame.sunLight,
            ambientSky = RenderSettings.ambientSkyColor.Rgb() * amb,
            ambientGround = RenderSettings.ambientGroundColor.Rgb() * amb,
            // The lighting shader lifts colours per vertex, before the fog, so the fog colour is lifted here.
            fogColor = ShaderSources.Lift(fog.Rgb()),
            fogDensity = RenderSettings.fog ? RenderSettings.fogDensity : 0f,
            shadowTexture = shadowDrawn ? shadowMap.texture : null,
            lightViewProj = Matrix4x4.Transpose(shadow.viewProjection),
            // About a texel and a half along the normal, and a small bias in the map's depth units.
            shadowNormalOffset = shadow.texelSize * 1.5f,
            shadowBias = shadow.depthRange > 0f ? (shadow.texelSize * 0.5f + 0.02f) / shadow.depthRange : 0f,
            shadowDistance = shadow.distance,
            pointCount = Math.Min(lights.Count, ShaderSources.MaxPointLights),
            pointPos = pointPos,
            pointColor = pointColor,
            pointRange = pointRange,
        };
        plain.SetFrame(lighting);
        instancedProgram.SetFrame(lighting);
    }

    private static void SetVec3(Shader s, int loc, Vector3 v) => RL.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3);

    /// <summary>The small batches merged first (characters and props, mostly near), then the rest near to far.</summary>
    private void DrawOpaque(IReadOnlyList<DrawBatch> batches)
    {
        merger.BeginLit();
        for (var i = 0; i < batches.Count; i++)
        {
            if (merger.MergesLit(batches[i]))
                merger.AddLit(batches[i]);
        }
        drawer.drawCalls += merger.DrawLit(setMergedMaterial, plain.material);
        for (var i = 0; i < batches.Count; i++)
        {
            if (!merger.MergesLit(batches[i]))
                DrawLit(batches[i]);
        }
    }

    private void DrawLit(DrawBatch b)
    {
        var mat = b.material;
        var texture = mat.mainTexture is null ? white : textures.For(mat.mainTexture);
        (drawer.Instanced(b) ? instancedProgram : plain).SetMaterial(mat, texture);
        drawer.Draw(b, plain.material, instancedProgram.material);
    }

    /// <summary>Each blob is a flat patch of nine quads: the corners are quarters of the soft disc, the edges and
    /// the middle stretch its rim and centre, so a rectangle keeps an even soft edge.</summary>
    private void DrawBlobs(RenderFrame frame)
    {
        var blobs = frame.blobs;
        if (blobs.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(blob.Id);
        Span<float> xs = stackalloc float[4];
        Span<float> zs = stackalloc float[4];
        ReadOnlySpan<float> uv = stackalloc float[] { 0f, 0.5f, 0.5f, 1f };
        for (var i = 0; i < blobs.Count; i++)
        {
            var b = blobs[i];
            var s = MathF.Min(b.softness, MathF.Min(b.halfSize.X, b.halfSize.Y));
            xs[0] = -b.halfSize.X; xs[1] = -b.halfSize.X + s; xs[2] = b.halfSize.X - s; xs[3] = b.halfSize.X;
            zs[0] = -b.halfSize.Y; zs[1] = -b.halfSize.Y + s; zs[2] = b.halfSize.Y - s; zs[3] = b.halfSize.Y;
            var ax = new Vector3(b.axis.X, 0f, b.axis.Y);
            var az = new Vector3(-b.axis.Y, 0f, b.axis.X);
            Rlgl.Color4ub(0, 0, 0, (byte)(Math.Clamp(b.opacity, 0f, 1f) * 255f));
            for (var j = 0; j < 3; j++)
            {
                for (var k = 0; k < 3; k++)
                {
                    if (xs[k + 1] - xs[k] <= 1e-4f || zs[j + 1] - zs[j] <= 1e-4f)
                        continue;
                    BlobCorner(b.position, ax, az, xs[k], zs[j], uv[k], uv[j]);
                    BlobCorner(b.position, ax, az, xs[k], zs[j + 1], uv[k], uv[j + 1]);
                    BlobCorner(b.position, ax, az, xs[k + 1], zs[j + 1], uv[k + 1], uv[j + 1]);
                    BlobCorner(b.position, ax, az, xs[k + 1], zs[j], uv[k + 1], uv[j]);
                }
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    private static void BlobCorner(Vector3 c, Vector3 ax, Vector3 az, float x, float z, float u, float v)
    {
        var p = c + ax * x + az * z;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    private void DrawTransparent(RenderFrame frame)
    {
        var list = frame.transparent;
        if (list.Count == 0)
            return;
        Rlgl.DisableDepthMask();
        for (var i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.material.additive)
                RL.BeginBlendMode(BlendMode.Additive);
            DrawLit(b);
            if (b.material.additive)
                RL.EndBlendMode();
        }
        Rlgl.EnableDepthMask();
    }

    /// <summary>World-space canvases, far to near, depth-tested against the scene but not writing depth.</summary>
    private static void DrawWorldCanvases(UiPainter ui)
    {
        var canvases = UiDrawList.WorldCanvases;
        if (canvases.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        ui.DrawWorld(canvases);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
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
        Rlgl.Begin(RlQuads);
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
        Rlgl.Begin(RlQuads);
        Rlgl.SetTexture(white.Id);
        Rlgl.Color4ub(col.R, col.G, col.B, col.A);
        Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(line.from.X - side.X, line.from.Y - side.Y, line.from.Z - side.Z);
        Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(line.from.X + side.X, line.from.Y + side.Y, line.from.Z + side.Z);
        Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(line.to.X + side.X, line.to.Y + side.Y, line.to.Z + side.Z);
        Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(line.to.X - side.X, line.to.Y - side.Y, line.to.Z - side.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Frees GPU copies of meshes and textures that are gone.</summary>
    public void Sweep()
    {
        meshes.Sweep();
        textures.Sweep();
    }

    public void Dispose()
    {
        shadowMap.Dispose();
        merger.Dispose();
        RL.UnloadTexture(white);
        RL.UnloadTexture(blob);
        RL.UnloadTexture(soft);
        RL.UnloadMesh(skySphere);
        foreach (var program in plainPrograms)
            program.Dispose();
        foreach (var program in instancedPrograms)
            program.Dispose();
        RL.UnloadShader(sky);
    }
}
