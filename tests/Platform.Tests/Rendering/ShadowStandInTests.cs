using System;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Xunit;
using static Korvath.Platform.Tests.Rendering.RenderFixture;

namespace Korvath.Platform.Tests.Rendering;

/// <summary>A mesh's shadow stand-in: drawn into the shadow map in its place while the view draws the mesh itself,
/// and refused where it would stand in for itself or lose a material.</summary>
public sealed class ShadowStandInTests
{
    [Fact]
    public void The_shadow_map_draws_the_stand_in_and_the_view_the_mesh_until_it_is_cleared()
    {
        using var host = new HeadlessHost();
        QualitySettings.SetQualityLevel(2);
        var body = Cube(name: "Body");
        // Slightly smaller than the body and a separate object, so the Same checks below can tell
        // the two apart by reference.
        var standIn = Cube(0.98f, "Stand-in");
        body.SetShadowStandIn(standIn);
        host.LoadScene("stand-in", () =>
        {
            Camera(new Vector3(0f, 1.5f, -4f), pitch: 10f);
            Sun(new Vector3(50f, 30f, 0f));
            Renderer("Walker", body, new Material("Grey", Color.gray), new Vector3(0f, 0.5f, 3f));
        });
        var frame = new RenderFrame();

        Assert.True(frame.Gather(Engine.Rendering.Camera.main, 1280, 720));
        Assert.Same(body, Assert.Single(frame.opaque).mesh);
        Assert.Same(standIn, Assert.Single(frame.shadowCasters).mesh);
        Assert.Same(standIn, Assert.Single(frame.movingShadowCasters).mesh);

        body.SetShadowStandIn(null);
        Assert.True(frame.Gather(Engine.Rendering.Camera.main, 1280, 720));
        Assert.Same(body, Assert.Single(frame.shadowCasters).mesh);
    }

    [Fact]
    public void A_stand_in_for_itself_or_with_other_sub_meshes_is_refused()
    {
        var body = Cube(name: "Body");
        // Throws accepts this exact exception type and not a derived one.
        Assert.Throws<ArgumentException>(() => body.SetShadowStandIn(body));
        var twoParts = Cube(name: "Two parts");
        twoParts.subMeshCount = 2;
        Assert.Throws<ArgumentException>(() => body.SetShadowStandIn(twoParts));
        Assert.Null(body.shadowStandIn);
    }
}
