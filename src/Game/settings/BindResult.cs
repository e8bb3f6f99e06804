namespace Korvath.Settings;

/// <summary>What a rebinding did: whether the key or button was taken, and a line for the player that names any
/// action it was taken from and what that action has now.</summary>
public readonly record struct BindResult(bool accepted, bool swapped, string message);
