/*
 * Checks the chains of coarser meshes that character parts carry, where each mesh points to the
 * next through its lod field and the coarsest has none. The first test builds the three character
 * schemes on their own and compares every level of each chain with the full mesh. The second loads
 * the level, gathers a frame and reads from the drawn batches which level was picked for the
 * player and for the soldiers. There a batch's lod field tells its place in the chain: null means
 * the coarsest.
 */
using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Korvath.Content.Kit;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.content.Kit;

/// <summary>The coarser limbs, heads and helmets characters draw far away: the same shape's bounds at every level,
/// fewer triangles each, the player's own body at full detail and the soldiers across the yard at the coarsest.</summary>
public sealed class HumanoidDetailTests
{
    /// <summary>
    /// Yields the given mesh first and then each coarser one, so index 0 is the full shape; a mesh
    /// without a lod yields only itself.
    /// </summary>
    private static IEnumerable<Mesh> Levels(Mesh mesh)
    {
        for (var m = mesh; m is not null; m = m.lod)
            yield return m;
    }

    [Fact]
    public void Every_level_of_a_part_keeps_its_bounds_and_name_with_fewer_triangles()
    {
        using var host = new HeadlessHost();
        var bodies = new List<GameObject>();
        host.LoadScene("detail", () =>
        {
            foreach (var scheme in new[] { CharacterScheme.Player, CharacterScheme.Soldier, CharacterScheme.Zombie })
                bodies.Add(HumanoidBuilder.Build(scheme.name, scheme));
        });

        // Distinct folds meshes shared between parts and characters into one entry, which is why
        // three whole bodies come down to four chained meshes: two capsules, a head and a helmet.
        var parts = bodies.SelectMany(b => b.GetComponentsInChildren<MeshFilter>()).Select(f => f.sharedMesh!).Distinct().ToArray();
        var chained = parts.Where(m => m.lod is not null).ToArray();
        Assert.Equal(new[] { "Capsule", "Capsule", "Head", "Helmet" }, chained.Select(m => m.name).Order());
        foreach (var full in chained)
        {
            var levels = Levels(full).ToArray();
            Assert.InRange(levels.Length, 2, 3);
            for (var i = 1; i < levels.Length; i++)
            {
                Assert.Equal(full.name, levels[i].name);
                Assert.True(levels[i].triangles.Length < levels[i - 1].triangles.Length, $"{full.name} level {i}");
                // The pixel limit has to fall from level to level, except at the last one, which
                // has no coarser mesh to switch to.
                Assert.True(levels[i].lodPixels < levels[i - 1].lodPixels || levels[i].lod is null);
                Assert.Equal(full.bounds.min, levels[i].bounds.min, new Vector3Near());
                Assert.Equal(full.bounds.max, levels[i].bounds.max, new Vector3Near());
            }
        }
    }

    [Fact]
    public void In_the_opening_view_the_player_is_drawn_in_full_and_the_soldiers_across_the_yard_coarsest()
    {
        using var host = GameHost.Create();
        host.LoadScene("Level1");
        host.Step(5);
        QualitySettings.SetQualityLevel(2);
        var frame = new RenderFrame();
        Assert.True(frame.Gather(Camera.main, 1280, 720));

        var limbs = frame.opaque.Where(b => b.mesh.name == "Capsule").ToArray();
        // The capsule with the most triangles must still have a coarser level, which shows that
        // the view does not draw all limbs at the end of their chain.
        var fullest = limbs.MaxBy(b => b.mesh.triangles.Length)!.mesh;
        Assert.NotNull(fullest.lod);
        Assert.All(limbs.Where(b => b.material.name.StartsWith("Player")), b => Assert.NotNull(b.mesh.lod));
        var soldiers = limbs.Where(b => b.material.name.StartsWith("Soldier")).ToArray();
        Assert.NotEmpty(soldiers);
        Assert.All(soldiers, b => Assert.Null(b.mesh.lod));
        // Every soldier in view still draws all eight limbs, whatever level they come at.
        var heads = frame.opaque.Where(b => b.mesh.name == "Head" && b.material.name.StartsWith("Soldier")).Sum(b => b.count);
        // Counts are summed over batches because copies share one: three soldiers' heads would
        // call for 24 limbs however the batches are split.
        Assert.Equal(heads * 8, soldiers.Sum(b => b.count));
    }

    /// <summary>
    /// Compares bounds with a tolerance, as rebuilt vertices may differ by rounding. The hash is
    /// constant because two vectors that count as equal must never hash differently.
    /// </summary>
    private sealed class Vector3Near : IEqualityComparer<System.Numerics.Vector3>
    {
        public bool Equals(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b) < 1e-5f;

        public int GetHashCode(System.Numerics.Vector3 v) => 0;
    }
}
