using System;
using System.Collections.Generic;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The sun's shadow map: the frame's shadow casters drawn for depth only, from the sun, into a depth texture of the
/// quality level's resolution, through the view the engine fitted (<see cref="RenderFrame.shadow"/>). The level's
/// static casters are kept in a map of their own and drawn again only when that view or they change
/// (<see cref="ShadowCache"/>).
/// </summary>
internal sealed unsafe partial class ShadowMap : IDisposable
{
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int DepthBufferBit = 0x100;

    private readonly Shader depth;
    private readonly Raylib_cs.Material depthMaterial;
    private readonly Shader depthInstanced;
    private readonly Raylib_cs.Material depthInstancedMaterial;
    private readonly MeshDrawer drawer;
    private readonly MeshMerger merger;
    private readonly ShadowCache cache = new();
    // The map the lighting reads, and the one that holds the static casters alone.
    private readonly Target live = new();
    private readonly Target still = new();
    private int size;
    private bool unavailable;

    /// <summary>A framebuffer with its depth texture and, where a driver needs one, a colour attachment.</summary>
    private sealed class Target
    {
        public uint framebuffer;
        public uint colour;
        public Raylib_cs.Texture2D depth;
    }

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
    public Raylib_cs.Texture2D texture => live.depth;

    /// <summary>Triangle corners drawn into the maps in the last frame.</summary>
    public int corners { get; private set; }

    /// <summary>Draws the map of <paramref name="frame"/>: the static casters only when the plan says so, then the
    /// read map's window of the static map copied (all of it when it was drawn again or the window moved, else the
    /// texels the moving casters covered last frame); then the moving casters. Returns false when no depth target could be made.</summary>
    public bool Render(RenderFrame frame)
    {
        var view = frame.shadow;
        if (!Ensure(view.resolution))
            return false;
        cache.Plan(frame);
        corners = 0;
        if (cache.redrawStatic)
        {
            Begin(still, cache.staticViewProjection, clear: true);
            DrawCasters(frame.staticShadowCasters);
            End(still);
        }
        if (cache.copyAll)
            Copy(0, 0, size, size);
        else
        {
            var restore = cache.restore;
            for (var i = 0; i < restore.Count; i++)
                Copy(restore[i].x, restore[i].y, restore[i].width, restore[i].height);
        }
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        Begin(live, view.viewProjection, clear: false);
        DrawCasters(frame.movingShadowCasters);
        End(live);
        return true;
    }

    private static void Begin(Target target, in Matrix4x4 viewProjection, bool clear)
    {
        RL.BeginTextureMode(new RenderTexture2D
        {
            Id = target.framebuffer,
            Texture = new Raylib_cs.Texture2D { Id = target.colour, Width = target.depth.Width, Height = target.depth.Height },
            Depth = target.depth,
        });
        if (clear)
            Rlgl.ClearScreenBuffers();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(viewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        if (target.colour != 0)
            Rlgl.ColorMask(false, false, false, false);
    }

    private static void End(Target target)
    {
        Rlgl.DrawRenderBatchActive();
        if (target.colour != 0)
            Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableBackfaceCulling();
        RL.EndTextureMode();
    }

    /// <summary>Small casters (characters, props) merged into one draw, the rest one batch each.</summary>
    private void DrawCasters(IReadOnlyList<DrawBatch> casters)
    {
        if (casters.Count == 0)
            return;
        drawer.drawCalls += merger.DrawDepth(casters, depthMaterial);
        for (var i = 0; i < casters.Count; i++)
        {
            var b = casters[i];
            corners += b.mesh.GetTriangles(b.subMesh).Length * b.count;
            if (!merger.MergesDepth(b))
                drawer.Draw(b, depthMaterial, depthInstancedMaterial);
        }
    }

    /// <summary>Copies a rectangle of the read map's depth from where it lies in the static map.</summary>
    private void Copy(int x, int y, int width, int height)
    {
        var sx = x + cache.offsetX;
        var sy = y + cache.offsetY;
        Rlgl.BindFramebuffer(ReadFramebuffer, still.framebuffer);
        Rlgl.BindFramebuffer(DrawFramebuffer, live.framebuffer);
        BlitFramebuffer(sx, sy, sx + width, sy + height, x, y, x + width, y + height, DepthBufferBit);
    }

    // raylib's blit with its real arguments (source and destination corners, GL buffer mask); the binding's
    // declaration of it takes none.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcX1, int srcY1, int dstX, int dstY, int dstX1, int dstY1, int mask);

    /// <summary>The read map at <paramref name="resolution"/> texels a side and the static map with its margin; false (for good) when the driver offers
    /// no depth target or will not compare depths.</summary>
    private bool Ensure(int resolution)
    {
        if (unavailable)
            return false;
        if (size == resolution && live.framebuffer != 0)
            return true;
        Release();
        size = resolution;
        cache.Invalidate();
        if (!Make(still, size + 2 * ShadowCache.Margin, compare: false) || !Make(live, size, compare: DepthCompare.available))
        {
            Release();
            unavailable = true;
            return false;
        }
        return true;
    }

    /// <summary>A framebuffer with a depth texture; a colour attachment is added only where the driver will not
    /// complete one without it.</summary>
    private static bool Make(Target t, int size, bool compare)
    {
        t.framebuffer = Rlgl.LoadFramebuffer();
        var id = Rlgl.LoadTextureDepth(size, size, false);
        t.depth = new Raylib_cs.Texture2D { Id = id, Width = size, Height = size, Mipmaps = 1, Format = (PixelFormat)19 };
        Rlgl.FramebufferAttach(t.framebuffer, id, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(t.framebuffer))
        {
            t.colour = Rlgl.LoadTexture(null, size, size, PixelFormat.UncompressedR8G8B8A8, 1);
            Rlgl.FramebufferAttach(t.framebuffer, t.colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        }
        if (id == 0 || !Rlgl.FramebufferComplete(t.framebuffer))
        {
            Debug.LogWarning("Shadow map: the driver offers no depth target; shadows fall back to blobs.");
            return false;
        }
        // The lighting programs read the map through a comparing sampler when the GL entry points were found.
        if (compare && !DepthCompare.Apply(id))
        {
            Debug.LogWarning("Shadow map: the driver will not compare depths in its sampler; shadows fall back to blobs.");
            return false;
        }
        return true;
    }

    /// <summary>Unloading a framebuffer deletes its depth texture too; a colour attachment is deleted here.</summary>
    private void Release()
    {
        Release(live);
        Release(still);
    }

    private static void Release(Target t)
    {
        if (t.framebuffer != 0)
            Rlgl.UnloadFramebuffer(t.framebuffer);
        else if (t.depth.Id != 0)
            Rlgl.UnloadTexture(t.depth.Id);
        if (t.colour != 0)
            Rlgl.UnloadTexture(t.colour);
        t.framebuffer = t.colour = 0;
        t.depth = default;
    }

    public void Dispose()
    {
        Release();
        RL.UnloadShader(depth);
        RL.UnloadShader(depthInstanced);
    }
}
