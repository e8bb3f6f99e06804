using System.Numerics;

namespace Korvath.Content.Scenes.FirstLevel;

/// <summary>One stop of a patrol: the point on the ground and the seconds to wait there before walking on.</summary>
public readonly record struct PatrolPoint(Vector3 Position, float Wait);
