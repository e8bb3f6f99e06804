/*
 * Runs a scripted soldier through its behaviour in a headless host and checks which state object
 * sits in currentState. Start places the soldier at the origin and the player at a chosen point,
 * then hands back both with the host. A test then changes what the soldier can sense, through
 * blockSight, player.noise and player.MoveTo, steps the host so that the soldier reacts, and
 * asserts on the state, the navmesh agent or the running wait sequences. ChangeState, OnBulletHit
 * and the PlayerDied event are the exceptions: their effect is asserted without a step in between.
 */
using System.Numerics;
using Engine;
using Korvath.Game.Tests.Support;
using Xunit;
using static Korvath.Game.Tests.Support.SoldierFixtures;

namespace Korvath.Game.Tests.Enemies.Soldier;

public sealed class SoldierStateTests
{
    /// <summary>
    /// Yaw 0 makes the soldier face +Z, where most tests put the player, and 180 turns its back to
    /// them. The caller owns the returned host and has to dispose it, which each test does with a
    /// using declaration.
    /// </summary>
    private static (Engine.Testing.HeadlessHost host, ScriptedSoldier soldier, SoldierTestPlayer player) Start(
        Vector3 playerAt, Content.Characters.SoldierOptions? options = null, float yaw = 0f)
    {
        // Both locals are assigned inside the callback, so the returned tuple is only usable
        // because Load runs the callback before it returns.
        ScriptedSoldier soldier = null!;
        SoldierTestPlayer player = null!;
        var host = Load(() =>
        {
            soldier = MakeScripted(Vector3.Zero, options, yaw);
            player = SpawnPlayer(playerAt);
        });
        return (host, soldier, player);
    }

    /// <summary>
    /// The rows differ in one condition at a time. Facing the player, 20 is close enough to attack,
    /// 45 is seen but only worth a chase, and 160 is too far to notice. Turned away, a silent
    /// player at 45 leaves the soldier idle, while a noisy one at 20 makes it search.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, false, typeof(EnemyBehaviour.AttackState))]
    [InlineData(0f, 45f, false, typeof(EnemyBehaviour.ChaseState))]
    [InlineData(180f, 45f, false, typeof(EnemyBehaviour.IdleState))]
    [InlineData(180f, 20f, true, typeof(EnemyBehaviour.SearchState))]
    [InlineData(0f, 160f, false, typeof(EnemyBehaviour.IdleState))]
    public void Idle_searches_chases_or_attacks_by_what_it_sees_and_hears(float yaw, float distance, bool blockSight, System.Type expected)
    {
        var (host, soldier, player) = Start(new Vector3(0f, 0f, distance), yaw: yaw);
        using var _ = host;
        soldier.blockSight = blockSight;
        // Noise is given only in the row with blocked sight, and its 40 exceeds the distance of
        // 20, so hearing alone has to cause the search.
        player.noise = blockSight ? 40f : 0f;
        host.Step(2);

        Assert.IsType(expected, soldier.currentState);
    }

    [Fact]
    public void A_soldier_with_a_route_starts_patrolling_and_attacks_when_it_sees_the_player_close()
    {
        // At 200 the player is out of notice, so the first step shows the route being taken up
        // with nothing to interrupt it.
        var (host, soldier, player) = Start(new Vector3(0f, 0f, 200f), RouteOptions((new Vector3(0f, 0f, 10f), 0f)));
        using var _ = host;
        host.Step();
        Assert.IsType<EnemyBehaviour.PatrolState>(soldier.currentState);

        player.MoveTo(new Vector3(0f, 0f, 25f));
        host.Step(2);
        Assert.IsType<EnemyBehaviour.AttackState>(soldier.currentState);
    }

    /// <summary>
    /// The gap between the radii keeps a soldier from flickering between two states at one
    /// boundary. Here 20 starts the attack, 38 must not end it, and 41 must.
    /// </summary>
    [Fact]
    public void An_attack_holds_between_the_two_radii_and_turns_into_a_chase_past_the_outer_one()
    {
        var (host, soldier, player) = Start(new Vector3(0f, 0f, 20f));
        using var _ = host;
        host.Step(2);
        Assert.IsType<EnemyBehaviour.AttackState>(soldier.currentState);

        player.MoveTo(new Vector3(0f, 0f, 38f));
        // Thirty frames rather than one or two show that the attack is held at this distance and
        // not merely slow to end.
        host.Step(30);
        Assert.IsType<EnemyBehaviour.AttackState>(soldier.currentState);

        player.MoveTo(new Vector3(0f, 0f, 41f));
        host.Step(2);
        Assert.IsType<EnemyBehaviour.ChaseState>(soldier.currentState);
    }

