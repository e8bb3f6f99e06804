using System.Numerics;
using Brenmoor;
using Engine;
using Engine.Rendering;

namespace Korvath;

public partial class PlayerBehaviour
{
    private GameObject? _currentGrenade;
    private bool reportedNoGrenadeCamera;

    /// <summary>The grenade being held, or null.</summary>
    public GameObject? CurrentGrenade => _currentGrenade;

    /// <summary>The launch velocity in m/s: the main camera's forward × 10 plus 7 up (the player's forward when
    /// the scene has no main camera).</summary>
    public virtual Vector3 GetGreandeVelocity()
    {
        var camera = Camera.main;
        Vector3 forward;
        if (camera is null)
        {
            if (!reportedNoGrenadeCamera)
            {
                reportedNoGrenadeCamera = true;
                Debug.LogError("PlayerBehaviour: no main camera in the scene; grenades are thrown along the player's facing.", this);
            }
            forward = transform.forward;
        }
        else
            forward = camera.transform.forward;
        return AbstractGrenade.LaunchVelocity(forward);
    }

    /// <summary>Takes a grenade into the hand (its fuse starts) and starts the stand clip and the arc preview.</summary>
    private void OnGrenadeStartThrowRequest()
    {
        var prefab = grenadeSettings.GrenadePrefab;
        if (!IsAlive || prefab is null || IsThrowingGrenade || IsReloading || IsDrivingVehicle)
            return;
        if (IsAiming)
            AimDeactivate();
        SetAnimatorTrigger(animationsParameters.standGrenadeTrigger);
        IsThrowingGrenade = true;
        var at = grenadeSettings.GrenadePosition;
        var position = at ? at!.position : transform.position;
        var rotation = at ? at!.rotation : transform.rotation;
        _currentGrenade = Instantiate(prefab, position, rotation, grenadeSettings.GrenadeArmParent);
        var grenade = _currentGrenade.GetComponent<AbstractGrenade>();
        if (grenade is null)
            Debug.LogError("PlayerBehaviour: the grenade template has no grenade component.", this);
        else
            grenade.OnReady();
        Events.PlayerStartGrenadeThrow.Call();
    }

    private void OnGrenadeFinishThrowRequest()
    {
        if (IsThrowingGrenade)
            SetAnimatorTrigger(animationsParameters.standThrowGrenadeTrigger);
    }

    /// <summary>Clip event at the throw's release point: a grenade still in existence flies off.</summary>
    public void GrenadeStartFlying()
    {
        if (_currentGrenade && _currentGrenade!.GetComponent<AbstractGrenade>() is { } grenade)
            grenade.Throw(GetGreandeVelocity());
        _currentGrenade = null;
        Events.PlayerFinishGreandeThrow.Call();
    }

    /// <summary>Clip event at the end of the throw clip.</summary>
    public void GrenadeThrown() => IsThrowingGrenade = false;
}
