using System;
using System.IO;
using Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// The window's renderer, run as the last part of every frame: the main camera's 3D view (at the quality's
/// resolution scale), then the canvases, then overlays (the frame-time readout), then the picture is shown. A
/// requested screenshot is read back just before that.
/// </summary>
public sealed class RaylibRenderer : EngineModule, IDisposable
{
    private readonly SceneView scene;
    private readonly UiPainter ui;
    private RenderTexture2D scaled;
    private bool hasScaled;
    private string? screenshotPath;

    public RaylibRenderer()
    {
        scene = new SceneView();
        ui = new UiPainter();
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
        RL.BeginDrawing();
        var cam = Camera.main;
        var w = Screen.width;
        var h = Screen.height;
        if (cam is not null)
        {
            var s = QualitySettings.current.resolutionScale;
            if (s < 0.99f)
                DrawScaled(cam, w, h, s);
            else
                scene.Draw(cam, w, h);
        }
        else
            RL.ClearBackground(Raylib_cs.Color.Black);
        ui.Draw();
        frameTime.Draw(ui.fonts);
        Rlgl.DrawRenderBatchActive();
        if (screenshotPath is not null)
            SaveScreenshot(screenshotPath);
        RL.EndDrawing();
        DrawList.Clear();
    }

    private void DrawScaled(Camera cam, int w, int h, float s)
    {
        var sw = Math.Max(1, (int)(w * s));
        var sh = Math.Max(1, (int)(h * s));
        if (!hasScaled || scaled.Texture.Width != sw || scaled.Texture.Height != sh)
        {
            if (hasScaled)
                RL.UnloadRenderTexture(scaled);
            scaled = RL.LoadRenderTexture(sw, sh);
            RL.SetTextureFilter(scaled.Texture, TextureFilter.Bilinear);
            hasScaled = true;
        }
        RL.BeginTextureMode(scaled);
        scene.Draw(cam, sw, sh);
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
        scene.Dispose();
    }
}
