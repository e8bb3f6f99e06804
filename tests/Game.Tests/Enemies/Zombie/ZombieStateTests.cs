/*
 * Drives the zombie's state machine and checks which state follows from distance, sight, noise, a
 * patrol route or the player's death. A test builds an arena through ZombieFixtures, puts the
 * zombie into a state or waits for one, steps the host, and reads the state's name, the animator
 * flags and the position. Changes that depend on the player's place or noise show only after a
 * step, while ChangeState and the PlayerDied event act at once. Events is static and outlives a
 * single test, so a handler added here has to be removed again.
 */
using System.Numerics;
using Brenmoor;
using Engine;
using Korvath.Content.Characters;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Enemies.Zombie;

public sealed class ZombieStateTests
{
    /// <summary>
    /// Attributes can hold only constants, so the theories name a state and this looks up the
    /// instance on the zombie just built. A name that is not listed falls through to the death
    /// state instead of failing here.
    /// </summary>
    private static ZombieBehaviourState State(ZombieBehaviour z, string name) => name switch
    {
        "Idle" => z.idleState!,
        "Patrol" => z.patrolState!,
        "Search" => z.searchState!,
        "Chase" => z.chaseState!,
        "Attack" => z.attackState!,
        "PlayerDied" => z.playerDiedState!,
        _ => z.deathState!,
    };

    [Theory]
    [InlineData(true, "PatrolState")]
    [InlineData(false, "IdleState")]
    public void A_zombie_starts_patrolling_with_a_route_and_idle_without_and_announces_itself(bool route, string expected)
    {
        using var host = GameHost.Create();
        var created = 0;
        void Count(ZombieBehaviour _) => created++;
        // The handler is added before the arena is built so that the creation event cannot be
        // missed. The finally block removes it even when an assertion fails; otherwise zombies of
        // later tests would be counted through it.
        Events.ZombieCreated += Count;
        try
        {
            var options = route
                ? new ZombieOptions { route = new[] { new ZombieStop(new Vector3(0f, 0f, -10f), 1f) }, healthBar = false, radarMarker = false }
                : ZombieFixtures.Bare;
            ZombieBehaviour zombie = null!;
            ZombieFixtures.Arena(host, () =>
            {
                // The zombie is turned by 180 degrees and so looks along -Z, away from the player
                // 30 m behind it. The starting state is then decided by the route alone.
                ZombieFixtures.Player(new Vector3(0f, 0f, 30f));
                zombie = ZombieCharacter.Build(Vector3.Zero, 180f, options);
            });
            host.Step(3);
            Assert.Equal(expected, ZombieFixtures.StateName(zombie));
            Assert.Equal(1, created);
        }
        finally
        {
            Events.ZombieCreated -= Count;
        }
    }

    /// <summary>A player in view and in sight, <c>distance</c> metres in front: the first update of the state
    /// decides. At 1.5 m a chaser keeps chasing (an attack needs 1 m) and an attacker keeps attacking (a chase needs
    /// 2 m).</summary>
    [Theory]
    [InlineData("Chase", 1.5f, "ChaseState")]
    [InlineData("Chase", 0.9f, "AttackState")]
    [InlineData("Attack", 1.5f, "AttackState")]
    [InlineData("Attack", 2.5f, "ChaseState")]
    [InlineData("Idle", 5f, "ChaseState")]
    [InlineData("Idle", 0.9f, "AttackState")]
    [InlineData("Patrol", 0.9f, "AttackState")]
    [InlineData("Chase", 80f, "SearchState")]
    [InlineData("Idle", 80f, "IdleState")]
    public void Transitions_with_the_player_in_view(string from, float distance, string expected)
    {
        // The two 80 m rows show that the same distance means different things: a chaser has a
        // player to lose and goes searching, while an idle zombie has noticed nobody and stays
        // idle.
        using var host = GameHost.Create();
        var (zombie, _) = ZombieFixtures.Facing(host, distance);
        // The patrol state gets a route before it is entered. Its one stop is the zombie's own
        // transform, so there is a destination but nowhere to walk.
        if (from == "Patrol")
            zombie.waypoints = new[] { new ZombieBehaviour.Waypoint { Destination = zombie.transform, WaitTime = 5f } };
        zombie.ChangeState(State(zombie, from));
        host.Step();
        Assert.Equal(expected, ZombieFixtures.StateName(zombie));
    }