    /// <summary>
    /// Search settings win first: with Search the soldier looks for the player. With None the route
    /// decides, giving a patrol if there is one and idling if not.
    /// </summary>
    [Theory]
    [InlineData(EnemyBehaviour.SearchSettings.Search, false, typeof(EnemyBehaviour.SearchState))]
    [InlineData(EnemyBehaviour.SearchSettings.None, true, typeof(EnemyBehaviour.PatrolState))]
    [InlineData(EnemyBehaviour.SearchSettings.None, false, typeof(EnemyBehaviour.IdleState))]
    public void An_attacker_that_loses_sight_searches_or_goes_back_to_its_route_or_stands(
        EnemyBehaviour.SearchSettings search, bool route, System.Type expected)
    {
        // The parentheses matter: the with expression has to apply to whichever options were
        // picked, so that the search setting reaches the soldiers with and without a route.
        var options = (route ? RouteOptions((new Vector3(0f, 0f, 40f), 0f)) : Options()) with { searchSettings = search };
        var (host, soldier, _) = Start(new Vector3(0f, 0f, 20f), options);
        using var h = host;
        host.Step(2);
        Assert.IsType<EnemyBehaviour.AttackState>(soldier.currentState);

        // The player stays at 20, well inside attack range, so lost sight is the only reason for
        // the change, and one frame has to be enough for it.
        soldier.blockSight = true;
        host.Step();
        Assert.IsType(expected, soldier.currentState);
    }

    [Fact]
    public void A_chaser_attacks_when_close_and_searches_when_it_loses_sight()
    {
        var (host, soldier, player) = Start(new Vector3(0f, 0f, 45f));
        using var _ = host;
        host.Step(2);
        Assert.IsType<EnemyBehaviour.ChaseState>(soldier.currentState);
        host.StepSeconds(0.5f);
        Assert.True(soldier.transform.position.Z > 0.5f, "the chaser runs towards the player");

        // The chaser has moved by now, so distances are measured from where it stands. A fixed
        // world position would give a gap that depends on its running speed.
        player.MoveTo(soldier.transform.position + new Vector3(0f, 0f, 30f));
        host.Step();
        Assert.IsType<EnemyBehaviour.AttackState>(soldier.currentState);

        // From an attack, 45 lies past the outer radius, so this leads back to the chase that the
        // next step interrupts by blocking sight.
        player.MoveTo(soldier.transform.position + new Vector3(0f, 0f, 45f));
        host.Step();
        Assert.IsType<EnemyBehaviour.ChaseState>(soldier.currentState);
        soldier.blockSight = true;
        host.Step();
        Assert.IsType<EnemyBehaviour.SearchState>(soldier.currentState);
    }

    /// <summary>
    /// The delay must be unbroken. The soldier gets 15 clear frames, one blocked frame, then 17
    /// clear ones: 32 in total, yet it still searches, because the blocked frame restarts the
    /// count. Three more make 20 in a row and the attack begins. With frames of 1/60 s, 17 last
    /// 0.283 s and 20 last 0.333 s, on either side of 0.3 s.
    /// </summary>
    [Fact]
    public void A_searcher_attacks_only_after_the_attack_held_on_every_frame_for_more_than_0_3_s()
    {
        var (host, soldier, player) = Start(new Vector3(0f, 0f, 30f), yaw: 180f);
        using var _ = host;
        soldier.blockSight = true;
        player.noise = 60f;
        host.Step(2);
        Assert.IsType<EnemyBehaviour.SearchState>(soldier.currentState);

        soldier.blockSight = false;
        host.Step(15);
        Assert.IsType<EnemyBehaviour.SearchState>(soldier.currentState);
        soldier.blockSight = true;
        host.Step();
        soldier.blockSight = false;
        host.Step(17);
        Assert.IsType<EnemyBehaviour.SearchState>(soldier.currentState);

        host.Step(3);
        Assert.IsType<EnemyBehaviour.AttackState>(soldier.currentState);
    }

    /// <summary>
    /// The soldier has a route, yet giving up must end in idling and not in a patrol. The noise at
    /// z = 6 plants the remembered place, and the search has to end there.
    /// </summary>
    [Fact]
    public void A_searcher_that_reaches_the_remembered_place_without_seeing_the_player_goes_idle_for_good()
    {
        var (host, soldier, player) = Start(new Vector3(0f, 0f, 6f), RouteOptions((new Vector3(20f, 0f, 0f), 0f)));
        using var _ = host;
        soldier.blockSight = true;
        player.noise = 10f;
        host.Step(2);
        Assert.IsType<EnemyBehaviour.SearchState>(soldier.currentState);
        // Silence and a far-off position, with sight still blocked, leave the soldier nothing new
        // to sense, so it keeps heading for the old place.
        player.noise = 0f;
        player.MoveTo(new Vector3(30f, 0f, 80f));

        host.RunUntil(() => soldier.currentState is EnemyBehaviour.IdleState, 300, "the searcher gives up");
        Assert.InRange(Vector3.Distance(soldier.transform.position, new Vector3(0f, 0f, 6f)), 0f, 0.5f);
        // Two more seconds would expose a late return to the route.
        host.StepSeconds(2f);
        Assert.IsType<EnemyBehaviour.IdleState>(soldier.currentState);
    }

