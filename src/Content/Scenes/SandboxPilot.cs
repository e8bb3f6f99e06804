using Brenmoor;

namespace Korvath.Content;

/// <summary>The sandbox's stand-in for the player in touch mode: armed and on foot, so the touch panels show as
/// they do in a level, and able to get in and out of an imaginary car to bring up the driving panel.</summary>
public sealed class SandboxPilot : PlayerBehaviour
{
    protected override void Awake()
    {
        SetInstance();
        CurrentWeaponIndex = 0;
    }

    /// <summary>A stand-in with no body: it neither moves nor aims.</summary>
    protected override void Update() { }

    protected override void LateUpdate() { }

    public void ToggleDriving()
    {
        IsDrivingVehicle = !IsDrivingVehicle;
        if (IsDrivingVehicle)
            Events.PlayerGetInVehicle.Call();
        else
            Events.PlayerGetOutVehicle.Call();
    }
}
