/*
 * Drives ShadowCache through headless scenes and checks which parts of the static shadow map it
 * plans to redraw or copy. Open builds the yard and runs one Step; each test then changes
 * something, steps again and reads the plan from the cache. Step gathers the frame before
 * planning, because Plan works on what Gather collected. Frame and cache live on across the steps
 * of a test, so a plan depends on the earlier frames as well as on the current scene. The last two
 * tests check the copied rectangles texel by texel and the switch to one whole copy.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Xunit;
using static Korvath.Platform.Tests.Rendering.RenderFixture;

namespace Korvath.Platform.Tests.Rendering;

/// <summary>The shadow map's static casters are kept drawn: drawn again exactly when the map's view or they change,
/// and a moving caster's old place is always copied back from the static map before it is drawn at its new one.</summary>
public sealed class ShadowCacheTests
{
    /// <summary>
    /// Carries the objects out of the scene callback so that tests can move or switch them later.
    /// The fields stay null until LoadScene has run that callback.
    /// </summary>
    private sealed class Yard
    {
        public Engine.Rendering.Camera camera = null!;
        public Light sun = null!;
        public MeshRenderer wall = null!;
        public MeshRenderer crate = null!;
        public MeshRenderer walker = null!;
    }

    /// <summary>A yard of two static pieces (combined) and a walker, at high quality, gathered once.</summary>
    private static (HeadlessHost host, Yard yard, RenderFrame frame, ShadowCache cache) Open()
    {
        var host = new HeadlessHost();
        QualitySettings.SetQualityLevel(2);
        var yard = new Yard();
        var cube = Cube();
        var grey = new Material("Grey", Color.gray);
        host.LoadScene("yard", () =>
        {
            yard.camera = Camera(new Vector3(0f, 2f, -4f), pitch: 10f);
            yard.sun = Sun(new Vector3(50f, 30f, 0f));
            var level = new GameObject("Level");
            yard.wall = Renderer("Wall", cube, grey, new Vector3(-3f, 1.5f, 10f));
            yard.wall.transform.localScale = new Vector3(6f, 3f, 0.5f);
            // The true argument keeps the world position, so the coordinates given to Renderer
            // still hold under the parent.
            yard.wall.transform.SetParent(level.transform, true);
            yard.crate = Renderer("Crate", cube, grey, new Vector3(4f, 0.5f, 8f));
            yard.crate.transform.SetParent(level.transform, true);
            // Combining comes after both pieces have been parented to the level. The walker stays
            // outside that root, which is what makes it the one moving caster.
            StaticBatching.Combine(level);
            // The walker gets its own mesh, named "Body", so that tests can find it among the
            // moving casters by mesh name.
            yard.walker = Renderer("Walker", Cube(name: "Body"), grey, new Vector3(0f, 0.9f, 6f));
            yard.walker.transform.localScale = new Vector3(0.5f, 1.8f, 0.4f);
        });
        var frame = new RenderFrame();
        var cache = new ShadowCache();
        Step(frame, yard, cache);
        return (host, yard, frame, cache);
    }

    /// <summary>
    /// Runs one frame of planning. Gather has to come first, and the shadow must be enabled, or the
    /// plan read afterwards would say nothing about the map.
    /// </summary>
    private static void Step(RenderFrame frame, Yard yard, ShadowCache cache)
    {
        Assert.True(frame.Gather(yard.camera, 1280, 720));
        Assert.True(frame.shadow.enabled);
        cache.Plan(frame);
    }

    /// <summary>
    /// Each row holds a change, whether the static map must be redrawn, and whether the whole
    /// window must be copied. A redraw comes with a whole copy in these rows, but not the other way
    /// round: a 1.5 m walk keeps the static map and still copies everything, because the window has
    /// moved within it.
    /// </summary>
    public static IEnumerable<object[]> Changes()
    {
        yield return new object[] { "nothing", false, false };
        yield return new object[] { "the walker steps aside", false, false };
        yield return new object[] { "the walker jumps a little", false, false };
        yield return new object[] { "the camera walks 1.5 m", false, true };
        yield return new object[] { "the camera walks 30 m", true, true };
        yield return new object[] { "the sun turns", true, true };
        yield return new object[] { "a static piece is switched off", true, true };
        yield return new object[] { "the level's batch is switched off", true, true };
        yield return new object[] { "the maps were made again", true, true };
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_static_casters_are_drawn_again_only_when_the_maps_view_or_they_change(string change, bool redrawn, bool copiedWhole)
    {
        var (host, yard, frame, cache) = Open();
        using var _ = host;
        // The first plan has no earlier static map to keep, so it must ask for a redraw. This also
        // proves that a later false comes from the second Step and is not a value that was never
        // set.
        Assert.True(cache.redrawStatic);
        Assert.NotEmpty(frame.staticShadowCasters);
        Assert.Equal("Body", Assert.Single(frame.movingShadowCasters).mesh.name);
        // The two lists must split the casters without loss or overlap in number, or a caster
        // would be missing from the map or drawn twice.
        Assert.Equal(frame.shadowCasters.Count, frame.staticShadowCasters.Count + frame.movingShadowCasters.Count);

        switch (change)
        {
            case "the walker steps aside": yard.walker.transform.position += new Vector3(0.7f, 0f, 0.3f); break;
            case "the walker jumps a little": yard.walker.transform.position += new Vector3(0f, 0.4f, 0f); break;
            // About 1.46 m in all (0.4 across, 1.4 forward), small enough for the margin around
            // the read map to absorb.
            case "the camera walks 1.5 m": yard.camera.transform.position += new Vector3(0.4f, 0f, 1.4f); break;
            case "the camera walks 30 m": yard.camera.transform.position += new Vector3(4f, 0f, 30f); break;
            case "the sun turns": yard.sun.transform.eulerAngles = new Vector3(50f, 40f, 0f); break;
            case "a static piece is switched off": yard.crate.enabled = false; break;
            case "the level's batch is switched off": yard.wall.transform.parent!.gameObject.SetActive(false); break;
            case "the maps were made again": cache.Invalidate(); break;
        }
        Step(frame, yard, cache);

        Assert.Equal(redrawn, cache.redrawStatic);
        Assert.Equal(copiedWhole, cache.copyAll);
        // A whole copy makes single rectangles needless, so the list is empty. Otherwise it must
        // hold something even when nothing moved, since the walker was drawn into the read map the
        // frame before.
        if (copiedWhole)
            Assert.Empty(cache.restore);
        else
            Assert.NotEmpty(cache.restore);
        // After a redraw the window is not checked here; the case of interest is a kept static map
        // that must still line up with a view that may have moved.
        if (!redrawn)
            AssertWindowMatches(frame, cache);
        // Another step without a change must settle: the cache has taken in the new state and does
        // not go on redrawing.
        Step(frame, yard, cache);
        Assert.False(cache.redrawStatic);
    }

    /// <summary>Every world point lands on the same texel in the read map as in the static map's window.</summary>
    private static void AssertWindowMatches(RenderFrame frame, ShadowCache cache)
    {
        var n = frame.shadow.resolution;
        var wide = cache.staticResolution;
        // The static map is wider than the read map by one margin on each side, so an offset runs
        // from 0 to twice the margin, and an offset equal to the margin centres the window.
        Assert.Equal(n + 2 * ShadowCache.Margin, wide);
        Assert.InRange(cache.offsetX, 0, 2 * ShadowCache.Margin);
        Assert.InRange(cache.offsetY, 0, 2 * ShadowCache.Margin);
        foreach (var p in new[] { new Vector3(0f, 0f, 0f), new Vector3(-3f, 3f, 10f), new Vector3(12f, 0.5f, 25f), new Vector3(-8f, 1f, 2f) })
        {
            var read = Vector4.Transform(new Vector4(p, 1f), frame.shadow.viewProjection);
            var held = Vector4.Transform(new Vector4(p, 1f), cache.staticViewProjection);
            // Clip coordinates from -1 to 1 become texels by halving, adding 0.5 and scaling by
            // the map's size. A point at clip 0 lies at n / 2 in the read map; with an offset of
            // Margin it lies at n / 2 + Margin in the static one, which is half of its width. W is
            // not divided out, so this relies on a projection that leaves it at 1.
            Assert.Equal((read.X * 0.5f + 0.5f) * n + cache.offsetX, (held.X * 0.5f + 0.5f) * wide, 1);
            Assert.Equal((read.Y * 0.5f + 0.5f) * n + cache.offsetY, (held.Y * 0.5f + 0.5f) * wide, 1);
            // Depth must agree too, since copied static depths are compared with those of casters
            // drawn straight into the read map.
            Assert.Equal(read.Z, held.Z, 4);
        }
    }

    [Theory]
    [InlineData(0f, 0.9f, 6f, 0f)]
    [InlineData(2.5f, 0.9f, 3f, 45f)]
    [InlineData(-1f, 2.5f, 14f, 90f)]
    [InlineData(8f, 0.9f, 30f, 0f)]
    public void Every_texel_a_moving_caster_drew_is_copied_back_next_frame(float x, float y, float z, float yaw)
    {
        var (host, yard, frame, cache) = Open();
        using var _ = host;
        yard.walker.transform.position = new Vector3(x, y, z);
        // The roll of 20 degrees tilts the box, so its outline in the map is not simply that of an
        // upright cube.
        yard.walker.transform.eulerAngles = new Vector3(0f, yaw, 20f);
        Step(frame, yard, cache);
        var view = frame.shadow;
        var body = frame.movingShadowCasters.Single(b => b.mesh.name == "Body");
        var world = body.matrices[0];
        var n = view.resolution;
        // Projects the mesh's corners to read map texels with the matrices of this frame. ToArray
        // makes the query run now; left lazy, it could read the frame after the next Step has
        // gathered it anew.
        var texels = body.mesh.vertices.Select(v =>
        {
            var clip = Vector4.Transform(new Vector4(Vector3.Transform(v, world), 1f), view.viewProjection);
            return new Vector2((clip.X * 0.5f + 0.5f) * n, (clip.Y * 0.5f + 0.5f) * n);
        }).ToArray();

        // Moves the walker away, so the rectangles planned next must cover the place it leaves,
        // not just the one it takes.
        yard.walker.transform.position += new Vector3(3f, 0f, 0f);
        Step(frame, yard, cache);

        Assert.False(cache.copyAll);
        var rects = cache.restore;
        foreach (var r in rects)
        {
            Assert.True(r.x >= 0 && r.y >= 0 && r.width > 0 && r.height > 0 && r.x + r.width <= n && r.y + r.height <= n, r.ToString());
            // Rectangles are half-open: one ending at x = 8 and another starting at x = 8 touch
            // without overlapping. An overlap would copy the same texels twice.
            Assert.DoesNotContain(rects, o => o != r && o.x < r.x + r.width && r.x < o.x + o.width && o.y < r.y + r.height && r.y < o.y + o.height);
        }
        // Every texel of the box around the drawn corners, within the map, lies in a copied rectangle.
        var min = Vector2.Max(Vector2.Zero, new Vector2(texels.Min(t => t.X), texels.Min(t => t.Y)) - Vector2.One);
        // The box is widened by one texel on each side and then cut to the map, whose last texel
        // is n - 1.
        var max = Vector2.Min(new Vector2(n - 1), new Vector2(texels.Max(t => t.X), texels.Max(t => t.Y)) + Vector2.One);
        // A minimum beyond the maximum after the cut means the caster fell wholly outside the map,
        // so there is nothing to copy back.
        if (min.X > max.X || min.Y > max.Y)
        {
            Assert.Empty(rects);
            return;
        }
        for (var ty = (int)min.Y; ty <= (int)max.Y; ty++)
        {
            for (var tx = (int)min.X; tx <= (int)max.X; tx++)
                Assert.Contains(rects, r => tx >= r.x && tx < r.x + r.width && ty >= r.y && ty < r.y + r.height);
        }
        // One caster's tiles are one rectangle, far smaller than the whole map.
        Assert.Single(rects);
        // Widths are multiplied as long so that large maps cannot overflow an int. The limit is an
        // eighth of the map's area.
        Assert.True(rects.Sum(r => (long)r.width * r.height) < (long)n * n / 8);
    }

    [Fact]
    public void Many_scattered_casters_copy_the_whole_window_once_instead_of_many_pieces()
    {
        var (host, yard, frame, cache) = Open();
        using var _ = host;
        var pebble = Cube(0.1f, "Pebble");
        var grey = new Material("Grey", Color.gray);
        // The remainders scatter the pebbles without a random source: x runs from -15 to 14.9 and
        // z from 1 to 29.9. For i = 10, 370 % 300 = 70 gives x = -8, and 530 % 290 = 240 gives z =
        // 25. They are never combined, so they count as moving casters.
        for (var i = 0; i < 200; i++)
            Renderer($"Pebble {i}", pebble, grey, new Vector3(-15f + i * 37 % 300 / 10f, 0.05f, 1f + i * 53 % 290 / 10f));
        Step(frame, yard, cache);
        // The first step draws the pebbles for the first time; the second has to clear all their
        // places, and that is the plan checked below.
        Step(frame, yard, cache);

        Assert.False(cache.redrawStatic);
        Assert.True(cache.copyAll);
        Assert.Empty(cache.restore);
    }
}