    [Fact]
    public void A_searcher_at_the_remembered_place_that_sees_the_player_between_the_radii_stays_searching()
    {
        var (host, soldier, player) = Start(new Vector3(0f, 0f, 6f));
        using var _ = host;
        soldier.blockSight = true;
        player.noise = 10f;
        host.Step(2);
        // IsType returns the state already cast, which gives access to playerPosition, the
        // remembered place.
        var search = Assert.IsType<EnemyBehaviour.SearchState>(soldier.currentState);
        player.noise = 0f;
        // The searcher will stop near z = 6, so 43 leaves about 43 - 6 = 37 between them: too far
        // to start an attack, although a running attack would hold there.
        player.MoveTo(new Vector3(0f, 0f, 43f));
        host.RunUntil(() => Vector3.Distance(soldier.transform.position, search.playerPosition) <= 0.5f, 240, "the searcher arrives");

        // Sight is opened only after arrival, so that nothing the soldier sees on the way can
        // alter the search.
        soldier.blockSight = false;
        host.StepSeconds(1f);

        Assert.Same(search, soldier.currentState);
        // Seeing the player at this distance must not overwrite the remembered place either.
        Assert.Equal(new Vector3(0f, 0f, 6f), search.playerPosition);
    }

    /// <summary>
    /// Both rows would rouse a soldier that may search: one shows the player at 45, where the
    /// default options lead to a chase, the other lets it only hear a noise of 200 from 100 away.
    /// </summary>
    [Theory]
    [InlineData(45f, false)]
    [InlineData(100f, true)]
    public void Without_search_a_soldier_never_chases_nor_searches(float distance, bool heardOnly)
    {
        var (host, soldier, player) = Start(new Vector3(0f, 0f, distance), Options() with { searchSettings = EnemyBehaviour.SearchSettings.None });
        using var _ = host;
        soldier.blockSight = heardOnly;
        player.noise = heardOnly ? 200f : 0f;
        host.StepSeconds(1f);

        Assert.IsType<EnemyBehaviour.IdleState>(soldier.currentState);
    }

    /// <summary>
    /// The index moves on at arrival, before the wait ends, so during a wait it already names the
    /// next waypoint while the agent stands at the old one.
    /// </summary>
    [Fact]
    public void A_patrol_walks_its_route_stands_for_the_wait_and_loops()
    {
        var (host, soldier, _) = Start(new Vector3(0f, 0f, 200f), RouteOptions((new Vector3(0f, 0f, 6f), 0.5f), (new Vector3(6f, 0f, 6f), 0.5f)));
        using var _h = host;
        var patrol = host.RunUntilState<EnemyBehaviour.PatrolState>(soldier);

        host.RunUntil(() => patrol.destinationIndex == 1, 300, "the first waypoint is reached");
        Assert.True(soldier.navmeshAgent!.isStopped, "the soldier stands at the waypoint");
        Assert.Equal(1, soldier.CountSequences(EnemyBehaviour.PatrolState.WaitSequenceID));
        // 0.7 s outlasts the 0.5 s wait, after which the agent has to be walking again.
        host.StepSeconds(0.7f);
        Assert.False(soldier.navmeshAgent.isStopped);
        host.RunUntil(() => patrol.destinationIndex == 0, 300, "the route loops back to the first waypoint");
    }

    /// <summary>
    /// With one waypoint the next destination is the place where the soldier already stands, so
    /// arrival can be detected again and again. Each detection could start another wait, and the
    /// count is therefore checked after every frame and not only at the end.
    /// </summary>
    [Fact]
    public void A_one_waypoint_route_keeps_at_most_one_wait_alive_and_the_soldier_stands_there()
    {
        var (host, soldier, _) = Start(new Vector3(0f, 0f, 200f), RouteOptions((new Vector3(0f, 0f, 0.3f), 0.2f)));
        using var _h = host;
        for (var i = 0; i < 60; i++)
        {
            host.Step();
            Assert.InRange(soldier.CountSequences(EnemyBehaviour.PatrolState.WaitSequenceID), 0, 1);
        }
        Assert.IsType<EnemyBehaviour.PatrolState>(soldier.currentState);
        Assert.True(soldier.navmeshAgent!.isStopped);
    }

