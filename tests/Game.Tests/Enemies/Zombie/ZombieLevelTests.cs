/*
 * Builds the zombie level in a headless host with a test player at the layout's start point, then
 * checks the result against the tables in ZombieLevelLayout: places on the navmesh, numbers of
 * zombies and radar markers, and patrols that really walk. Each test creates its own host and must
 * call Load before it asks anything of the static NavMesh, SceneManager or Radar. EngineObjectsOf
 * then finds the zombies by searching the active scene from its root objects.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.AI;
using Engine.Testing;
using Korvath.Content.Scenes;
using Korvath.Content.Scenes.ZombieLevel;
using Korvath.Game.Tests.Support;
using Korvath.UI;
using Xunit;

namespace Korvath.Game.Tests.Enemies.Zombie;

/// <summary>The zombie level as built: its walkable surface, its zombies and its radar.</summary>
public sealed class ZombieLevelTests
{
    /// <summary>
    /// The callback builds the level first and adds the player second, so both exist before the
    /// three steps that let the scene start up. The local is assigned inside the callback and
    /// returned afterwards.
    /// </summary>
    private static ZombieTestPlayer Load(HeadlessHost host)
    {
        ZombieTestPlayer player = null!;
        host.LoadScene(ZombieLevelScene.SceneName, () =>
        {
            ZombieLevelScene.Build();
            player = ZombieFixtures.Player(ZombieLevelLayout.PlayerStart);
        });
        host.Step(3);
        return player;
    }

    /// <summary>
    /// Reads the layout tables and no scene, so the rows can be produced before a host exists.
    /// </summary>
    public static IEnumerable<object[]> Places()
    {
        yield return new object[] { "player start", ZombieLevelLayout.PlayerStart };
        foreach (var (p, _) in ZombieLevelLayout.Standing)
            yield return new object[] { "zombie", p };
        foreach (var loop in ZombieLevelLayout.Patrols)
        {
            foreach (var stop in loop)
                yield return new object[] { "patrol stop", stop.position };
        }
    }

    /// <summary>Every zombie, patrol stop and the player's start stand on the walkable surface, and the player can
    /// be reached from each: no zombie is boxed in by the fences and buildings.</summary>
    [Theory]
    [MemberData(nameof(Places))]
    public void Every_place_is_walkable_and_connected_to_the_player_start(string what, Vector3 at)
    {
        using var host = GameHost.Create();
        Load(host);
        Assert.True(NavMesh.SamplePosition(at, out var hit, 0.6f, NavMesh.AllAreas), $"the {what} at {at} is off the walkable surface");
        // A found path may still end short of its goal, so the return value is not enough. The
        // last corner shows how far the path gets, and it must lie within 1 m of the player's
        // start.
        var corners = new List<Vector3>();
        Assert.True(NavMesh.CalculatePath(hit.position, ZombieLevelLayout.PlayerStart, NavMesh.AllAreas, corners));
        Assert.True(Vector3.Distance(corners[^1], ZombieLevelLayout.PlayerStart) < 1f, $"the {what} at {at} cannot reach the player start");
    }

    [Fact]
    public void The_level_builds_its_zombies_and_their_radar_markers_without_errors()
    {
        using var host = GameHost.Create();
        Load(host);
        var zombies = EngineObjectsOf<ZombieBehaviour>();
        // The layout yields one zombie for each standing place and one for each patrol loop; the
        // next check holds that the second group alone has waypoints.
        Assert.Equal(ZombieLevelLayout.Standing.Count + ZombieLevelLayout.Patrols.Count, zombies.Count);
        Assert.Equal(ZombieLevelLayout.Patrols.Count, zombies.Count(z => z.HasWaypoints()));
        Assert.All(zombies, z => Assert.True(z.IsAlive()));
        var radar = Radar.GetInstance();
        Assert.NotNull(radar);
        Assert.True(radar!.gameObject.activeSelf);
        Assert.Equal(zombies.Count, radar.RadarableObjects.Count);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Patrolling_zombies_walk_their_loops()
    {
        using var host = GameHost.Create();
        Load(host);
        var walkers = EngineObjectsOf<ZombieBehaviour>().Where(z => z.HasWaypoints()).ToList();
        var start = walkers.Select(z => z.transform.position).ToList();
        // The check compares two positions, not the length walked: more than 3 m in 4 s means an
        // average above 0.75 m/s away from the start.
        host.StepSeconds(4f);
        for (var i = 0; i < walkers.Count; i++)
            Assert.True(Vector3.Distance(start[i], walkers[i].transform.position) > 3f, $"{walkers[i].name} did not walk");
        Assert.Empty(host.Errors);
    }

    private static List<T> EngineObjectsOf<T>() where T : Component
    {
        var list = new List<T>();
        // Passing true includes inactive children, so a zombie that was built but switched off is
        // counted too.
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            list.AddRange(root.GetComponentsInChildren<T>(true));
        return list;
    }
}
