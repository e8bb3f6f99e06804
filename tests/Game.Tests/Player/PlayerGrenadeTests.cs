/*
 * Checks the grenade throw from the start request to the end of the throw. The order is fixed: a
 * start request puts a grenade in the hand, GrenadeStartFlying launches it and raises the finish
 * event, and GrenadeThrown ends the throwing state. Tests built on Ready call the last two by hand
 * to look at single steps, while two tests load the player with animation so that the clip would
 * have to make those calls.
 */
using System.Numerics;
using Brenmoor;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Player;

public sealed class PlayerGrenadeTests
{
    private readonly HeadlessHost host = GameHost.Create();

    /// <summary>
    /// Finishes the opening weapon change directly instead of waiting for a clip. Passing false
    /// leaves the grenade prefab unassigned, which one refusal case needs.
    /// </summary>
    private PlayerFixtures Ready(bool prefab = true)
    {
        var f = PlayerFixtures.Load(host, configure: x =>
        {
            if (prefab)
                x.Player.grenadeSettings.GrenadePrefab = PlayerFixtures.GrenadePrefab();
        });
        f.FinishChange();
        host.Step();
        return f;
    }

    [Fact]
    public void Starting_a_throw_takes_a_readied_grenade_into_the_hand_and_starts_the_preview()
    {
        var f = Ready();
        // Aiming first gives the throw something to cancel; the recorder is created afterwards, so
        // it sees only what the throw request raises.
        Events.AimActivateRequested.Call();
        using var events = new EventRecorder().Watch(Events.PlayerAimDeactivated, "aimOff").Watch(Events.PlayerStartGrenadeThrow, "start");

        Events.GrenadeStartThrowRequest.Call();

        Assert.True(f.Player.IsThrowingGrenade);
        Assert.False(f.Player.IsAiming);
        var grenade = f.Player.CurrentGrenade!.GetComponent<PlayerFixtures.Grenade>()!;
        Assert.True(grenade.Ready);
        Assert.Same(f.Handle.GrenadeArmParent, grenade.transform.parent);
        Assert.True(Vector3.Distance(f.Handle.GrenadePosition.position, grenade.transform.position) < 1e-4f);
        Assert.Equal(new[] { "aimOff", "start" }, events.Names);
    }

    /// <summary>
    /// The name noPrefab has no case in the switch below, because it takes effect through the
    /// argument to Ready.
    /// </summary>
    public static TheoryData<string> StartRefusals => new() { "noPrefab", "reloading", "driving", "throwing", "dead" };

    [Theory]
    [MemberData(nameof(StartRefusals))]
    public void Start_requests_are_refused(string situation)
    {
        var f = Ready(prefab: situation != "noPrefab");
        switch (situation)
        {
            case "reloading": f.Weapons[0].BulletsInMag = 3; Events.ReloadRequested.Call(); break;
            case "driving": f.Player.IsDrivingVehicle = true; break;
            // This first request is accepted. The spy is created after the switch, so only the
            // second request is counted.
            case "throwing": Events.GrenadeStartThrowRequest.Call(); break;
            case "dead": f.Player.Die(); break;
        }
        // May be null, and then the final check means that no grenade appeared. In the throwing
        // case it shows that the held grenade was not replaced.
        var held = f.Player.CurrentGrenade;
        using var started = new EventSpy(Events.PlayerStartGrenadeThrow);

        Events.GrenadeStartThrowRequest.Call();

        Assert.Equal(0, started.Count);
        Assert.Same(held, f.Player.CurrentGrenade);
    }

    /// <summary>
    /// Uses the real animator so that a wrongly set trigger would show up as the GrenadeThrow state
    /// on layer 1 within the 60 frames.
    /// </summary>
    [Fact]
    public void A_release_request_without_a_throw_does_nothing()
    {
        var f = PlayerFixtures.Load(host, animate: true, configure: x => x.Player.grenadeSettings.GrenadePrefab = PlayerFixtures.GrenadePrefab());
        host.RunUntil(() => !f.Player.IsSwapingWeapon && f.Player.CurrentWeaponBehaviour!.gameObject.activeSelf, 120, "the starting weapon is shown");
        using var finished = new EventSpy(Events.PlayerFinishGreandeThrow);
        Events.GrenadeFinishThrowRequest.Call();
        host.Step(60);
        Assert.Equal(0, finished.Count);
        Assert.False(f.Handle.Animator.GetCurrentAnimatorStateInfo(1).IsName("GrenadeThrow"));
    }

