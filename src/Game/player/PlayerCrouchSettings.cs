using System.Numerics;

namespace Korvath;

/// <summary>The shape of the player's capsule while crouching; standing uses the shape it had at creation.</summary>
public sealed class PlayerCrouchSettings
{
    /// <summary>Capsule height in metres, at most the standing height.</summary>
    public float CharacterHeightCrouching = 1.2f;

    /// <summary>Capsule centre in the player's local space, metres.</summary>
    public Vector3 CharacterCenterCrouching = new(0f, 0.6f, 0f);
}
