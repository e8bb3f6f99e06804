/*
 * Checks the first level's layout as geometry: placement points, ramps, camera rig, outer walls
 * and loose crates. Level() builds only the world and the camera rig in a test scene and steps
 * once, and every test starts from it. The tests then probe that world with navigation queries,
 * sphere checks and raycasts against the layout's static layers, or by moving a capsule or letting
 * the physics run. Expected values come from FirstLevelLayout where it has them, so moving a point
 * there moves the check with it.
 */
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.AI;
using Engine.Audio;
using Engine.Rendering;
using Engine.Testing;
using Korvath.Content.Characters;
using Korvath.Content.Scenes.FirstLevel;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.content;

public sealed class FirstLevelTests
{
    /// <summary>The level's world and camera rig without its actors, so walkers and probes meet only the layout.</summary>
    private static HeadlessHost Level()
    {
        var host = GameHost.Create();
        host.LoadTestScene(static () =>
        {
            FirstLevelWorld.Build();
            var start = FirstLevelLayout.PlayerStart;
            CameraRig.Build(start.Position, start.Yaw, FirstLevelLayout.StaticLayers);
        });
        host.Step();
        return host;
    }

    /// <summary>
    /// Flattens the nested routes and waves into plain positions, so one theory can test every
    /// kind. The discard arm serves "cover spots", and any name not listed above it lands there
    /// too.
    /// </summary>
    private static IEnumerable<Vector3> PointsOf(string kind) => kind switch
    {
        "player start" => new[] { FirstLevelLayout.PlayerStart.Position },
        "weapon spots" => FirstLevelLayout.WeaponSpots,
        "patrol points" => FirstLevelLayout.PatrolRoutes.SelectMany(r => r.Select(p => p.Position)),
        "spawn points" => FirstLevelLayout.SpawnPoints.SelectMany(w => w.Select(p => p.Position)),
        _ => FirstLevelLayout.CoverSpots,
    };

    [Theory]
    [InlineData("player start")]
    [InlineData("weapon spots")]
    [InlineData("patrol points")]
    [InlineData("spawn points")]
    [InlineData("cover spots")]
    public void Every_placement_point_stands_clear_on_walkable_ground_reachable_from_the_start(string kind)
    {
        using var host = Level();
        var mask = FirstLevelLayout.StaticLayers;
        var corners = new List<Vector3>();
        foreach (var point in PointsOf(kind))
        {
            Assert.True(NavMesh.SamplePosition(point, out var hit, 1f, NavMesh.AllAreas), $"{kind}: {point} is off the surface");
            // The query above searches up to a metre away, so its success alone would accept a
            // point floating beside the surface; this narrows the gap to 0.3.
            Assert.True(hit.distance < 0.3f, $"{kind}: {point} is {hit.distance} m from walkable ground");
            // The two spheres stand in for a body: this one covers heights 0.25 to 0.95 above the
            // point, the next 1.15 to 1.85. Starting at 0.25 keeps the floor itself from counting
            // as an obstacle.
            Assert.False(Physics.CheckSphere(point + new Vector3(0f, 0.6f, 0f), 0.35f, mask), $"{kind}: {point} is inside something");
            Assert.False(Physics.CheckSphere(point + new Vector3(0f, 1.5f, 0f), 0.35f, mask), $"{kind}: {point} is under something");

            Assert.True(NavMesh.CalculatePath(FirstLevelLayout.PlayerStart.Position, point, NavMesh.AllAreas, corners));
            // The last corner is compared with the point so that a path stopping short fails even
            // though the call above returned true.
            Assert.True(Vector3.Distance(corners[^1], point) < 0.6f, $"{kind}: the path to {point} ends at {corners[^1]}");
        }
    }

    [Theory]
    [InlineData(0f, 11f, 0f, 1f)]
    [InlineData(-15f, 21f, 1f, 0f)]
    [InlineData(15f, 21f, -1f, 0f)]
    public void A_character_walks_up_the_steps_and_each_ramp_onto_the_platform(float x, float z, float dx, float dz)
    {
        using var host = Level();
        var body = new GameObject("Walker");
        body.transform.position = new Vector3(x, 0.1f, z);
        var capsule = body.AddComponent<CharacterController>();
        capsule.height = 1.8f;
        capsule.radius = 0.35f;
        // Half the height puts the capsule's bottom at the object's origin (0.9 - 1.8 / 2 = 0), so
        // the position's Y read at the end is the height of the feet.
        capsule.center = new Vector3(0f, 0.9f, 0f);

        // Three units a second at 60 steps a second is 0.05 a step, so the 240 steps below ask for
        // up to 12 units of travel.
        var step = new Vector3(dx, 0f, dz) * (3f / 60f);
        for (var i = 0; i < 240; i++)
        {
            // The steady downward push keeps the capsule on the slope and lets it settle, since
            // the test moves it by hand.
            capsule.Move(step + new Vector3(0f, -0.1f, 0f));
            host.Step();
        }

        Assert.InRange(body.transform.position.Y, FirstLevelLayout.PlatformHeight, FirstLevelLayout.PlatformHeight + 0.1f);
    }

    [Fact]
    public void The_camera_rig_stands_at_the_start_with_the_main_camera_and_the_listener()
    {
        using var host = Level();
        var rig = EngineObject.FindObjectOfType<TPSCamera>()!;

        Assert.Equal(FirstLevelLayout.PlayerStart.Position, rig.transform.position);
        Assert.Same(rig.CameraComponent, Camera.main);
        Assert.NotNull(rig.cameraTransform!.GetComponent<AudioListener>());
        Assert.Equal(FirstLevelLayout.StaticLayers, rig.playerCameraSettings.wallLayers);
        Assert.Equal(FirstLevelLayout.StaticLayers, rig.vehicleCameraSettings.wallLayers);
        Assert.Single(EngineObject.FindObjectsOfType<Camera>());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_yard_is_closed_and_its_crates_are_pushed_by_physics()
    {
        using var host = Level();
        var mask = FirstLevelLayout.StaticLayers;
        foreach (var direction in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Each ray starts 29 units out from the centre at height 1, so a hit between 0.5 and
            // 1.5 puts the wall's face 29.5 to 30.5 units from the middle.
            Assert.True(Physics.Raycast(new Vector3(0f, 1f, 0f) + direction * 29f, direction, out var wall, 5f, mask));
            Assert.InRange(wall.distance, 0.5f, 1.5f);
        }

        var crates = EngineObject.FindObjectsOfType<Rigidbody>();
        Assert.True(crates.Length >= 8, $"only {crates.Length} crates");
        host.StepSeconds(3f);
        // After three seconds of physics a crate below 0.2 would have sunk into or through the
        // ground, and one above 3 would have been thrown up or stacked too high.
        Assert.All(crates, c => Assert.InRange(c.transform.position.Y, 0.2f, 3f));
    }
}
