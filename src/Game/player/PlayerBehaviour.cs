using Brenmoor.Core;

namespace Korvath;

/// <summary>
/// The one player character, reached through <see cref="GetInstance"/>. This part holds the readable state that
/// input sources and panels consult; locomotion, combat and weapon slots live in the other parts of the class.
/// </summary>
public partial class PlayerBehaviour : Base
{
    private static PlayerBehaviour? _instance;

    /// <summary>The live player of the scene, or null when there is none.</summary>
    public static PlayerBehaviour? GetInstance() => _instance is { IsDestroyed: false } p ? p : null;

    /// <summary>The slot of the weapon in hand; -1 when unarmed.</summary>
    public int CurrentWeaponIndex { get; protected set; } = -1;

    public bool IsDrivingVehicle { get; protected set; }

    public bool IsUnarmedMode => CurrentWeaponIndex < 0;

    protected void SetInstance() => _instance = this;
}
