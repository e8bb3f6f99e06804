namespace Korvath;

/// <summary>Which wheels of a drivable car take the drive torque.</summary>
public enum DriveType
{
    RearWheelDrive = 0,
    FrontWheelDrive = 1,
    AllWheelDrive = 2,
}
