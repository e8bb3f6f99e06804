using Brenmoor.Core;

namespace Korvath;

/// <summary>A car the player can drive. Getting in and out, and running enemies over, come with the vehicles.</summary>
public partial class Vehicle : Base
{
}

/// <summary>A vehicle's hit points; a grenade blows it up.</summary>
public partial class VehicleHP : Base
{
    public virtual void Explode() { }
}
