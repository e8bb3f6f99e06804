namespace Korvath.Settings;

/// <summary>Everything a player can bind: the on-foot actions of the desktop source, the jeep's brake, and the
/// truck's driving.</summary>
public enum GameAction
{
    MoveForward,
    MoveBack,
    MoveLeft,
    MoveRight,
    Run,
    Jump,
    Crouch,
    Fire,
    Aim,
    Reload,
    Grenade,
    DropWeapon,
    UseVehicle,
    ChooseWeapon,
    Pause,
    PutAway,
    Slot1,
    Slot2,
    Slot3,
    Slot4,
    Slot5,
    Slot6,
    Slot7,
    Slot8,
    Slot9,
    Brake,
    TruckAccelerate,
    TruckReverse,
    TruckLeft,
    TruckRight,
    TruckHandbrake,
}
