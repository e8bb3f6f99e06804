using System;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Xunit;
using static Korvath.Platform.Tests.Rendering.RenderFixture;

namespace Korvath.Platform.Tests.Rendering;

/// <summary>Coarser meshes drawn for copies that look small: chosen by size on screen, the same in the lit pass and
/// the shadow map, and refused where a chain could never end or would lose a material.</summary>
public sealed class LevelOfDetailTests
{
    // A unit cube's bounds have a radius of 0.866 m: at 60 degrees and 720 pixels high that is 540 / distance pixels,
    // so the middle level starts beyond 27 m and the far one beyond 67.5 m.
    [Theory]
    [InlineData(10f, 60f, 0)]
    [InlineData(26f, 60f, 0)]
    [InlineData(28f, 60f, 1)]
    [InlineData(60f, 60f, 1)]
    [InlineData(70f, 60f, 2)]
    [InlineData(200f, 60f, 2)]
    [InlineData(60f, 20f, 0)]
    [InlineData(200f, 20f, 1)]
    public void A_copy_draws_the_level_its_size_on_screen_picks_in_view_and_in_the_shadow_map(float distance, float fieldOfView, int level)
    {
        using var host = new HeadlessHost();
        QualitySettings.SetQualityLevel(2);
        var levels = new[] { Cube(name: "Full"), Cube(name: "Middle"), Cube(name: "Far") };
        levels[0].SetLod(levels[1], 20f);
        levels[1].SetLod(levels[2], 8f);
        var grey = new Material("Grey", Color.gray);
        host.LoadScene("lod", () =>
        {
            Camera(new Vector3(0f, 1f, 0f)).fieldOfView = fieldOfView;
            Sun(new Vector3(50f, -30f, 0f));
            Renderer("Near", levels[0], grey, new Vector3(0f, 0.5f, 3f));
            Renderer("Measured", levels[0], grey, new Vector3(0f, 1f, distance));
        });

        var frame = new RenderFrame();
        Assert.True(frame.Gather(Engine.Rendering.Camera.main, 1280, 720));

        var drawn = frame.opaque.Single(b => b.matrices.ToArray().Any(m => m.M43 == distance));
        Assert.Same(levels[level], drawn.mesh);
        Assert.Contains(frame.opaque, b => b.mesh == levels[0] && b.matrices.ToArray().Any(m => m.M43 == 3f));
        var casting = frame.shadowCasters.Where(b => b.matrices.ToArray().Any(m => m.M43 == distance)).ToArray();
        if (distance < frame.shadow.distance)
            Assert.Same(levels[level], Assert.Single(casting).mesh);
    }

    [Fact]
    public void A_chain_that_would_loop_lose_a_material_or_start_at_no_size_is_refused_and_null_clears_it()
    {
        var a = Cube(name: "A");
        var b = Cube(name: "B");
        var c = Cube(name: "C");
        Assert.Throws<ArgumentException>(() => a.SetLod(a, 10f));
        b.SetLod(c, 5f);
        c.SetLod(a, 2f);
        Assert.Throws<ArgumentException>(() => a.SetLod(b, 10f));
        var twoParts = Cube(name: "Two parts");
        twoParts.subMeshCount = 2;
        Assert.Throws<ArgumentException>(() => a.SetLod(twoParts, 10f));
        foreach (var pixels in new[] { 0f, -1f, float.NaN, float.PositiveInfinity })
            Assert.Throws<ArgumentOutOfRangeException>(() => a.SetLod(Cube(), pixels));
        Assert.Null(a.lod);

        c.SetLod(null, 0f);
        Assert.Null(c.lod);
        Assert.Equal(0f, c.lodPixels);
        a.SetLod(b, 10f);
        Assert.Same(b, a.lod);
    }
}
