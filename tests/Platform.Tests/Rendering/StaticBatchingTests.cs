/*
 * Builds small levels in a headless host, combines them with StaticBatching and inspects the
 * meshes that RenderFrame then gathers. Combining runs inside the scene callback, after the
 * renderers have been parented to a root, and gathering follows once the scene is loaded. The
 * tests cover grouping by material and place, rebuilding when a renderer is switched off, refused
 * arguments, and dropping faces hidden by the ground.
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

public sealed class StaticBatchingTests
{
    [Fact]
    public void Still_renderers_are_drawn_as_world_meshes_per_material_and_place_and_rebuilt_when_one_is_switched_off()
    {
        using var host = new HeadlessHost();
        var cube = Cube();
        var stone = new Material("Stone", Color.gray);
        var paint = new Material("Paint", Color.red);
        var glass = new Material("Glass", new Color(1f, 1f, 1f, 0.4f));
        MeshRenderer? second = null, window = null;
        var combined = 0;
        host.LoadScene("static", () =>
        {
            Camera(new Vector3(0f, 5f, -40f), pitch: 10f);
            var root = new GameObject("Level");
            // Parents a renderer to the root while keeping its world position, so the numbers in
            // the calls are world coordinates.
            void Put(MeshRenderer r) => r.transform.SetParent(root.transform, true);
            Put(Renderer("Stone 1", cube, stone, new Vector3(1f, 0.5f, 1f)));
            Put(second = Renderer("Stone 2", cube, stone, new Vector3(3f, 0.5f, 2f)));
            Put(Renderer("Stone far", cube, stone, new Vector3(30f, 0.5f, 2f)));
            Put(Renderer("Stone far 2", cube, stone, new Vector3(32f, 0.5f, 2f)));
            Put(Renderer("Paint", cube, paint, new Vector3(2f, 0.5f, 5f)));
            Put(window = Renderer("Window", cube, glass, new Vector3(2f, 1f, 0f)));
            // Four stone cubes are more than one piece of 72 vertices holds: the near pair and the far pair.
            combined = StaticBatching.Combine(root, chunkVertices: 72);
        });

        // Six renderers went in and five were combined; the see-through window is left out and
        // later appears as the one transparent batch.
        Assert.Equal(5, combined);
        Assert.True(second!.isStaticBatched);
        Assert.False(window!.isStaticBatched);
        var frame = new RenderFrame();
        frame.Gather(Engine.Rendering.Camera.main, 1280, 720);
        Assert.DoesNotContain(frame.opaque, b => b.mesh == cube);
        // Two stone pieces and one paint piece, since a piece holds a single material.
        Assert.Equal(3, frame.opaque.Count);
        // The near pair centres on x = 2 and the far pair on x = 31, so a limit of 10 tells them
        // apart.
        var stoneNear = frame.opaque.Single(b => b.material == stone && b.mesh.bounds.center.X < 10f);
        Assert.Equal(16, stoneNear.mesh.vertices.Length);
        Assert.Equal(36 * 2, stoneNear.mesh.triangles.Length);
        // The midpoint of the cubes at (1, 0.5, 1) and (3, 0.5, 2).
        Assert.Equal(new Vector3(2f, 0.5f, 1.5f), stoneNear.mesh.bounds.center);
        // The vertices are already in world space, so another transform would move them twice.
        Assert.Equal(Matrix4x4.Identity, stoneNear.matrices[0]);
        Assert.Single(frame.transparent);

        // Switching off one member must take its triangles out of the combined mesh by the next
        // Gather, leaving three stone cubes of 36 indices each.
        second.enabled = false;
        frame.Gather(Engine.Rendering.Camera.main, 1280, 720);
        var stones = frame.opaque.Where(b => b.material == stone).ToArray();
        Assert.Equal(3 * 36, stones.Sum(b => b.mesh.triangles.Length));
        // A unit cube's corners lie about 0.87 from its centre, so 0.9 catches any left from the
        // second stone, while the nearest corner of its neighbour is about 1.66 away.
        Assert.DoesNotContain(stones.SelectMany(b => b.mesh.vertices), v => Vector3.Distance(v, new Vector3(3f, 0.5f, 2f)) < 0.9f);
    }

    [Fact]
    public void A_piece_size_a_mesh_cannot_hold_is_refused()
    {
        using var host = new HeadlessHost();
        host.LoadScene("bad", () => { });
        var root = new GameObject("Root");
        // The sizes tried lie on both sides of the allowed range: zero is too small and 70000 too
        // large.
        Assert.Throws<ArgumentOutOfRangeException>(() => StaticBatching.Combine(root, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => StaticBatching.Combine(root, 70000));
        Assert.Throws<ArgumentNullException>(() => StaticBatching.Combine(null!));
    }
    [Fact]
    public void Faces_on_the_ground_that_do_not_face_up_and_faces_under_it_are_left_out_and_the_rest_are_kept()
    {
        using var host = new HeadlessHost();
        var cube = Cube();
        var stone = new Material("Stone", Color.gray);
        var mat = new Mesh("Mat") { vertices = new[] { new Vector3(-1f, 0f, -1f), new Vector3(-1f, 0f, 1f), new Vector3(1f, 0f, 1f), new Vector3(1f, 0f, -1f) } };
        // This winding faces up: the cross product of the first triangle's edges, (0, 0, 2) and
        // (2, 0, 2), is (0, 4, 0).
        mat.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        mat.RecalculateNormals();
        MeshRenderer? resting = null;
        host.LoadScene("ground", () =>
        {
            Camera(new Vector3(0f, 5f, -40f), pitch: 10f);
            var root = new GameObject("Level");
            void Put(MeshRenderer r) => r.transform.SetParent(root.transform, true);
            // Standing on the ground at y = 2 (its bottom face hidden), floating above it, buried under it, and a
            // mat lying on it facing up.
            Put(resting = Renderer("Resting", cube, stone, new Vector3(0f, 2.5f, 0f)));
            Put(Renderer("Floating", cube, stone, new Vector3(4f, 3f, 0f)));
            Put(Renderer("Buried", cube, stone, new Vector3(8f, 1f, 0f)));
            Put(Renderer("Mat", mat, stone, new Vector3(-4f, 2f, 0f)));
            StaticBatching.Combine(root, StaticBatching.DefaultChunkVertices, groundHeight: 2f);
        });

        var frame = new RenderFrame();
        frame.Gather(Engine.Rendering.Camera.main, 1280, 720);
        var combined = frame.opaque.Single(b => b.material == stone).mesh;
        // The resting cube spans y 2 to 3 and loses the two triangles of its bottom, leaving 10.
        // The floating one spans 2.5 to 3.5 and keeps 12, the buried one spans 0.5 to 1.5 and
        // keeps none, and the mat keeps its 2.
        Assert.Equal((10 + 12 + 2) * 3, combined.triangles.Length);
        var corners = combined.triangles.Select(i => combined.vertices[i]).ToArray();
        // The buried cube starts at x = 7.5 and the floating one ends at 4.5, so a corner beyond 7
        // could come only from the buried cube.
        Assert.DoesNotContain(corners, v => v.X > 7f);
        for (var t = 0; t < corners.Length; t += 3)
        {
            // The sign of Y tells which way the triangle faces. The height is tested as well,
            // because the floating cube's bottom also faces down but lies above the ground and
            // must stay.
            var n = Vector3.Cross(corners[t + 1] - corners[t], corners[t + 2] - corners[t]);
            Assert.False(n.Y < 0f && corners[t].Y <= 2f, "a face turned down on the ground is drawn");
        }
        // The renderers keep their own meshes (colliders are built from them).
        Assert.Equal(36, resting!.GetComponent<MeshFilter>()!.sharedMesh!.triangles.Length);
        // NaN is no usable height, since comparing a face with it is always false, so it must be
        // refused like a size out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => StaticBatching.Combine(new GameObject("Bad"), 72, float.NaN));
    }
}
