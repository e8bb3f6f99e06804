using System;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvath.Content;

/// <summary>Additive sparks circling the object and a beam to the ground, submitted to the effects' draw list each
/// frame: the sandbox's check of billboards, lines and additive blending.</summary>
public sealed class SandboxSparkles : Behaviour
{
    public int count = 14;
    public float radius = 0.75f;
    public Color color = new(1f, 0.7f, 0.3f, 0.9f);

    protected override void LateUpdate()
    {
        var c = transform.position;
        for (var i = 0; i < count; i++)
        {
            var a = Time.time * 1.3f + MathF.Tau * i / count;
            var p = c + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a * 2f) * 0.2f, MathF.Sin(a) * radius);
            DrawList.Billboards.Add(new BillboardItem { position = p, size = 0.16f + 0.06f * MathF.Sin(a * 3f), color = color, additive = true });
        }
        DrawList.Lines.Add(new LineItem { from = c, to = new Vector3(c.X, 0.02f, c.Z), width = 0.03f, color = color.WithAlpha(0.35f) });
        DrawList.Quads.Add(new QuadItem { center = new Vector3(c.X, 0.02f, c.Z), normal = Vector3.UnitY, up = Vector3.UnitZ, size = new Vector2(1.6f, 1.6f), color = color.WithAlpha(0.45f) });
    }
}
