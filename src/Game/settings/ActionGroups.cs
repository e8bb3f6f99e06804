using System;

namespace Korvath.Settings;

/// <summary>When an action acts. Two actions may share a key only when they never act at the same time, that is
/// when they have no group in common.</summary>
[Flags]
public enum ActionGroups
{
    None = 0,

    /// <summary>The shooter on foot.</summary>
    OnFoot = 1,

    /// <summary>The shooter at the wheel of a jeep.</summary>
    Driving = 2,

    /// <summary>The truck mode.</summary>
    Truck = 4,
}
