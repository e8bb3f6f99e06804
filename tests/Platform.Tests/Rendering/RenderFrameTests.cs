/*
 * Checks what RenderFrame.Gather collects for one view: opaque batches, transparent draws, point
 * lights, shadow casters, the shadow projection and blobs. A test opens a host, sets the quality
 * level if it matters, builds a scene with RenderFixture, gathers at 1280 by 720 and reads the
 * frame's lists. The quality level is static and is applied at gathering, so it can change between
 * two gathers of one scene.
 */
using System;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Xunit;
using static Korvath.Platform.Tests.Rendering.RenderFixture;

namespace Korvath.Platform.Tests.Rendering;

/// <summary>What the engine hands the renderer for a frame: culled, batched and ordered draws, lights, blobs.</summary>
public sealed class RenderFrameTests
{
    /// <summary>
    /// Makes a new frame per call and requires a main camera. Tests that reuse a frame, or expect
    /// gathering to fail, call RenderFrame.Gather themselves.
    /// </summary>
    private static RenderFrame Gather()
    {
        var frame = new RenderFrame();
        Assert.True(frame.Gather(Engine.Rendering.Camera.main, 1280, 720));
        return frame;
    }

    [Fact]
    public void Copies_of_one_mesh_and_material_are_one_batch_near_to_far_and_what_is_out_of_sight_is_left_out()
    {
        using var host = new HeadlessHost();
        var cube = Cube();
        var grey = new Material("Grey", Color.gray);
        var red = new Material("Red", Color.red);
        host.LoadScene("batch", () =>
        {
            Camera(Vector3.Zero);
            Renderer("A", cube, grey, new Vector3(0f, 0f, 20f));
            Renderer("B", cube, grey, new Vector3(2f, 0f, 10f));
            Renderer("C", cube, grey, new Vector3(-2f, 1f, 30f));
            Renderer("Red", cube, red, new Vector3(0f, 0f, 5f));
            Renderer("Behind", cube, grey, new Vector3(0f, 0f, -10f));
            Renderer("Aside", cube, grey, new Vector3(200f, 0f, 5f));
            Renderer("Beyond the draw distance", cube, grey, new Vector3(0f, 0f, 900f));
            Renderer("Switched off", cube, grey, new Vector3(0f, 0f, 8f)).enabled = false;
        });

        var frame = Gather();

        // Four of the eight renderers drop out: behind, aside, too far and switched off. One red
        // and three grey copies remain.
        Assert.Equal(2, frame.opaque.Count);
        // Red comes first because its copy is 5 m away and the nearest grey one about 10.2 m.
        Assert.Same(red, frame.opaque[0].material);
        Assert.Equal(1, frame.opaque[0].count);
        var greys = frame.opaque[1];
        Assert.Same(cube, greys.mesh);
        Assert.Equal(3, greys.count);
        // A batch's distance is that of its nearest copy, B at (2, 0, 10): the root of 4 + 100.
        Assert.Equal(MathF.Sqrt(104f), greys.distance, 3);
        // M43 is the Z translation. Inside the batch the copies keep the order they were made in;
        // nearness sorts the batches, not the copies.
        Assert.Equal(new[] { 20f, 10f, 30f }, greys.matrices.ToArray().Select(m => m.M43));
        Assert.Empty(frame.transparent);
    }

