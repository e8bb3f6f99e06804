using System;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Korvath.Content.Kit;
using Xunit;

namespace Korvath.Game.Tests.content.Kit;

/// <summary>The CPU picture renderer that draws the menu's level pictures and the chooser's icons.</summary>
public sealed class PictureRendererTests
{
    /// <summary>A turned red block held above the ground casting its shadow on white ground under a low sun, seen from straight above,
    /// with a coarse shadow map (a texel spans four pixels) so its texels would show as steps.</summary>
    private static (Color[] pixels, int size) BlockShadow()
    {
        const int size = 128;
        var r = new PictureRenderer(size, size, 1)
        {
            eye = new Vector3(0f, 30f, 0f),
            forward = -Vector3.UnitY,
            up = Vector3.UnitZ,
            orthographicSize = 8f,
            sunDirection = Vector3.Normalize(new Vector3(0.8f, -1f, 0.35f)),
            sunColor = Vector3.One,
            ambientSky = new Vector3(0.2f),
            ambientGround = new Vector3(0.2f),
            shadowMapSize = 64,
            shadowExtent = 16f,
        };
        var white = new Material("Vertex", Color.white);
        r.Add(new MeshBuilder().Box(new Vector3(0f, -10f, 0f), new Vector3(40f, 20f, 40f), Color.white).ToMesh("Ground"),
            new[] { white }, Matrix4x4.Identity);
        r.Add(new MeshBuilder().Box(Vector3.Zero, new Vector3(3f, 3f, 3f), new Color(0.8f, 0f, 0f)).ToMesh("Block"),
            new[] { white }, Matrix4x4.CreateRotationY(0.45f) * Matrix4x4.CreateTranslation(-3f, 2.5f, -2f));
        return (r.Render(), size);
    }

    [Fact]
    public void A_shadow_edge_fades_smoothly_across_the_shadow_maps_texels()
    {
        var (pixels, size) = BlockShadow();
        static bool Ground(Color c) => c.g > 0.05f && MathF.Abs(c.r - c.g) < 0.02f;
        float lit = 0f, dark = float.MaxValue;
        foreach (var c in pixels)
        {
            if (!Ground(c))
                continue;
            lit = MathF.Max(lit, c.g);
            dark = MathF.Min(dark, c.g);
        }
        Assert.True(lit - dark > 0.3f, $"the ground shows a shadow (lit {lit:0.00}, shadowed {dark:0.00})");

        // Neighbouring pixels of the ground never differ by more than a small part of the shadow's depth: a texel
        // entering the filter changes the light a little, not by a whole step.
        var worst = 0f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 1; x < size; x++)
            {
                Color a = pixels[y * size + x - 1], b = pixels[y * size + x];
                if (Ground(a) && Ground(b))
                    worst = MathF.Max(worst, MathF.Abs(a.g - b.g) / (lit - dark));
            }
        }
        Assert.True(worst < 0.12f, $"a step of {worst:0.00} of the shadow's depth between neighbouring pixels");
    }
}
