using System.Linq;
using Engine;
using Engine.Rendering;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.content;

/// <summary>What the renderer is handed for the first level's opening view: the still world combined into a few
/// meshes, copies of a character's parts and of a crate drawn together, flat ground kept out of the shadow map.</summary>
public sealed class FirstLevelDrawTests
{
    [Fact]
    public void The_opening_view_arrives_as_few_batches_with_the_world_combined_and_copies_together()
    {
        using var host = GameHost.Create();
        host.LoadScene("Level1");
        host.Step(5);
        var world = GameObject.Find("Level Geometry")!;
        Assert.All(world.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.isStaticBatched, r.name));

        QualitySettings.SetQualityLevel(2);
        var frame = new RenderFrame();
        Assert.True(frame.Gather(Camera.main, 1280, 720));

        var combined = frame.opaque.Where(b => b.mesh.name.StartsWith("Static Batch")).ToArray();
        Assert.InRange(combined.Length, 3, 16);
        Assert.All(combined, b => Assert.InRange(b.mesh.vertices.Length, 1, StaticBatching.DefaultChunkVertices));
        // Seven soldiers share their parts' batches; the twelve crates come in three sizes.
        Assert.Contains(frame.opaque, b => b.mesh.name == "Head" && b.count >= 7);
        Assert.Equal(3, frame.opaque.Count(b => b.mesh.name.StartsWith("Crate")));
        Assert.True(frame.opaque.Count <= 50, $"{frame.opaque.Count} batches");
        Assert.DoesNotContain(frame.shadowCasters, b => b.mesh.name is "Static Batch Ground");
        Assert.DoesNotContain(frame.shadowCasters, b => b.mesh.bounds.size.Y < 0.01f);
    }
}
