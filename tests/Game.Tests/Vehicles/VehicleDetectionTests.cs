/*
 * Checks when the player is offered a vehicle and when a request to get in is accepted. Detection
 * follows the aim ray frame by frame and raises an event as a car is found or lost, so the tests
 * move the car about and count events with spies. Block builds the usual scene, a stationary
 * player facing a box that carries the vehicle components. The later tests cover requests that
 * come when the car is wrecked, has just moved away or the player is dead.
 */
using System.Numerics;
using Brenmoor;
using Engine;
using Engine.Testing;
using Korvath.Content.Vehicles;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Vehicles;

public sealed class VehicleDetectionTests : System.IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    // The shared input state outlives tests; a movement left in it would walk the player out of reach.
    public VehicleDetectionTests() => InputController.Reset();

    public void Dispose() => host.Dispose();

    /// <summary>The player at the origin looking along +Z at a block that carries a car's components, its origin
    /// (the object the crosshair finds) <paramref name="distance"/> metres straight ahead of the feet once the player
    /// has settled on the floor.</summary>
    private (PlayerVehicleAbility ability, GameObject block) Block(float distance, bool withHp = true)
    {
        GameObject block = null!;
        PlayerVehicleAbility ability = null!;
        PlayerFixtures.Load(host, configure: p =>
        {
            ability = LevelVehicles.Driver(p.Handle, null);
            block = new GameObject("Car") { layer = LayerMask.NameToLayer(Layers.Vehicle) };
            block.transform.position = new Vector3(0f, 0f, distance);
            // Centred on the block's origin, the box reaches 2 m up, into the line of sight, and
            // 0.5 m towards the player.
            block.AddComponent<BoxCollider>().size = new Vector3(2f, 4f, 1f);
            block.AddComponent<Vehicle>();
            if (withHp)
                block.AddComponent<VehicleHP>();
        });
        host.Step(5);
        // The player may have shifted while settling, so the distance is set again from where the
        // feet are now; the cases at 3 and 3.1 m leave little room for error.
        block.transform.position = ability.transform.position + new Vector3(0f, 0f, distance);
        return (ability, block);
    }

    [Theory]
    [InlineData(2f, true)]
    [InlineData(3f, true)]
    [InlineData(3.1f, false)]
    [InlineData(6f, false)]
    public void A_car_under_the_crosshair_is_offered_within_three_metres(float distance, bool offered)
    {
        // The spies are in place before the scene loads, because the car can already be detected
        // during the settling frames.
        using var detect = new EventSpy(Events.PlayerDetectVehicle);
        using var undetect = new EventSpy(Events.PlayerUndetectVehicle);
        var (ability, _) = Block(distance);
        host.Step(5);
        // One event over ten frames: it marks the change and is not repeated while the car stays
        // in view. At 3.1 m the near face is 2.6 m away and there is still no offer, so the reach
        // is measured to the origin.
        Assert.Equal(offered ? 1 : 0, detect.Count);
        Assert.Equal(0, undetect.Count);
        Assert.Equal(offered, ability.IsCarDetected);
    }

    [Fact]
    public void Looking_away_withdraws_the_offer_once_and_looking_back_offers_it_again()
    {
        using var detect = new EventSpy(Events.PlayerDetectVehicle);
        using var undetect = new EventSpy(Events.PlayerUndetectVehicle);
        var (_, block) = Block(2.5f);
        host.Step();
        // Moving the car 30 m aside has the same effect on the aim ray as turning the player away.
        block.transform.position = new Vector3(30f, 0f, 2.5f);
        host.Step(5);
        Assert.Equal(1, undetect.Count);
        block.transform.position = new Vector3(0f, 0f, 2.5f);
        host.Step(5);
        // One offer from before the car was moved and one from its return.
        Assert.Equal(2, detect.Count);
        Assert.Equal(1, undetect.Count);
    }

    [Fact]
    public void An_aim_on_a_child_collider_finds_the_car_above_it()
    {
        using var detect = new EventSpy(Events.PlayerDetectVehicle);
        PlayerFixtures.Load(host, configure: p =>
        {
            LevelVehicles.Driver(p.Handle, null);
            var car = new GameObject("Car");
            car.transform.position = new Vector3(0f, 0f, 10f);
            car.AddComponent<Vehicle>();
            var door = new GameObject("Door");
            door.transform.SetParent(car.transform, false);
            // A world position, so the door stands 2.5 m ahead although its parent is 10 m away.
            // The offer therefore depends on the distance to the object hit and not to the car's
            // root.
            door.transform.position = new Vector3(0f, 1f, 2.5f);
            door.AddComponent<BoxCollider>().size = new Vector3(2f, 2f, 0.2f);
        });
        host.Step(3);
        Assert.Equal(1, detect.Count);
    }

    [Fact]
    public void A_wrecked_car_is_no_longer_offered()
    {
        using var detect = new EventSpy(Events.PlayerDetectVehicle);
        using var undetect = new EventSpy(Events.PlayerUndetectVehicle);
        var (ability, block) = Block(2.5f);
        host.Step();
        Assert.True(ability.IsCarDetected);

        // The car stays where it is, under the crosshair, so the wreck alone accounts for the lost
        // offer.
        block.GetComponent<VehicleHP>()!.Explode();
        host.Step(3);

        Assert.False(ability.IsCarDetected);
        Assert.Equal(1, undetect.Count);
        Events.UseVehicleRequested.Call();
        Assert.False(ability.IsDriving);
    }

    /// <summary>Raises the use request from its own frame update, which runs after the player's aim ray and before
    /// the vehicle ability's detection: the order in which the keyboard's request can meet a stale detection.</summary>
    private sealed class RequestInUpdate : Behaviour
    {
        public bool armed;

        protected override void Update()
        {
            if (!armed)
                return;
            // Cleared before the call, so arming it raises a single request.
            armed = false;
            Events.UseVehicleRequested.Call();
        }
    }

    [Fact]
    public void Getting_in_needs_the_car_still_under_the_crosshair_and_a_living_player()
    {
        RequestInUpdate request = null!;
        PlayerVehicleAbility ability = null!;
        GameObject block = null!;
        PlayerFixtures.Load(host, configure: p =>
        {
            // Added before the driver's ability, so that its update comes first.
            request = p.Handle.Root.AddComponent<RequestInUpdate>();
            ability = LevelVehicles.Driver(p.Handle, null);
            block = new GameObject("Car");
            block.transform.position = new Vector3(0f, 0f, 2.5f);
            block.AddComponent<BoxCollider>().size = new Vector3(2f, 4f, 1f);
            block.AddComponent<Vehicle>();
        });
        host.Step();
        Assert.True(ability.IsCarDetected);

        block.transform.position = new Vector3(30f, 0f, 2.5f);
        // The last frame left the car marked as detected and it has since moved. The request
        // arrives before that mark is refreshed, so getting in has to check the present aim.
        request.armed = true;
        host.Step();
        Assert.False(ability.IsDriving);
        Assert.False(PlayerBehaviour.GetInstance()!.IsDrivingVehicle);

        block.transform.position = new Vector3(0f, 0f, 2.5f);
        host.Step(2);
        Assert.True(ability.IsCarDetected);
        // The car is still detected at this point, which leaves the player's death as the reason
        // for the refusal.
        PlayerBehaviour.GetInstance()!.Die();
        Events.UseVehicleRequested.Call();
        Assert.False(ability.IsDriving);
        Assert.Empty(host.Errors);
    }
}
