using System.Numerics;

namespace Engine.Rendering;

/// <summary>A blob shadow placed on the ground this frame: a soft dark rounded rectangle lying flat at
/// <paramref name="position"/> (a disc when its half sizes and softness are equal).</summary>
/// <param name="position">The centre, on the ground.</param>
/// <param name="halfSize">Half the extent along <paramref name="axis"/> and across it, metres.</param>
/// <param name="axis">The footprint's first axis on the ground (unit, world X and Z); the second is this axis turned
/// a quarter turn.</param>
/// <param name="softness">How far in from the edge the darkness fades in, metres.</param>
/// <param name="opacity">Darkness at the centre, 0..1.</param>
public readonly record struct BlobDraw(Vector3 position, Vector2 halfSize, Vector2 axis, float softness, float opacity);
