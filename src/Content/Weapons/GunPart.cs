using System.Numerics;
using Engine;

namespace Korvath.Content.Weapons;

/// <summary>One block of a gun's model in the gun's space (+Z along the barrel, origin at the grip): a box, or a
/// round part (a cylinder along Z of diameter <c>size.X</c>), turned by <paramref name="pitch"/> degrees about X (positive tips its front down, as a positive pitch
/// does everywhere in the engine).
/// The same parts draw the mesh and the side-view icon.</summary>
public readonly record struct GunPart(Vector3 center, Vector3 size, Color color, float pitch = 0f, bool round = false);
