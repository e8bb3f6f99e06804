/*
 * Checks how the player registers itself as the shared instance and what it leaves behind when
 * destroyed. Destruction is followed by one host step before results are read, so the cleanup has
 * run by then. The subscriptions are checked both by counting listeners and by raising the events
 * afterwards.
 */
using Brenmoor;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Player;

public sealed class PlayerLifecycleTests
{
    private readonly HeadlessHost host = GameHost.Create();

    [Fact]
    public void The_player_stores_itself_and_a_destroyed_player_is_no_longer_the_instance()
    {
        var f = PlayerFixtures.Load(host);
        Assert.Same(f.Player, PlayerBehaviour.GetInstance());

        EngineObject.Destroy(f.Handle.Root);
        host.Step();

        Assert.Null(PlayerBehaviour.GetInstance());
    }

    [Fact]
    public void A_destroyed_player_has_removed_every_subscription()
    {
        var f = PlayerFixtures.Load(host, guns: 2);
        // Counts are compared as one fewer than before, not as zero, so other listeners on the
        // same events do not disturb the test. Five events are sampled.
        var counts = (Events.JumpRequested.Count, Events.FireRequested.Count, Events.SwapWeaponRequested.Count,
            Events.PlayerGetInVehicle.Count, Events.GrenadeFinishThrowRequest.Count);

        EngineObject.Destroy(f.Handle.Root);
        host.Step();

        Assert.Equal((counts.Item1 - 1, counts.Item2 - 1, counts.Item3 - 1, counts.Item4 - 1, counts.Item5 - 1),
            (Events.JumpRequested.Count, Events.FireRequested.Count, Events.SwapWeaponRequested.Count,
                Events.PlayerGetInVehicle.Count, Events.GrenadeFinishThrowRequest.Count));
        // A handler left on the destroyed player would now run against a dead object, and an
        // exception from it would show in the log.
        Events.JumpRequested.Call();
        Events.FireRequested.Call();
        Events.SwapWeaponRequested.Call(1);
        host.Step();
        Assert.Empty(host.LogsOf(LogType.Exception));
    }

    [Fact]
    public void A_second_player_replaces_the_first_as_the_instance()
    {
        var f = PlayerFixtures.Load(host);
        PlayerBehaviour second = null!;
        var go = new GameObject("Second") { layer = LayerMask.NameToLayer(Layers.Player) };
        // The controller and animator go on first so that they are present when PlayerBehaviour is
        // added.
        go.AddComponent<CharacterController>();
        go.AddComponent<Engine.Animation.Animator>();
        second = go.AddComponent<PlayerBehaviour>();
        // No frame is run before this, so the new player must take over the instance as soon as
        // its component is added.
        Assert.Same(second, PlayerBehaviour.GetInstance());
        Assert.NotSame(f.Player, PlayerBehaviour.GetInstance());
    }
}