    [Fact]
    public void The_release_point_throws_the_grenade_and_the_clip_end_ends_the_throw()
    {
        var f = Ready();
        Events.GrenadeStartThrowRequest.Call();
        var grenade = f.Player.CurrentGrenade!.GetComponent<PlayerFixtures.Grenade>()!;
        using var finished = new EventSpy(Events.PlayerFinishGreandeThrow);

        f.Player.GrenadeStartFlying();
        // The finish event comes at the release point, but the throw stays active until
        // GrenadeThrown, so the player still counts as throwing in between.
        Assert.Equal(f.Player.GetGreandeVelocity(), grenade.Thrown);
        Assert.Equal(1, finished.Count);
        Assert.True(f.Player.IsThrowingGrenade);

        f.Player.GrenadeThrown();
        Assert.False(f.Player.IsThrowingGrenade);
    }

    [Fact]
    public void A_grenade_that_blew_up_in_the_hand_is_not_thrown_but_the_preview_still_stops()
    {
        var f = Ready();
        Events.GrenadeStartThrowRequest.Call();
        EngineObject.Destroy(f.Player.CurrentGrenade);
        // Runs a frame so the destruction has gone through before the release point is reached.
        host.Step();
        using var finished = new EventSpy(Events.PlayerFinishGreandeThrow);

        f.Player.GrenadeStartFlying();

        Assert.Equal(1, finished.Count);
    }

    /// <summary>
    /// Positive pitch looks down. At 90 the view is (0, -1, 0), so Y is -10 + 7 = -3; at 0 the
    /// result is 10 forward and 7 up; at -90 Y is 10 + 7 = 17. Note the parameter order: z, y, x.
    /// </summary>
    [Theory]
    [InlineData(90f, 0f, -3f, 0f)]
    [InlineData(0f, 10f, 7f, 0f)]
    [InlineData(-90f, 0f, 17f, 0f)]
    public void The_launch_velocity_is_ten_times_the_view_direction_plus_seven_up(float pitch, float z, float y, float x)
    {
        var f = Ready();
        f.Camera.transform.rotation = Quaternion.Euler(pitch, 0f, 0f);
        var v = f.Player.GetGreandeVelocity();
        Assert.Equal(x, v.X, 3);
        Assert.Equal(y, v.Y, 3);
        Assert.Equal(z, v.Z, 3);
    }

    /// <summary>
    /// The release request must go out before the death event, so listeners to PlayerDied run after
    /// the throw has been asked to end.
    /// </summary>
    [Fact]
    public void Dying_during_a_throw_asks_for_the_release()
    {
        var f = Ready();
        Events.GrenadeStartThrowRequest.Call();
        using var events = new EventRecorder().Watch(Events.GrenadeFinishThrowRequest, "release").Watch(Events.PlayerDied, "died");
        f.Player.Die();
        Assert.Equal(new[] { "release", "died" }, events.Names);
    }

    [Fact]
    public void The_real_throw_clip_releases_the_grenade_and_ends_the_throw()
    {
        var f = PlayerFixtures.Load(host, animate: true, configure: x => x.Player.grenadeSettings.GrenadePrefab = PlayerFixtures.GrenadePrefab());
        host.RunUntil(() => !f.Player.IsSwapingWeapon && f.Player.CurrentWeaponBehaviour!.gameObject.activeSelf, 120, "the starting weapon is shown");
        host.Step(20);
        Events.GrenadeStartThrowRequest.Call();
        var grenade = f.Player.CurrentGrenade!.GetComponent<PlayerFixtures.Grenade>()!;
        // Without a release request the grenade stays in the hand, however long the start pose is
        // held; 40 frames are sampled here.
        host.Step(40);
        Assert.Null(grenade.Thrown);

        Events.GrenadeFinishThrowRequest.Call();
        host.RunUntil(() => grenade.Thrown is not null, 90, "the release point");
        // Release and end are two separate points in the clip, so the state is checked between
        // them.
        Assert.True(f.Player.IsThrowingGrenade);
        host.RunUntil(() => !f.Player.IsThrowingGrenade, 90, "the end of the throw clip");
    }
}
