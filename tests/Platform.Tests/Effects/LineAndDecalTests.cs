/*
 * Checks what line renderers and decals submit to the static DrawList. The tests set up objects in
 * a scene, step the host so that a frame fills the list, and then inspect its lines or quads. The
 * list reflects the latest frame, so a change to an object shows only after another step.
 */
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Rendering;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Effects;

public sealed class LineAndDecalTests
{
    [Fact]
    public void Line_submits_its_segments_with_width_and_colour_along_it()
    {
        using var host = new HeadlessHost();
        LineRenderer? line = null;
        host.LoadScene("line", () =>
        {
            line = new GameObject("tracer").AddComponent<LineRenderer>();
            // Three points make two segments, each 5 m long.
            line.SetPositions(new[] { Vector3.Zero, new Vector3(0f, 0f, 5f), new Vector3(0f, 5f, 5f) });
            line.startWidth = 0.2f;
            line.endWidth = 0f;
            line.startColor = Color.red;
            line.endColor = Color.blue;
        });
        host.Step();
        Assert.Equal(2, DrawList.Lines.Count);
        Assert.Equal(new Vector3(0f, 0f, 5f), DrawList.Lines[0].to);
        Assert.Equal(0.2f, DrawList.Lines[0].width, 4);
        // A segment carries the width at its start. The second starts halfway along the line, so
        // its width is halfway between 0.2 and 0, which is 0.1.
        Assert.Equal(0.1f, DrawList.Lines[1].width, 4);
        line!.enabled = false;
        host.Step();
        Assert.Empty(DrawList.Lines);
    }

    [Fact]
    public void Decal_faces_out_of_the_surface_follows_its_parent_and_expires()
    {
        using var host = new HeadlessHost();
        GameObject? door = null;
        host.LoadScene("decal", () => door = new GameObject("door"));
        Decal.Spawn(new Vector3(0f, 1f, 2f), new Vector3(0f, 0f, -1f), door!.transform, new Vector2(0.2f, 0.2f), Color.black, "hole", lifetime: 3f);
        host.Step();
        var q = Assert.Single(DrawList.Quads);
        Assert.True(Vector3.Distance(q.normal, new Vector3(0f, 0f, -1f)) < 1e-4f);
        // The surface is at Z = 2 and faces -Z; the quad sits slightly in front of it along the
        // normal.
        Assert.True(q.center.Z < 2f);
        Assert.Equal("hole", q.texture);

        // Only the door moves. The decal's quad must shift by the same 1 m because it is parented
        // to it.
        door.transform.position = new Vector3(1f, 0f, 0f);
        host.Step();
        Assert.Equal(1f, DrawList.Quads[0].center.X, 3);

        host.StepSeconds(3.1f);
        Assert.Empty(DrawList.Quads);
        // The expired decal has to leave the hierarchy too, not just stop drawing, or objects
        // would pile up under the parent.
        Assert.Equal(0, door.transform.childCount);
    }

    [Fact]
    public void Oldest_decals_go_when_the_cap_is_reached()
    {
        using var host = new HeadlessHost();
        // The cap is static, so it is saved here and restored in the finally block for the tests
        // that follow.
        var cap = Decal.maxCount;
        try
        {
            Decal.maxCount = 5;
            host.LoadScene("decals", () => { });
            // Each decal's X is its spawn number. With 8 spawned and a cap of 5, numbers 0, 1 and
            // 2 go and 3 to 7 stay, so the first remaining quad is at X = 3.
            for (var i = 0; i < 8; i++)
                Decal.Spawn(new Vector3(i, 0f, 0f), Vector3.UnitY, null, Vector2.One, Color.white);
            host.Step(2);
            Assert.Equal(5, DrawList.Quads.Count);
            Assert.Equal(3f, DrawList.Quads[0].center.X, 3);
        }
        finally
        {
            Decal.maxCount = cap;
        }
    }
}
