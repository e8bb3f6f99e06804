using System;
using System.Globalization;
using System.Numerics;
using RL = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>The frame-time readout (F3): the median and the slowest of the last <see cref="Window"/> frames,
/// drawn in the bottom left corner over everything else.</summary>
public sealed class FrameTimeOverlay
{
    public const int Window = 120;

    private readonly float[] samples = new float[Window];
    private readonly float[] sorted = new float[Window];
    private int count;
    private int next;
    private string label = "";
    private int labelFrame = -1;

    public bool visible { get; set; }

    /// <summary>Median frame time in milliseconds over the kept frames (0 before the first).</summary>
    public float medianMilliseconds
    {
        get
        {
            if (count == 0)
                return 0f;
            Array.Copy(samples, sorted, count);
            Array.Sort(sorted, 0, count);
            return sorted[count / 2] * 1000f;
        }
    }

    public float worstMilliseconds
    {
        get
        {
            var worst = 0f;
            for (var i = 0; i < count; i++)
                worst = MathF.Max(worst, samples[i]);
            return worst * 1000f;
        }
    }

    /// <summary>Records the real duration of one frame in seconds.</summary>
    public void Add(float seconds)
    {
        samples[next] = seconds;
        next = (next + 1) % Window;
        count = Math.Min(count + 1, Window);
    }

    internal void Draw(UiFont font)
    {
        if (!visible)
            return;
        // The text changes four times a second so it can be read.
        if (labelFrame < 0 || Time.frameCount - labelFrame >= 15)
        {
            var median = medianMilliseconds;
            label = string.Create(CultureInfo.InvariantCulture,
                $"{median:F1} ms  ({(median > 0 ? 1000f / median : 0f):F0} fps)   worst {worstMilliseconds:F1} ms");
            labelFrame = Time.frameCount;
        }
        var size = 20f;
        var m = RL.MeasureTextEx(font.regular, label, size, 0.5f);
        // Bottom left, clear of the game's top corners where panels and bars live.
        var box = new Raylib_cs.Rectangle(10, Screen.height - m.Y - 24, m.X + 24, m.Y + 14);
        RL.DrawRectangleRounded(box, 0.4f, 8, new Raylib_cs.Color((byte)10, (byte)14, (byte)20, (byte)200));
        RL.DrawTextEx(font.regular, label, new Vector2(22, box.Y + 7), size, 0.5f, new Raylib_cs.Color((byte)120, (byte)230, (byte)160, (byte)255));
    }
}
