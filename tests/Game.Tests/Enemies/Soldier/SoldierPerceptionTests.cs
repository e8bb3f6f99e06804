/*
 * Covers what a soldier notices: sight by raycast, the field of view by angle and hearing by noise
 * against distance. The tests place soldier and player at known distances, step the host and then
 * ask the predicates directly or look at the resulting state. Sight is looked up once per frame
 * and shared by the predicates, so a change in the scene needs a step before it shows there.
 */
using System.Numerics;
using Engine;
using Korvath.Game.Tests.Support;
using Xunit;
using static Korvath.Game.Tests.Support.SoldierFixtures;

namespace Korvath.Game.Tests.Enemies.Soldier;

public sealed class SoldierPerceptionTests
{
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_player_behind_a_wall_is_not_seen_and_is_searched_for_only_when_heard(bool noisy, bool searches)
    {
        EnemyBehaviour soldier = null!;
        SoldierTestPlayer player = null!;
        using var host = Load(() =>
        {
            soldier = MakeSoldier(Vector3.Zero);
            player = SpawnPlayer(new Vector3(0f, 0f, 20f));
            // The wall stands halfway and blocks the ray. The field of view looks at the angle
            // only, so it still holds.
            Wall(new Vector3(0f, 2f, 10f), new Vector3(6f, 4f, 0.5f));
        });
        // 30 reaches past the 20 units between them, while 0 is silence.
        player.noise = noisy ? 30f : 0f;
        host.Step(3);

        Assert.False(soldier.IsPlayerNoticedByRaycast());
        Assert.True(soldier.IsPlayerInFieldOfView());
        Assert.False(soldier.CanChangeStateToAttack());
        Assert.Equal(searches, soldier.currentState is EnemyBehaviour.SearchState);
        Assert.Equal(!searches, soldier.currentState is EnemyBehaviour.IdleState);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_sight_line_that_hits_a_vehicle_sees_the_player_only_while_driving(bool driving, bool seen)
    {
        EnemyBehaviour soldier = null!;
        SoldierTestPlayer player = null!;
        using var host = Load(() =>
        {
            soldier = MakeSoldier(Vector3.Zero);
            player = SpawnPlayer(new Vector3(0f, 0f, 20f));
            var car = new GameObject("Car") { layer = LayerMask.NameToLayer(Layers.Vehicle) };
            // The 3 unit box spans z = 13.5 to 16.5, so it catches the sight line before the
            // player at z = 20.
            car.transform.position = new Vector3(0f, 1.5f, 15f);
            car.AddComponent<BoxCollider>().size = new Vector3(3f, 3f, 3f);
            car.AddComponent<Vehicle>();
        });
        player.IsDrivingVehicle = driving;
        host.Step();

        Assert.Equal(seen, soldier.IsPlayerNoticedByRaycast());
        var hit = new EnemyBehaviour.EnemyBehaviourDebugFriend(soldier).GetHitPos();
        // The ray ends on the car in both cases. Only the driving flag decides whether that counts
        // as seeing the player.
        Assert.Equal("Car", hit.collider.name);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(79f, true)]
    [InlineData(81f, false)]
    [InlineData(180f, false)]
    public void The_field_of_view_is_80_degrees_either_side_of_forward(float bearing, bool inView)
    {
        EnemyBehaviour soldier = null!;
        var rad = bearing * Mathf.Deg2Rad;
        using var host = Load(() =>
        {
            soldier = MakeSoldier(Vector3.Zero);
            // Puts the player 10 units away at the given bearing from +Z: 79 degrees gives about
            // (9.8, 0, 1.9). 79 and 81 lie on both sides of the limit and avoid rounding on the
            // edge itself.
            SpawnPlayer(new Vector3(System.MathF.Sin(rad) * 10f, 0f, System.MathF.Cos(rad) * 10f));
        });
        host.Step();

        Assert.Equal(inView, soldier.IsPlayerInFieldOfView());
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(10f, false)]
    [InlineData(10.01f, true)]
    public void The_player_is_heard_when_the_noise_reaches_strictly_past_the_distance(float noise, bool heard)
    {
        EnemyBehaviour soldier = null!;
        SoldierTestPlayer player = null!;
        using var host = Load(() =>
        {
            soldier = MakeSoldier(Vector3.Zero, yaw: 180f);
            // The distance is exactly 10, so a noise of 10 only touches the soldier and is not
            // heard.
            player = SpawnPlayer(new Vector3(0f, 0f, 10f));
        });
        host.Step();
        player.noise = noise;

        Assert.Equal(heard, soldier.IsPlayerNoiseDetected());
    }

    [Fact]
    public void One_sight_line_per_frame_however_many_predicates_ask()
    {
        ScriptedSoldier soldier = null!;
        using var host = Load(() =>
        {
            soldier = MakeScripted(Vector3.Zero);
            SpawnPlayer(new Vector3(0f, 0f, 60f));
        });
        host.Step();
        var before = soldier.casts;

        for (var i = 0; i < 5; i++)
        {
            soldier.CanChangeStateToSearch();
            soldier.CanChangeStateToChase();
            soldier.CanChangeStateToAttack();
            soldier.IsPlayerNoticedByRaycast();
        }
        // Twenty questions within one frame add no cast, because they share the result of the last
        // step.
        Assert.Equal(before, soldier.casts);

        host.Step(10);
        // At least one cast shows that the result is renewed, and at most ten that no frame casts
        // twice.
        Assert.InRange(soldier.casts - before, 1, 10);
        var friend = new EnemyBehaviour.EnemyBehaviourDebugFriend(soldier);
        Assert.Equal(new Vector3(0f, 1f, 60f), friend.GetPlayerVisionPos());
        Assert.True(friend.GetVisionPos().Y > 1.5f);
    }

    [Fact]
    public void A_soldier_without_eye_or_rifle_reports_each_once_and_stands_without_failing()
    {
        EnemyBehaviour soldier = null!;
        using var host = Load(() =>
        {
            soldier = MakeSoldier(Vector3.Zero);
            // Taken away before the first step, so the soldier never runs with them.
            soldier.VisionSettings.VisionPosition = null;
            soldier.WeaponSettings.Weapon = null;
            SpawnPlayer(new Vector3(0f, 0f, 10f));
        });
        host.Step(30);

        var errors = host.Messages(LogType.Error);
        // Thirty frames leave one error per missing part and not one per frame. The player stands
        // in plain reach, yet the soldier stays idle.
        Assert.Equal(2, errors.Count);
        Assert.Contains(errors, m => m.Contains("VisionPosition"));
        Assert.Contains(errors, m => m.Contains("Weapon"));
        Assert.Empty(host.LogsOf(LogType.Exception));
        Assert.IsType<EnemyBehaviour.IdleState>(soldier.currentState);
    }
}
