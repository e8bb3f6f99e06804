using System.Numerics;

namespace Korvath.Content.Characters;

/// <summary>A stop of a zombie's patrol route: a world position and the seconds it stands there.</summary>
public readonly record struct ZombieStop(Vector3 position, float waitSeconds);
