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
/// on foot and keeps the player on the seat while driving. Requests are ignored while the player is dead. Getting in
/// has to wait while a reload, a throw or a weapon change (the draw of the starting weapon among them) is under way
/// (<see cref="PlayerBehaviour.CanGetInVehicle"/>): a request then is remembered for <see cref="GetInMemory"/>
/// seconds and carried out as soon as it is allowed, as long as the car stays in reach.
/// </remarks>
public class PlayerVehicleAbility : Base
{
    /// <summary>How far above <see cref="Vehicle.playerStand"/> the player is put on getting out, metres.</summary>
    public const float GetOutLift = 1.5f;

    /// <summary>How long a get-in request that had to wait is remembered, seconds of game time.</summary>
    public const float GetInMemory = 3f;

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

    /// <summary>Game time until which a get-in request that had to wait is carried out; below 0 when there is none.</summary>
    private float _getInWaitingUntil = -1f;

    /// <summary>Whether a get-in request is waiting for the reload, throw or weapon change in the way to end.</summary>
    public bool IsGetInWaiting => _getInWaitingUntil >= 0f;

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
        {
            CheckVehicleDetection();
            TryWaitingGetIn();
        }
    }

    /// <summary>Carries out a get-in request that had to wait, once the player may get in; forgets it when the car
    /// has left reach, the player has died or the wait has run out.</summary>
    private void TryWaitingGetIn()
    {
        if (!IsGetInWaiting)
            return;
        if (!_isCarDetected || Player is not { IsAlive: true } p || Time.time > _getInWaitingUntil)
        {
            _getInWaitingUntil = -1f;
            return;
        }
        if (!p.CanGetInVehicle())
            return;
        _getInWaitingUntil = -1f;
        GetInVehicle(p);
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
        else if (_isCarDetected)
            _getInWaitingUntil = Time.time + GetInMemory;
    }

    private void GetInVehicle(PlayerBehaviour p)
    {
        // The crosshair may have left the car since the last detection: then there is nothing to get into.
        if (p.FireHitObject is not { IsDestroyed: false } hit || hit.GetComponentInParent<Vehicle>() is not { } car)
            return;
        currentVechicleBehaviour = car;
        _isDriving = true;
        _getInWaitingUntil = -1f;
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
