using System;
using System.Collections.Generic;
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The sun's shadow map at high quality: the shadow-casting meshes drawn from the sun with an orthographic view
/// over a square of <see cref="Extent"/> metres around a point ahead of the camera, their depth packed into a
/// colour texture that the lighting shader samples with a 3 x 3 filter.
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    public const int Size = 2048;
    public const float Extent = 70f;
    private const float Depth = 240f;

    private readonly Shader depth;
    private readonly Raylib_cs.Material depthMaterial;
    private readonly Shader depthInstanced;
    private readonly Raylib_cs.Material depthInstancedMaterial;
    private readonly InstanceBatches batches = new();
    private RenderTexture2D target;
    private bool loaded;

    public ShadowMap()
    {
        depth = RL.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        depthMaterial = RL.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        depthInstanced = RL.LoadShaderFromMemory(ShaderSources.DepthInstancedVertex, ShaderSources.DepthFragment);
        depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(depthInstanced, "instanceTransform");
        depthInstancedMaterial = RL.LoadMaterialDefault();
        depthInstancedMaterial.Shader = depthInstanced;
    }

    public Matrix4x4 lightViewProj { get; private set; }

    public Raylib_cs.Texture2D texture => target.Texture;

    public void Render(Vector3 focus, Vector3 sunDir, List<MeshRenderer> casters)
    {
        if (!loaded)
        {
            target = RL.LoadRenderTexture(Size, Size);
            RL.SetTextureFilter(target.Texture, TextureFilter.Point);
            RL.SetTextureWrap(target.Texture, TextureWrap.Clamp);
            loaded = true;
        }
        // Snap the focus to whole texels so the shadow edges do not crawl as the camera moves.
        var texel = Extent / Size;
        focus = new Vector3(MathF.Floor(focus.X / texel) * texel, MathF.Floor(focus.Y / texel) * texel, MathF.Floor(focus.Z / texel) * texel);
        var up = MathF.Abs(sunDir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        var view = Raymath.MatrixLookAt(focus - sunDir * (Depth * 0.5f), focus, up);
        var half = Extent * 0.5f;
        var proj = Raymath.MatrixOrtho(-half, half, -half, half, 0.5f, Depth);
        lightViewProj = Raymath.MatrixMultiply(view, proj);

        RL.BeginTextureMode(target);
        RL.ClearBackground(Raylib_cs.Color.White);
        RL.BeginMode3D(new Camera3D(focus - sunDir * 50f, focus, up, 45f, CameraProjection.Orthographic));
        Rlgl.SetMatrixProjection(proj);
        Rlgl.SetMatrixModelView(view);
        Rlgl.DisableBackfaceCulling();
        // The packed depth uses all four channels: blending would mix it with the cleared background.
        Rlgl.DisableColorBlend();
        for (var i = 0; i < casters.Count; i++)
        {
            var r = casters[i];
            if (!r.shadowCasting)
                continue;
            var mesh = r.gameObject.GetComponent<MeshFilter>()?.sharedMesh;
            if (mesh is null || mesh.vertices.Length == 0)
                continue;
            var world = r.transform.localToWorldMatrix;
            var c = Vector3.Transform(mesh.bounds.center, world);
            if (MathF.Abs(c.X - focus.X) > Extent || MathF.Abs(c.Z - focus.Z) > Extent)
                continue;
            var gpu = GpuMesh.For(mesh);
            if (gpu is null)
                continue;
            var mats = r.sharedMaterials;
            for (var p = 0; p < gpu.parts.Length; p++)
            {
                var mat = mats[Math.Min(p, mats.Length - 1)];
                if (gpu.parts[p].VertexCount == 0 || mat.isTransparent || mat.unlit)
                    continue;
                if (gpu.instanced)
                    batches.Add(gpu, p, null, world);
                else
                    RL.DrawMesh(gpu.parts[p], depthMaterial, Matrix4x4.Transpose(world));
            }
        }
        foreach (var b in batches.active)
            RL.DrawMeshInstanced(b.gpu.parts[b.part], depthInstancedMaterial, b.transforms, b.count);
        batches.Clear();
        batches.Prune();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableBackfaceCulling();
        RL.EndMode3D();
        RL.EndTextureMode();
    }

    public void Dispose()
    {
        if (loaded)
            RL.UnloadRenderTexture(target);
        RL.UnloadShader(depth);
        RL.UnloadShader(depthInstanced);
    }
}
