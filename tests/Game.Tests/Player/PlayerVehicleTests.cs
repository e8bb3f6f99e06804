/*
 * Covers the player's side of getting in and out of a vehicle: what is put away and restored, when
 * collisions return, and when entry is refused. The tests build no vehicle; `GetIn` and `GetOut`
 * set the driving flag and then raise the event, in that order. `Armed` provides a player whose
 * starting weapon is fully in hand, so entry is not refused because of an unfinished change.
 */
using Brenmoor;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Player;

public sealed class PlayerVehicleTests
{
    private readonly HeadlessHost host = GameHost.Create();

    private PlayerFixtures Armed(System.Action<PlayerFixtures>? configure = null)
    {
        var f = PlayerFixtures.Load(host, guns: 2, configure: configure);
        f.FinishChange();
        host.Step();
        return f;
    }

    /// <summary>What the vehicle ability does around the event: the flags first, then the event.</summary>
    private static void GetIn(PlayerBehaviour player)
    {
        player.IsDrivingVehicle = true;
        Events.PlayerGetInVehicle.Call();
    }

    private static void GetOut(PlayerBehaviour player)
    {
        player.IsDrivingVehicle = false;
        Events.PlayerGetOutVehicle.Call();
    }

    [Fact]
    public void Getting_in_sits_down_puts_the_scope_and_the_weapon_away_and_stops_collisions()
    {
        var f = Armed();
        // Aiming first gives the check on `IsAiming` something to prove: getting in has to end it.
        Events.AimActivateRequested.Call();

        GetIn(f.Player);

        Assert.True(f.Handle.Animator.GetBool("InVehicle"));
        Assert.False(f.Player.IsAiming);
        Assert.False(f.Weapons[0].gameObject.activeSelf);
        Assert.False(f.Handle.Mover.detectCollisions);
        Assert.Equal(30f, f.Player.Noise);
    }

    [Fact]
    public void Getting_out_shows_the_weapon_and_collides_again_after_two_physics_steps()
    {
        var f = Armed();
        GetIn(f.Player);
        host.Step(10);
        // Height in the seat, compared at the end to make sure that leaving and colliding again
        // has not pushed the player upwards.
        var y = f.Player.transform.position.Y;

        GetOut(f.Player);

        Assert.False(f.Handle.Animator.GetBool("InVehicle"));
        Assert.True(f.Weapons[0].gameObject.activeSelf);
        Assert.False(f.Handle.Mover.detectCollisions);
        // Collisions must still be off 0.02 seconds after getting out and on again by 0.06, so
        // turning them on immediately fails as well as never doing it.
        host.StepSeconds(0.02f);
        Assert.False(f.Handle.Mover.detectCollisions);
        host.StepSeconds(0.04f);
        Assert.True(f.Handle.Mover.detectCollisions);
        Assert.True(f.Player.transform.position.Y < y + 0.001f);
    }

    [Fact]
    public void While_driving_the_player_does_not_move_by_itself()
    {
        var f = Armed();
        GetIn(f.Player);
        InputController.VerticalMovement = 1f;
        var at = f.Player.transform.position;
        host.Step(10);
        // The input is static, so it is cleared before the assertion. A failure then cannot leave
        // the forward key held for later tests.
        InputController.Reset();
        Assert.Equal(at, f.Player.transform.position);
    }

    /// <summary>
    /// "onFoot" has no case in the switch and leaves the player as loaded. It shows that the other
    /// rows are refused because of their situation.
    /// </summary>
    public static TheoryData<string, bool> GetInCases => new()
    {
        { "onFoot", true },
        { "dead", false },
        { "reloading", false },
        { "throwing", false },
        { "changePending", false },
        { "swapping", false },
        { "driving", false },
    };

    [Theory]
    [MemberData(nameof(GetInCases))]
    public void Getting_in_is_refused_while_dead_reloading_throwing_or_changing_weapons(string situation, bool allowed)
    {
        var f = Armed(x => x.Player.grenadeSettings.GrenadePrefab = PlayerFixtures.GrenadePrefab());
        switch (situation)
        {
            case "dead": f.Player.Die(); break;
            case "reloading": f.Weapons[0].BulletsInMag = 3; Events.ReloadRequested.Call(); break;
            case "throwing": Events.GrenadeStartThrowRequest.Call(); break;
            case "changePending": Events.SwapWeaponRequested.Call(1); break;
            // Goes past the unequip point, where the change is no longer pending but the swap is
            // unfinished. "changePending" stops before the swap starts, so the two rows test
            // separate conditions.
            case "swapping": Events.SwapWeaponRequested.Call(1); f.Player.StartChangingWeapon(); f.Player.UnequipEvent(); break;
            case "driving": GetIn(f.Player); break;
        }
        Assert.Equal(allowed, f.Player.CanGetInVehicle());
    }
}
