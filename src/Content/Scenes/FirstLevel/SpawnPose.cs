using System.Numerics;

namespace Korvath.Content.Scenes.FirstLevel;

/// <summary>Where something stands on the level (feet on the ground) and which way it faces, in degrees of yaw
/// (0 looks along +Z, positive turns right).</summary>
public readonly record struct SpawnPose(Vector3 Position, float Yaw);