    [Fact]
    public void Transparent_surfaces_come_one_copy_each_far_to_near_and_no_camera_gathers_nothing()
    {
        using var host = new HeadlessHost();
        var cube = Cube();
        var glass = new Material("Glass", new Color(1f, 1f, 1f, 0.5f));
        var glow = new Material("Glow", Color.yellow) { additive = true };
        host.LoadScene("glass", () =>
        {
            Camera(Vector3.Zero);
            Renderer("Near", cube, glass, new Vector3(0f, 0f, 4f));
            Renderer("Far", cube, glass, new Vector3(0f, 0f, 40f));
            Renderer("Mid glow", cube, glow, new Vector3(1f, 0f, 15f));
        });

        var frame = Gather();

        Assert.Empty(frame.opaque);
        // Near and Far share mesh and material but stay separate, since the glow at 15 m has to be
        // drawn between them for blending to come out right.
        Assert.Equal(new[] { 40f, 15f, 4f }, frame.transparent.Select(b => b.matrices[0].M43));
        Assert.All(frame.transparent, b => Assert.Equal(1, b.count));

        Engine.Rendering.Camera.main!.gameObject.SetActive(false);
        // The frame still holds the previous draws here, so a failed gather has to empty it as
        // well as return false.
        Assert.False(frame.Gather(Engine.Rendering.Camera.main, 1280, 720));
        Assert.Empty(frame.transparent);
        Assert.Null(frame.camera);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    public void The_nearest_lit_point_lights_are_kept_as_many_as_the_quality_allows(int quality, int kept)
    {
        using var host = new HeadlessHost();
        QualitySettings.SetQualityLevel(quality);
        host.LoadScene("lights", () =>
        {
            Camera(Vector3.Zero);
            // The lamps are listed out of order on purpose. The one at 12 m has no intensity and
            // must not use up a place; the one at 60 m would come fifth.
            foreach (var (z, intensity) in new[] { (30f, 1f), (5f, 1f), (12f, 0f), (9f, 2f), (60f, 1f), (20f, 1f) })
            {
                var go = new GameObject($"Lamp {z}");
                go.transform.position = new Vector3(0f, 0f, z);
                var l = go.AddComponent<Light>();
                l.type = LightType.Point;
                l.intensity = intensity;
            }
        });

        var frame = Gather();

        // Order goes by distance, not brightness: at quality 1 the result is Lamp 5, then the
        // brighter Lamp 9.
        Assert.Equal(new[] { "Lamp 5", "Lamp 9", "Lamp 20", "Lamp 30" }.Take(kept), frame.pointLights.Select(l => l.name));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void The_shadow_map_is_drawn_at_high_quality_only_and_covers_the_view_within_its_reach(int quality, bool drawn)
    {
        using var host = new HeadlessHost();
        QualitySettings.SetQualityLevel(quality);
        var cube = Cube();
        var grey = new Material("Grey", Color.gray);
        host.LoadScene("shadow", () =>
        {
            Camera(new Vector3(3f, 2f, -5f), yaw: 30f, pitch: 10f);
            Sun(new Vector3(50f, -30f, 0f));
            Renderer("In view", cube, grey, new Vector3(6f, 0.5f, 4f));
            // Off screen, behind the camera and towards the sun: its shadow can still fall in view.
            var tower = Renderer("Tower", cube, grey, new Vector3(1f, 8f, -14f));
            // Scaled to 16 m and centred at 8 m, the tower reaches from 0 to 16 m, which gives the
            // top point tested below.
            tower.transform.localScale = new Vector3(2f, 16f, 2f);
            Renderer("Far away", cube, grey, new Vector3(400f, 0.5f, 400f));
        });

        var frame = Gather();

        Assert.Equal(drawn, frame.shadow.enabled);
        Assert.Single(frame.opaque);
        if (!drawn)
        {
            Assert.Empty(frame.shadowCasters);
            return;
        }
        var vp = frame.shadow.viewProjection;
        var right = Vector3.Transform(Vector3.UnitX, frame.rotation);
        // Half the view's height per metre of depth; 60 degrees would give about 0.577. Times the
        // aspect it gives half the width.
        var tanY = MathF.Tan(frame.fieldOfView * 0.5f * Mathf.Deg2Rad);
        // The eight corners of the view between the near plane and the shadow's reach are enough:
        // if they lie inside the map's box, so does everything between them.
        foreach (var d in new[] { frame.nearPlane, frame.shadow.distance })
        {
            foreach (var (sx, sy) in new[] { (-1f, -1f), (1f, -1f), (-1f, 1f), (1f, 1f) })
            {
                var corner = frame.eye + frame.forward * d + right * (sx * d * tanY * frame.aspect) + frame.up * (sy * d * tanY);
                // Clip values are compared without dividing by W, which suits the parallel
                // projection of a directional light, where W stays 1.
                var clip = Vector4.Transform(new Vector4(corner, 1f), vp);
                Assert.InRange(clip.X, -1f, 1f);
                Assert.InRange(clip.Y, -1f, 1f);
                Assert.InRange(clip.Z, -1f, 1f);
            }
        }
        // Counts the cube in view and the tower, though the tower is missing from the opaque list;
        // the far cube is in neither.
        Assert.Equal(2, frame.shadowCasters.Sum(b => b.count));
        // The tower's top has to lie between the map's depth limits, or its shadow would be cut
        // off. X and Y are left unchecked.
        var top = Vector4.Transform(new Vector4(1f, 16f, -14f, 1f), vp);
        Assert.InRange(top.Z, -1f, 1f);
        Assert.Equal(QualitySettings.current.shadowResolution, frame.shadow.resolution);
        // Texel size times resolution is the map's width in the world, which comes in whole steps
        // of ShadowSizeStep.
        Assert.Equal(0f, frame.shadow.texelSize * frame.shadow.resolution % RenderFrame.ShadowSizeStep, 2);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(180f, false)]
    public void A_caster_behind_the_camera_counts_only_when_its_shadow_falls_into_view(float sunYaw, bool counted)
    {
        using var host = new HeadlessHost();
        QualitySettings.SetQualityLevel(2);
        var cube = Cube();
        host.LoadScene("behind", () =>
        {
            Camera(new Vector3(0f, 2f, 0f));
            // Yaw 0: the sun shines along +Z, the way the camera looks; yaw 180 towards the camera.
            Sun(new Vector3(35f, sunYaw, 0f));
            Renderer("In view", cube, new Material("Grey", Color.gray), new Vector3(0f, 0.5f, 8f));
            var post = Renderer("Post behind", cube, new Material("Grey", Color.gray), new Vector3(0f, 1.5f, -6f));
            post.transform.localScale = new Vector3(0.3f, 3f, 0.3f);
        });

        var frame = Gather();

        // The cube in view accounts for one. The post adds a second when the light carries its
        // shadow along +Z towards the view, and none when it is carried away.
        Assert.Equal(counted ? 2 : 1, frame.shadowCasters.Sum(b => b.count));
    }

    [Fact]
    public void The_shadow_map_follows_the_camera_by_whole_texels_so_its_edges_hold_still()
    {
        using var host = new HeadlessHost();
        QualitySettings.SetQualityLevel(2);
        Engine.Rendering.Camera? cam = null;
        host.LoadScene("snap", () =>
        {
            cam = Camera(new Vector3(0f, 2f, 0f), yaw: 20f);
            Sun(new Vector3(45f, 60f, 0f));
        });
        var frame = new RenderFrame();
        var mark = new Vector3(5f, 0f, 12f);
        // Gives the mark's place in the shadow map, in texels, and the texel size. Clip -1 to 1
        // becomes 0 to the resolution: on a map of 1000 texels, clip 0.5 is texel 750.
        float[] Texel()
        {
            Assert.True(frame.Gather(cam, 1280, 720));
            var clip = Vector4.Transform(new Vector4(mark, 1f), frame.shadow.viewProjection);
            var n = frame.shadow.resolution;
            return new[] { (clip.X * 0.5f + 0.5f) * n, (clip.Y * 0.5f + 0.5f) * n, frame.shadow.texelSize };
        }

        var before = Texel();
        cam!.transform.position += new Vector3(0.37f, 0f, 0.81f);
        var after = Texel();

        Assert.Equal(before[2], after[2]);
        // The mark has to move within the map, or equal fractions below would also pass for a map
        // that ignored the camera.
        Assert.NotEqual(before[0], after[0], 2);
        // Equal fractions mean a shift by whole texels, such as 812.3 to 807.3, so a still object
        // covers the same parts of texels and its shadow edge does not crawl.
        Assert.Equal(Frac(before[0]), Frac(after[0]), 2);
        Assert.Equal(Frac(before[1]), Frac(after[1]), 2);
    }

    /// <summary>
    /// Floor keeps the result from 0 up to 1 for negative input too: -0.25 gives 0.75, where
    /// truncating would give -0.25.
    /// </summary>
    private static float Frac(float v) => v - MathF.Floor(v);

    [Fact]
    public void Blob_shadows_lie_on_the_ground_fade_as_their_object_rises_and_turn_with_it()
    {
        using var host = new HeadlessHost();
        BlobShadow? disc = null, box = null;
        host.LoadScene("blobs", () =>
        {
            Camera(new Vector3(0f, 3f, -6f), pitch: 20f);
            var ground = new GameObject("Ground");
            ground.transform.position = new Vector3(0f, 1f, 0f);
            // The ground's top is at 1.05: its centre at 1 plus half of 0.1.
            ground.AddComponent<BoxCollider>().size = new Vector3(100f, 0.1f, 100f);
            var a = new GameObject("Disc");
            a.transform.position = new Vector3(-1f, 1.05f, 2f);
            disc = a.AddComponent<BlobShadow>();
            disc.radius = 0.5f;
            disc.opacity = 0.6f;
            var b = new GameObject("Box");
            b.transform.position = new Vector3(2f, 1.05f, 3f);
            b.transform.eulerAngles = new Vector3(0f, 90f, 0f);
            b.AddComponent<BoxCollider>().size = Vector3.One;
            box = b.AddComponent<BlobShadow>();
            box.size = new Vector2(2f, 4f);
            box.softness = 0.4f;
            box.opacity = 0.5f;
        });
        host.Step();

        var frame = Gather();
        Assert.Equal(2, frame.blobs.Count);
        var d = frame.blobs[0];
        // The blob lies 2 cm above the ground's top, clear of the surface.
        Assert.Equal(1.05f + 0.02f, d.position.Y, 2);
        Assert.Equal(new Vector2(0.5f), d.halfSize);
        Assert.Equal(0.6f, d.opacity, 3);
        var r = frame.blobs[1];
        // Half of (2, 4) is (1, 2), and half the softness of 0.4 adds 0.2 to both. The disc's half
        // size above is its plain radius.
        Assert.Equal(new Vector2(1.2f, 2.2f), r.halfSize);
        var right = box!.transform.right;
        // The axis is the object's right direction seen from above, so its Y holds the world's Z.
        Assert.Equal(right.X, r.axis.X, 3);
        Assert.Equal(right.Z, r.axis.Y, 3);

        // No step follows this move, so the next gather has to read the disc's current transform.
        disc!.transform.position += new Vector3(0f, 3f, 0f);
        frame = Gather();
        Assert.Equal(1.07f, frame.blobs[0].position.Y, 2);
        // At 3 m up the opacity has halved from 0.6, while the blob has spread but kept its height
        // on the ground.
        Assert.Equal(0.3f, frame.blobs[0].opacity, 2);
        Assert.True(frame.blobs[0].halfSize.X > 0.5f);

        disc.transform.position += new Vector3(0f, 4f, 0f);
        // Now 7 m up, the disc's blob is dropped from the list and the box's remains.
        Assert.Single(Gather().blobs);
    }

    [Fact]
    public void At_high_quality_blobs_stay_as_fainter_contact_shadows()
    {
        using var host = new HeadlessHost();
        host.LoadScene("contact", () =>
        {
            Camera(new Vector3(0f, 2f, -5f));
            Sun(new Vector3(50f, 0f, 0f));
            new GameObject("Blob").AddComponent<BlobShadow>().opacity = 0.8f;
        });
        // Gathered at the level the host starts with. The check below is a ratio to this value, so
        // it does not depend on how the blob fades without ground under it.
        var medium = Gather().blobs[0].opacity;
        QualitySettings.SetQualityLevel(2);
        Assert.Equal(medium * 0.5f, Gather().blobs[0].opacity, 3);
    }
}