    /// <summary>
    /// The first waypoint is 0.2 from the start, so three frames are enough to reach it and begin
    /// the 3 s wait. A wait left running after the patrol ends could restart the agent during the
    /// attack, hence the check for zero sequences.
    /// </summary>
    [Fact]
    public void Leaving_a_patrol_during_a_wait_cancels_the_walk_on_and_a_new_visit_heads_for_the_same_waypoint()
    {
        var (host, soldier, player) = Start(new Vector3(0f, 0f, 200f), RouteOptions((new Vector3(0f, 0f, 0.2f), 3f), (new Vector3(0f, 0f, 8f), 3f)));
        using var _h = host;
        host.Step(3);
        var patrol = (EnemyBehaviour.PatrolState)soldier.patrolState!;
        Assert.Equal(1, patrol.destinationIndex);
        Assert.Equal(1, soldier.CountSequences(EnemyBehaviour.PatrolState.WaitSequenceID));

        player.MoveTo(new Vector3(0f, 0f, 20f));
        host.Step();
        Assert.IsType<EnemyBehaviour.AttackState>(soldier.currentState);
        Assert.Equal(0, soldier.CountSequences(EnemyBehaviour.PatrolState.WaitSequenceID));

        // Entering the patrol again must use the kept index 1, so the destination is z = 8. A
        // reset index would send the soldier back to z = 0.2.
        soldier.ChangeState(soldier.patrolState!);
        Assert.Equal(new Vector3(0f, 0f, 8f), soldier.navmeshAgent!.destination);
        Assert.False(soldier.navmeshAgent.isStopped);
    }

    /// <summary>
    /// The state for a dead player is left only by dying: a second of frames does not end it, a
    /// lethal bullet does. The second PlayerDied call checks the reverse, that the event cannot
    /// pull a dead soldier out of DeathState.
    /// </summary>
    [Fact]
    public void After_the_player_dies_a_soldier_stands_still_and_can_still_be_shot_dead()
    {
        var (host, soldier, _) = Start(new Vector3(0f, 0f, 20f));
        using var _h = host;
        host.Step(2);
        Brenmoor.Events.PlayerDied.Call();
        Assert.IsType<EnemyBehaviour.PlayerDiedState>(soldier.currentState);
        host.StepSeconds(1f);
        Assert.IsType<EnemyBehaviour.PlayerDiedState>(soldier.currentState);
        Assert.True(soldier.navmeshAgent!.isStopped);

        soldier.OnBulletHit(Bullet(100f, Vector3.Zero), 1f);
        Assert.IsType<EnemyBehaviour.DeathState>(soldier.currentState);
        Brenmoor.Events.PlayerDied.Call();
        Assert.IsType<EnemyBehaviour.DeathState>(soldier.currentState);
    }

    /// <summary>
    /// The second blend is started while the first is about halfway. Its first frame may not exceed
    /// the midway value, which it would if it began from the old target of 1.
    /// </summary>
    [Fact]
    public void A_new_blend_of_a_parameter_starts_from_where_the_running_one_stopped()
    {
        var (host, soldier, _) = Start(new Vector3(0f, 0f, 200f));
        using var _h = host;
        host.StepSeconds(0.5f);
        var animator = soldier.animator!;
        Assert.Equal(0f, animator.GetFloat("Forward"));

        soldier.SetForwardAnimatorParameter(1f);
        host.Step(9);
        var midway = animator.GetFloat("Forward");
        Assert.InRange(midway, 0.3f, 0.7f);
        soldier.SetForwardAnimatorParameter(0f);
        host.Step();
        Assert.InRange(animator.GetFloat("Forward"), 0f, midway);
        host.StepSeconds(0.35f);
        Assert.Equal(0f, animator.GetFloat("Forward"), 3);
    }

    /// <summary>
    /// A direction of zero length has no heading, and normalising it yields NaN. The second row
    /// gives 0.001 * 0.001, a millionth of a unit, to cover lengths that are tiny but not zero. The
    /// yaw of 30 makes a reset to no rotation visible.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.001f)]
    public void A_look_at_its_own_position_leaves_the_rotation_alone(float offset)
    {
        var (host, soldier, _) = Start(new Vector3(0f, 0f, 200f), yaw: 30f);
        using var _h = host;
        host.Step();
        var before = soldier.transform.rotation;

        soldier.LookAtLerp(soldier.transform.position + new Vector3(0f, 0f, offset * 1e-3f), 5f);

        Assert.Equal(before, soldier.transform.rotation);
    }

    /// <summary>
    /// Turns each point into a scene transform named by its index, paired with its wait in seconds,
    /// and keeps the given order as the walking order. Calling it without points gives an empty
    /// route, not a null one.
    /// </summary>
    internal static Content.Characters.SoldierOptions RouteOptions(params (Vector3 at, float wait)[] points)
    {
        var route = new (Transform, float)[points.Length];
        for (var i = 0; i < points.Length; i++)
            route[i] = (Point("Waypoint " + i, points[i].at), points[i].wait);
        return Options() with { route = route };
    }
}
