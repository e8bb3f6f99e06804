using System;
using System.Collections.Generic;
using System.IO;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The window's renderer, run as the last part of every frame. It asks the engine what to draw
/// (<see cref="RenderFrame"/> and <see cref="UiDrawList"/>) and draws the sun's shadow map, the main camera's 3D view
/// (at the quality's resolution scale, or into a texture smoothed on its way to the window where the quality level
/// asks for anti-aliasing) with the world-space canvases in it, then the screen canvases, then overlays (the
/// frame-time readout); then the picture is shown. A requested screenshot is read back just before that.
/// </summary>
public sealed class RaylibRenderer : EngineModule, IDisposable
{
    /// <summary>Every this many frames the GPU copies of meshes and textures that are gone are freed.</summary>
    private const int SweepFrames = 300;

    private readonly GpuMeshes meshes = new();
    private readonly GpuTextures textures = new();
    private readonly RenderFrame frame = new();
    private readonly SceneView scene;
    private readonly UiPainter ui;
    private readonly EdgeSmoothing smoothing = new();
    private RenderTexture2D scaled;
    private bool hasScaled;
    private string? screenshotPath;
    private int frames;

    public RaylibRenderer()
    {
        scene = new SceneView(meshes, textures);
        ui = new UiPainter(textures);
    }

    /// <summary>Counts of the last frame drawn.</summary>
    public RenderStats stats { get; private set; }

    private static int Corners(IReadOnlyList<DrawBatch> batches)
    {
        var n = 0;
        for (var i = 0; i < batches.Count; i++)
            n += batches[i].mesh.GetTriangles(batches[i].subMesh).Length * batches[i].count;
        return n;
    }

    public FrameTimeOverlay frameTime { get; } = new();

    /// <summary>Whether the UI font is a TrueType file (false: the built-in fallback).</summary>
    public bool hasTrueTypeFont => ui.fonts.isTrueType;

    /// <summary>Saves the next finished frame as a PNG at <paramref name="path"/>.</summary>
    public void RequestScreenshot(string path) => screenshotPath = path;

    /// <summary>Raised with the path after a screenshot was written, or with null and the error when it failed.</summary>
    public event Action<string, string?>? screenshotTaken;

    public override void Render()
    {
        var w = Screen.width;
        var h = Screen.height;
        var s = QualitySettings.current.resolutionScale;
        var sw = s < 0.99f ? Math.Max(1, (int)(w * s)) : w;
        var sh = s < 0.99f ? Math.Max(1, (int)(h * s)) : h;
        UiDrawList.Build();
        ui.Prepare();
        var hasView = frame.Gather(Camera.main, sw, sh);
        scene.drawCalls = 0;
        RL.BeginDrawing();
        if (hasView)
        {
            scene.DrawShadowMap(frame);
            if (sw != w || sh != h)
                DrawScaled(sw, sh, w, h);
            else if (QualitySettings.current.antiAliasing)
            {
                smoothing.Begin(w, h);
                scene.Draw(frame, ui);
                smoothing.End(w, h);
            }
            else
                scene.Draw(frame, ui);
        }
        else
            RL.ClearBackground(Raylib_cs.Color.Black);
        ui.DrawScreen();
        stats = new RenderStats(scene.drawCalls, frame.opaque.Count, frame.transparent.Count, frame.shadowCasters.Count,
            frame.blobs.Count, UiDrawList.Commands.Count + UiDrawList.WorldCommands.Count, Corners(frame.opaque), scene.shadowCorners);
        frameTime.Draw(ui.fonts);
        Rlgl.DrawRenderBatchActive();
        if (screenshotPath is not null)
            SaveScreenshot(screenshotPath);
        RL.EndDrawing();
        DrawList.Clear();
        if (++frames % SweepFrames == 0)
            scene.Sweep();
    }

    private void DrawScaled(int sw, int sh, int w, int h)
    {
        if (!hasScaled || scaled.Texture.Width != sw || scaled.Texture.Height != sh)
        {
            if (hasScaled)
                RL.UnloadRenderTexture(scaled);
            scaled = RL.LoadRenderTexture(sw, sh);
            RL.SetTextureFilter(scaled.Texture, TextureFilter.Bilinear);
            hasScaled = true;
        }
        RL.BeginTextureMode(scaled);
        scene.Draw(frame, ui);
        RL.EndTextureMode();
        RL.DrawTexturePro(scaled.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, w, h), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    private void SaveScreenshot(string path)
    {
        screenshotPath = null;
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            var image = RL.LoadImageFromScreen();
            var ok = RL.ExportImage(image, path);
            RL.UnloadImage(image);
            if (ok)
            {
                Debug.Log($"Screenshot saved to {path}");
                screenshotTaken?.Invoke(path, null);
            }
            else
            {
                Debug.LogError($"Screenshot: could not write {path}.");
                screenshotTaken?.Invoke(path, "could not write the file");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Screenshot: could not write {path}: {e.Message}");
            screenshotTaken?.Invoke(path, e.Message);
        }
    }

    public void Dispose()
    {
        if (hasScaled)
            RL.UnloadRenderTexture(scaled);
        ui.Dispose();
        smoothing.Dispose();
        scene.Dispose();
        textures.Dispose();
        meshes.Dispose();
    }
}
