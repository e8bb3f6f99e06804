using System;
using System.Numerics;
using Brenmoor;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Vehicles;

/// <summary>A get-in request made while a weapon change is under way is remembered and carried out once the change
/// ends, unless the car has left reach or the wait ran out.</summary>
public sealed class WaitingGetInTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose()
    {
        InputController.Reset();
        host.Dispose();
    }

    /// <summary>The car in reach under the crosshair, a change of the gun in hand begun, and the use request made.</summary>
    private VehicleFixtures RequestDuringAChange()
    {
        var f = VehicleFixtures.Load(host);
        host.Step();
        Assert.True(f.Ability.IsCarDetected);
        Events.SwapWeaponRequested.Call(0);
        Assert.False(f.Player.CanGetInVehicle());
        VehicleFixtures.Request();
        host.Step();
        Assert.False(f.Player.IsDrivingVehicle);
        Assert.True(f.Ability.IsGetInWaiting);
        return f;
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(2.5f)]
    public void The_player_gets_in_as_soon_as_the_change_ends(float changeSeconds)
    {
        var f = RequestDuringAChange();
        f.Player.StartChangingWeapon();
        host.StepSeconds(changeSeconds / 2f);
        f.Player.UnequipEvent();
        host.StepSeconds(changeSeconds / 2f);
        Assert.False(f.Player.IsDrivingVehicle);
        f.Player.FinishChangingWeapon();
        host.Step();
        Assert.True(f.Player.IsDrivingVehicle);
        Assert.True(f.Car.Vehicle.IsPlayerIn);
        Assert.False(f.Ability.IsGetInWaiting);

        // Getting out again is one press, not a second remembered get-in.
        VehicleFixtures.Request();
        host.Step();
        Assert.False(f.Player.IsDrivingVehicle);
        host.StepSeconds(0.5f);
        Assert.False(f.Player.IsDrivingVehicle);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData("looked away")]
    [InlineData("waited too long")]
    [InlineData("died")]
    public void A_remembered_request_is_forgotten(string what)
    {
        var f = RequestDuringAChange();
        switch (what)
        {
            case "looked away":
                f.Foot.Camera.transform.rotation = Quaternion.Euler(-40f, 0f, 0f);
                host.Step(3);
                Assert.False(f.Ability.IsCarDetected);
                f.Foot.Camera.transform.rotation = Quaternion.Euler(12f, 0f, 0f);
                host.Step(3);
                Assert.True(f.Ability.IsCarDetected);
                break;
            case "waited too long":
                host.StepSeconds(PlayerVehicleAbility.GetInMemory + 0.2f);
                break;
            case "died":
                f.Player.Die();
                host.Step();
                break;
        }
        Assert.False(f.Ability.IsGetInWaiting);
        f.Foot.FinishChange();
        host.StepSeconds(0.5f);
        Assert.False(f.Player.IsDrivingVehicle);
    }
}
