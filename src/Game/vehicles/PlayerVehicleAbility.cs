using System.Numerics;
using Brenmoor;
using Brenmoor.Core;
using Engine;

namespace Korvath;

/// <summary>
/// The player's side of driving, on the player's object. On foot it watches for a car under the crosshair within
/// <see cref="minVehicleDistance"/> metres (raising <see cref="Events.PlayerDetectVehicle"/> and
/// <see cref="Events.PlayerUndetectVehicle"/> as that changes); the use-vehicle request gets into that car or out
/// of the one being driven. While driving the player rides on the car's seat.
/// </summary>
/// <remarks>
/// Awake subscribes to <see cref="Events.UseVehicleRequested"/>, OnDestroy unsubscribes. Update runs the detection
/// on foot and keeps the player on the seat while driving. Requests are ignored while the player is dead, and
/// getting in is refused mid-reload, mid-throw or mid-change (<see cref="PlayerBehaviour.CanGetInVehicle"/>).
/// </remarks>
public class PlayerVehicleAbility : Base
{
    /// <summary>How far above <see cref="Vehicle.playerStand"/> the player is put on getting out, metres.</summary>
    public const float GetOutLift = 1.5f;

    /// <summary>The level's camera; the vehicle logic does not read it.</summary>
    public TPSCamera? tpsCamera;

    public bool hideSkinWhileDriving = true;

    /// <summary>The player's body, hidden while driving.</summary>
    public GameObject? skin;

    private bool _isDriving;
    private bool _isCarDetected;

    /// <summary>Reach for getting in, metres from the player's feet to the object under the crosshair.</summary>
    public readonly float minVehicleDistance = 3f;

    /// <summary>The car being driven, or the last one driven.</summary>
    public Vehicle? currentVechicleBehaviour;

    private PlayerBehaviour? player;

    public bool IsDriving => _isDriving;

    public bool IsCarDetected => _isCarDetected;

    protected override void Awake()
    {
        player = GetComponent<PlayerBehaviour>();
        Events.UseVehicleRequested += OnUseVehicleRequested;
    }

    protected override void OnDestroy() => Events.UseVehicleRequested -= OnUseVehicleRequested;

    protected override void Update()
    {
        if (_isDriving)
            FollowSeat();
        else
            CheckVehicleDetection();
    }

    private PlayerBehaviour? Player => player is { IsDestroyed: false } ? player : player = PlayerBehaviour.GetInstance();

    /// <summary>Raises the detect or undetect event when a usable car comes into or leaves reach.</summary>
    public void CheckVehicleDetection()
    {
        var detected = FindUsableVehicle() is not null;
        if (detected == _isCarDetected)
            return;
        _isCarDetected = detected;
        if (detected)
            Events.PlayerDetectVehicle.Call();
        else
            Events.PlayerUndetectVehicle.Call();
    }

    /// <summary>The car under the crosshair, if it is in reach and not wrecked.</summary>
    private Vehicle? FindUsableVehicle()
    {
        if (Player is not { } p || p.FireHitObject is not { IsDestroyed: false } hit)
            return null;
        var vehicle = hit.GetComponentInParent<Vehicle>();
        if (vehicle is null)
            return null;
        if (Vector3.Distance(p.transform.position, hit.position) > minVehicleDistance)
            return null;
        if (hit.GetComponentInParent<VehicleHP>() is { WasExplode: true })
            return null;
        return vehicle;
    }

    private void OnUseVehicleRequested()
    {
        if (Player is not { IsAlive: true } p)
            return;
        if (_isDriving)
            GetOutVehicle(p);
        else if (_isCarDetected && p.CanGetInVehicle())
            GetInVehicle(p);
    }

    private void GetInVehicle(PlayerBehaviour p)
    {
        // The crosshair may have left the car since the last detection: then there is nothing to get into.
        if (p.FireHitObject is not { IsDestroyed: false } hit || hit.GetComponentInParent<Vehicle>() is not { } car)
            return;
        currentVechicleBehaviour = car;
        _isDriving = true;
        // The prompt comes back with the next detection after getting out, even when the same car is in view.
        _isCarDetected = false;
        car.PlayerGetIn();
        if (hideSkinWhileDriving && skin is not null)
            skin.SetActive(false);
        p.IsDrivingVehicle = true;
        p.DrivingVehicle = car;
        FollowSeat();
        Events.PlayerGetInVehicle.Call();
    }

    private void GetOutVehicle(PlayerBehaviour p)
    {
        var car = currentVechicleBehaviour;
        if (car is { IsDestroyed: false })
            car.PlayerGetOut();
        _isDriving = false;
        var stand = car is { IsDestroyed: false, playerStand: { } s } ? s.position : p.transform.position;
        p.transform.SetPositionAndRotation(stand + new Vector3(0f, GetOutLift, 0f), Quaternion.Euler(0f, p.transform.eulerAngles.Y, 0f));
        if (hideSkinWhileDriving && skin is not null)
            skin.SetActive(true);
        p.IsDrivingVehicle = false;
        p.DrivingVehicle = null;
        Events.PlayerGetOutVehicle.Call();
    }

    /// <summary>Puts the player on the driver's seat.</summary>
    private void FollowSeat()
    {
        if (Player is not { } p || currentVechicleBehaviour is not { IsDestroyed: false, playerSit: { } seat })
            return;
        p.transform.SetPositionAndRotation(seat.position, seat.rotation);
    }
}