    [Fact]
    public void An_attacking_zombie_keeps_attacking_a_player_at_one_and_a_half_metres_and_does_not_walk()
    {
        using var host = GameHost.Create();
        var (zombie, _) = ZombieFixtures.Facing(host, 1.5f);
        zombie.ChangeState(zombie.attackState!);
        var start = zombie.transform.position;
        // The state is checked in each of the 120 frames, about two seconds, because a short
        // switch to chasing and back would not show in a single check at the end.
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            Assert.Equal("AttackState", ZombieFixtures.StateName(zombie));
        }
        Assert.True(zombie.animator!.GetBool(ZombieBehaviour.AttackHash));
        Assert.True(Vector3.Distance(start, zombie.transform.position) < 0.01f);
    }

    [Fact]
    public void An_attacking_zombie_with_the_player_behind_it_does_not_turn_and_its_blows_miss()
    {
        using var host = GameHost.Create();
        var (zombie, player) = ZombieFixtures.Facing(host, 1.5f);
        zombie.ChangeState(zombie.attackState!);
        host.Step();
        // The player goes from 1.5 m in front to 1.5 m behind. The distance stays inside the 2 m
        // that keep an attack going, so only the direction has changed.
        player.transform.position = new Vector3(0f, 0f, -1.5f);
        var facing = zombie.transform.rotation;
        for (var i = 0; i < 90; i++)
        {
            host.Step();
            Assert.Equal("AttackState", ZombieFixtures.StateName(zombie));
        }
        // The dot product of two rotations is near 1 when they agree. A bound of 0.9999 allows a
        // turn of about 1.6 degrees, while a full turn towards the player would bring it to about
        // 0.
        Assert.True(Quaternion.Dot(facing, zombie.transform.rotation) > 0.9999f, "the zombie turned while attacking");
        // Calling the blow directly makes the miss independent of the timing of the attack
        // animation. The list has been filling since the start, so being empty also shows that no
        // earlier blow landed.
        zombie.OnAttack();
        Assert.Empty(player.blows);
    }

    [Fact]
    public void An_attacker_that_loses_sight_of_the_player_searches()
    {
        using var host = GameHost.Create();
        var (zombie, player) = ZombieFixtures.Facing(host, 1.5f);
        zombie.ChangeState(zombie.attackState!);
        host.Step();
        player.transform.position = new Vector3(0f, 0f, 40f);
        // The box stands 3 m ahead, between the zombie at the origin and the player now 40 m away,
        // and reaches from below the ground to 2.5 m up. It cuts the line of sight, so the
        // attacker has nothing in view to chase.
        ZombieFixtures.Box("Screen", new Vector3(0f, 1f, 3f), new Vector3(4f, 3f, 0.3f));
        host.Step(2);
        Assert.Equal("SearchState", ZombieFixtures.StateName(zombie));
    }

    /// <summary>Hearing alone starts a search, however far away the player is: only the noise radius counts, not the
    /// detection radius.</summary>
    [Theory]
    [InlineData(120f, 130f, "SearchState")]
    [InlineData(120f, 119f, "IdleState")]
    [InlineData(8f, 8f, "IdleState")]
    [InlineData(8f, 9f, "SearchState")]
    public void A_player_behind_a_wall_is_searched_for_when_heard(float distance, float noise, string expected)
    {
        using var host = GameHost.Create();
        ZombieBehaviour zombie = null!;
        ZombieTestPlayer player = null!;
        ZombieFixtures.Arena(host, () =>
        {
            player = ZombieFixtures.Player(new Vector3(0f, 0f, distance));
            zombie = ZombieCharacter.Build(Vector3.Zero, 0f, ZombieFixtures.Bare);
        }, wallZ: 4f);
        // The wall at 4 m hides the player in all four rows, which leaves noise as the only clue.
        // The noise must exceed the distance: at 8 m a noise of 8 is not heard and a noise of 9
        // is.
        player.noise = noise;
        host.Step(2);
        // Guards the premise of the 120 m rows: if the detection radius reached that far, they
        // would no longer show that hearing ignores it.
        Assert.True(zombie.playerDetectionRadius < 120f);
        Assert.Equal(expected, ZombieFixtures.StateName(zombie));
    }

    [Fact]
    public void A_player_behind_a_wall_in_the_view_cone_is_not_chased_or_attacked()
    {
        using var host = GameHost.Create();
        ZombieBehaviour zombie = null!;
        ZombieFixtures.Arena(host, () =>
        {
            ZombieFixtures.Player(new Vector3(0f, 0f, 6f));
            zombie = ZombieCharacter.Build(Vector3.Zero, 0f, ZombieFixtures.Bare);
        }, wallZ: 3f);
        host.Step(30);
        Assert.Equal("IdleState", ZombieFixtures.StateName(zombie));
        // The player is inside the view cone but the ray does not reach it. Together these two
        // checks show that the wall, and not the direction, kept the zombie idle for 30 frames.
        Assert.False(zombie.IsPlayerNoticedByRaycast());
        Assert.True(zombie.IsPlayerInFieldOfView());
    }

    [Fact]
    public void A_seen_player_is_chased_on_the_walkable_surface_until_the_zombie_strikes()
    {
        using var host = GameHost.Create();
        var (zombie, player) = ZombieFixtures.Facing(host, 10f);
        host.RunUntil(() => ZombieFixtures.StateName(zombie) == "ChaseState", 10, "chase starts");
        Assert.True(zombie.animator!.GetBool(ZombieBehaviour.RunHash));
        // The last number is a limit in frames: 60 * 6 gives the zombie six seconds to cover the
        // 10 m before the wait fails.
        host.RunUntil(() => ZombieFixtures.StateName(zombie) == "AttackState", 60 * 6, "the zombie reaches the player");
        Assert.True(zombie.GetDistanceToPlayer() <= ZombieBehaviour.InnerAttackRadius);
        Assert.False(zombie.animator.GetBool(ZombieBehaviour.RunHash));
        // No blow is triggered by hand here; the attack has to land one by itself within 2.5 s.
        host.StepSeconds(2.5f);
        Assert.NotEmpty(player.blows);
    }

    [Fact]
    public void A_searcher_runs_to_where_the_noise_came_from_and_goes_idle_there()
    {
        using var host = GameHost.Create();
        ZombieBehaviour zombie = null!;
        ZombieTestPlayer player = null!;
        ZombieFixtures.Arena(host, () =>
        {
            player = ZombieFixtures.Player(new Vector3(-6f, 0f, 8f));
            zombie = ZombieCharacter.Build(Vector3.Zero, 0f, ZombieFixtures.Bare);
        }, wallZ: 4f);
        // The player stands 6 m to the side and 8 m ahead, so 10 m away, and a noise of 20 carries
        // past that.
        player.noise = 20f;
        host.Step(2);
        Assert.Equal("SearchState", ZombieFixtures.StateName(zombie));
        // Vector3 is a value type, so this local keeps the remembered point whatever the state
        // does later. The final distance is measured against it, not against the player, who is
        // moved away below.
        var heard = ((ZombieBehaviour.SearchState)zombie.searchState!).playerPosition;
        Assert.Equal(player.transform.position, heard);
        // The player goes quiet and leaves far out of range.
        player.noise = 0f;
        player.transform.position = new Vector3(8f, 0f, 150f);
        host.RunUntil(() => ZombieFixtures.StateName(zombie) == "IdleState", 60 * 15, "the searcher arrives and gives up");
        Assert.True(Vector3.Distance(heard, zombie.transform.position) <= ZombieBehaviour.SearchState.stopDistance + 0.01f);
    }

    [Fact]
    public void A_patrol_walks_its_stops_in_a_loop_and_stands_at_each_for_its_wait()
    {
        using var host = GameHost.Create();
        ZombieBehaviour zombie = null!;
        var a = new Vector3(0f, 0f, -6f);
        var b = new Vector3(6f, 0f, -6f);
        ZombieFixtures.Arena(host, () =>
        {
            ZombieFixtures.Player(new Vector3(0f, 0f, 60f));
            zombie = ZombieCharacter.Build(Vector3.Zero, 180f, ZombieFixtures.Bare);
            // The waypoints are set inside the build callback, before the zombie's first update,
            // which is early enough for it to start out patrolling.
            zombie.waypoints = new[]
            {
                new ZombieBehaviour.Waypoint { Destination = Stop(a), WaitTime = 1f },
                new ZombieBehaviour.Waypoint { Destination = Stop(b), WaitTime = 1f },
            };
        });
        var patrol = (ZombieBehaviour.PatrolState)zombie.patrolState!;
        Assert.Same(patrol, zombie.currentState);
        Assert.True(zombie.animator!.GetBool(ZombieBehaviour.WalkHash));
        // The index moves on at arrival, before the wait begins, so index 1 means that the first
        // stop has been reached and the zombie is about to stand there.
        host.RunUntil(() => patrol.destinationIndex == 1, 60 * 8, "the first stop is reached");
        Assert.True(Vector3.Distance(zombie.transform.position, a) < ZombieBehaviour.PatrolState.MinStopDistance + 0.1f);
        Assert.False(zombie.animator.GetBool(ZombieBehaviour.WalkHash));
        var standing = zombie.transform.position;
        // The wait lasts 1 s. After 0.8 s the zombie must still be standing, and after another 0.4
        // s, 1.2 s in all, it must be walking again.
        host.StepSeconds(0.8f);
        Assert.True(Vector3.Distance(standing, zombie.transform.position) < 0.05f, "the zombie walked on before its wait was over");
        host.StepSeconds(0.4f);
        Assert.True(zombie.animator.GetBool(ZombieBehaviour.WalkHash));
        // With two stops the index wraps from 1 to 0 on reaching the second one.
        host.RunUntil(() => patrol.destinationIndex == 0, 60 * 8, "the second stop is reached and the route loops");
    }

    /// <summary>
    /// A waypoint holds a Transform and not a point, so each stop needs an object of its own in the
    /// scene.
    /// </summary>
    private static Transform Stop(Vector3 at)
    {
        var go = new GameObject("Stop");
        go.transform.position = at;
        return go.transform;
    }

    /// <summary>A route of one stop keeps arriving every frame; only one wait is ever alive, so the zombie stands
    /// at its stop instead of flickering between walking and standing when the piled-up waits run out.</summary>
    [Fact]
    public void A_route_of_one_stop_keeps_a_single_wait_and_the_zombie_stands_there()
    {
        using var host = GameHost.Create();
        ZombieBehaviour zombie = null!;
        ZombieFixtures.Arena(host, () =>
        {
            ZombieFixtures.Player(new Vector3(0f, 0f, 60f));
            zombie = ZombieCharacter.Build(Vector3.Zero, 180f, ZombieFixtures.Bare);
            zombie.waypoints = new[] { new ZombieBehaviour.Waypoint { Destination = Stop(new Vector3(0f, 0f, -0.5f)), WaitTime = 0.5f } };
        });
        // The only stop is half a metre from where the zombie is built, so it counts as reached
        // from the first frame. The 120 frames span about four waits of 0.5 s, so the moment when
        // a wait runs out is passed several times.
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            Assert.False(zombie.animator!.GetBool(ZombieBehaviour.WalkHash), $"walking on frame {i}");
            Assert.True(zombie.ContainsSequence(ZombieBehaviour.PatrolState.WaitSequenceID));
        }
    }

    [Fact]
    public void Leaving_the_patrol_during_a_wait_cancels_the_walk_on()
    {
        using var host = GameHost.Create();
        ZombieBehaviour zombie = null!;
        ZombieFixtures.Arena(host, () =>
        {
            ZombieFixtures.Player(new Vector3(0f, 0f, 60f));
            zombie = ZombieCharacter.Build(Vector3.Zero, 180f, ZombieFixtures.Bare);
            zombie.waypoints = new[]
            {
                new ZombieBehaviour.Waypoint { Destination = Stop(new Vector3(0f, 0f, -0.5f)), WaitTime = 0.5f },
                new ZombieBehaviour.Waypoint { Destination = Stop(new Vector3(0f, 0f, -8f)), WaitTime = 0.5f },
            };
        });
        // One step is enough to begin a wait, because the first stop is only 0.5 m away.
        host.Step();
        Assert.True(zombie.ContainsSequence(ZombieBehaviour.PatrolState.WaitSequenceID));
        zombie.ChangeState(zombie.idleState!);
        Assert.False(zombie.ContainsSequence(ZombieBehaviour.PatrolState.WaitSequenceID));
        // One second is twice the wait. A wait that had survived the change of state would have
        // run out by now and switched the walk on towards the second stop.
        host.StepSeconds(1f);
        Assert.False(zombie.animator!.GetBool(ZombieBehaviour.WalkHash));
    }

    [Fact]
    public void When_the_player_dies_the_zombie_stands_still_and_can_still_be_killed()
    {
        using var host = GameHost.Create();
        var (zombie, _) = ZombieFixtures.Facing(host, 5f);
        host.Step(2);
        Assert.Equal("ChaseState", ZombieFixtures.StateName(zombie));
        // The event is handled inside the call, so the new state can be read without a step. The
        // 30 frames below then show that a player still standing 5 m in front does not draw the
        // zombie back into the chase.
        Events.PlayerDied.Call();
        Assert.Equal("PlayerDiedState", ZombieFixtures.StateName(zombie));
        var at = zombie.transform.position;
        host.Step(30);
        Assert.Equal("PlayerDiedState", ZombieFixtures.StateName(zombie));
        Assert.True(Vector3.Distance(at, zombie.transform.position) < 0.2f);
        Assert.False(zombie.animator!.GetBool(ZombieBehaviour.RunHash));
        zombie.OnBulletHit(ZombieFixtures.Bullet(150f), 1f);
        Assert.False(zombie.IsAlive());
        // Raising the event again shows that a dead zombie stays in its death state and is not
        // moved to the one for a dead player.
        Events.PlayerDied.Call();
        Assert.Equal("DeathState", ZombieFixtures.StateName(zombie));
    }

    [Fact]
    public void Changing_to_the_current_state_neither_exits_nor_enters_it()
    {
        using var host = GameHost.Create();
        var (zombie, _) = ZombieFixtures.Facing(host, 1.5f);
        zombie.ChangeState(zombie.attackState!);
        // Entering the attack sets this flag, so it is cleared by hand first: a second entry would
        // set it to true again.
        zombie.animator!.SetBool(ZombieBehaviour.AttackHash, false);
        zombie.ChangeState(zombie.attackState!);
        Assert.False(zombie.animator.GetBool(ZombieBehaviour.AttackHash));
    }

    /// <summary>Agents do not avoid each other; zombies on top of each other step apart, and a dead one is left
    /// where it fell.</summary>
    [Fact]
    public void Zombies_on_the_same_spot_step_apart_and_the_dead_stay_put()
    {
        using var host = GameHost.Create();
        var zombies = new ZombieBehaviour[3];
        ZombieFixtures.Arena(host, () =>
        {
            ZombieFixtures.Player(new Vector3(0f, 0f, -40f));
            for (var i = 0; i < zombies.Length; i++)
                zombies[i] = ZombieCharacter.Build(new Vector3(0.05f * i, 0f, 0f), 0f, ZombieFixtures.Bare);
        });
        // The third zombie is killed before the first step, so it lies 5 cm from its neighbour
        // when the spacing starts to work. The two living ones must part to more than 0.7 m within
        // a second, while its own position must stay exactly equal.
        zombies[2].OnGrenadeHit(ZombieFixtures.Grenade());
        var fallen = zombies[2].transform.position;
        host.StepSeconds(1f);
        var apart = zombies[0].transform.position - zombies[1].transform.position;
        apart.Y = 0f;
        Assert.True(apart.Length() > 0.7f, $"the two zombies stand {apart.Length():0.00} m apart");
        Assert.Equal(fallen, zombies[2].transform.position);
    }
}
