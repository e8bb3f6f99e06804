using System;
using System.Numerics;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The sun's shadow map: the frame's shadow casters drawn for depth only, from the sun, into a depth texture of the
/// quality level's resolution, through the view the engine fitted (<see cref="RenderFrame.shadow"/>).
/// </summary>
internal sealed unsafe class ShadowMap : IDisposable
{
    private readonly Shader depth;
    private readonly Raylib_cs.Material depthMaterial;
    private readonly Shader depthInstanced;
    private readonly Raylib_cs.Material depthInstancedMaterial;
    private readonly MeshDrawer drawer;
    private readonly MeshMerger merger;
    private uint framebuffer;
    private uint colour;
    private Raylib_cs.Texture2D depthTexture;
    private int size;
    private bool unavailable;

    public ShadowMap(MeshDrawer drawer, MeshMerger merger)
    {
        this.drawer = drawer;
        this.merger = merger;
        depth = RL.LoadShaderFromMemory(ShaderSources.DepthVertex, ShaderSources.DepthFragment);
        depthMaterial = RL.LoadMaterialDefault();
        depthMaterial.Shader = depth;
        depthInstanced = RL.LoadShaderFromMemory(ShaderSources.DepthInstancedVertex, ShaderSources.DepthFragment);
        depthInstanced.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(depthInstanced, "instanceTransform");
        depthInstancedMaterial = RL.LoadMaterialDefault();
        depthInstancedMaterial.Shader = depthInstanced;
    }

    /// <summary>The depth texture of the last map drawn.</summary>
    public Raylib_cs.Texture2D texture => depthTexture;

    /// <summary>Draws the map of <paramref name="frame"/>. Returns false when no depth target could be made.</summary>
    public bool Render(RenderFrame frame)
    {
        var view = frame.shadow;
        if (!Ensure(view.resolution))
            return false;
        var target = new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Raylib_cs.Texture2D { Id = colour, Width = size, Height = size },
            Depth = depthTexture,
        };
        RL.BeginTextureMode(target);
        Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.viewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        if (colour != 0)
            Rlgl.ColorMask(false, false, false, false);
        // Small casters (characters, props) merged into one draw, the rest one batch each.
        var casters = frame.shadowCasters;
        drawer.drawCalls += merger.DrawDepth(casters, depthMaterial);
        for (var i = 0; i < casters.Count; i++)
        {
            if (!merger.MergesDepth(casters[i]))
                drawer.Draw(casters[i], depthMaterial, depthInstancedMaterial);
        }
        Rlgl.DrawRenderBatchActive();
        if (colour != 0)
            Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
        RL.EndTextureMode();
        return true;
    }

    /// <summary>A framebuffer with a depth texture of <paramref name="resolution"/> texels a side; a colour
    /// attachment is added only where the driver will not complete one without it.</summary>
    private bool Ensure(int resolution)
    {
        if (unavailable)
            return false;
        if (size == resolution && framebuffer != 0)
            return true;
        Release();
        size = resolution;
        framebuffer = Rlgl.LoadFramebuffer();
        var id = Rlgl.LoadTextureDepth(size, size, false);
        depthTexture = new Raylib_cs.Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 };
        Rlgl.FramebufferAttach(framebuffer, id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            colour = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }
        if (id == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Debug.LogWarning("Shadow map: the driver offers no depth target; shadows fall back to blobs.");
            Release();
            unavailable = true;
            return false;
        }
        // The lighting programs read the map through a comparing sampler when the GL entry points were found.
        if (DepthCompare.available && !DepthCompare.Apply(id))
        {
            Debug.LogWarning("Shadow map: the driver will not compare depths in its sampler; shadows fall back to blobs.");
            Release();
            unavailable = true;
            return false;
        }
        return true;
    }

    /// <summary>Unloading the framebuffer deletes its depth texture too; a colour attachment is deleted here.</summary>
    private void Release()
    {
        if (framebuffer != 0)
            Rlgl.UnloadFramebuffer(framebuffer);
        else if (depthTexture.Id != 0)
            Rlgl.UnloadTexture(depthTexture.Id);
        if (colour != 0)
            Rlgl.UnloadTexture(colour);
        framebuffer = colour = 0;
        depthTexture = default;
    }

    public void Dispose()
    {
        Release();
        RL.UnloadShader(depth);
        RL.UnloadShader(depthInstanced);
    }
}
