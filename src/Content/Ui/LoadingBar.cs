using System;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvath.Content.Ui;

/// <summary>The loading bars' picture: a white capsule drawn at the bar's own size, so a horizontal fill cuts it
/// cleanly and its round ends keep their shape.</summary>
public static class LoadingBar
{
    private const int W = (int)LevelScreens.BarWidth, H = 16;

    public static Sprite Sprite { get; } = new("LoadingBar", W, H, static (x, y) =>
    {
        const float r = H * 0.5f;
        var px = Math.Clamp(x + 0.5f, r, W - r);
        var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(px, r)) - r;
        return new Color(1f, 1f, 1f, Math.Clamp(0.5f - d, 0f, 1f));
    });
}
