/*
 * Makes each basic shape with a fresh MeshBuilder and caches nothing, so a caller wanting one
 * shape many times should keep the result. White vertices leave a material's colour unchanged,
 * since PictureRenderer multiplies the two.
 */
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Korvath.Content.Kit;

/// <summary>Single-part meshes in white (to be coloured by a material), centred on the origin.</summary>
public static class Meshes
{
    public static Mesh Box(Vector3 size) => new MeshBuilder().Box(Vector3.Zero, size, Color.white).ToMesh("Box");

    public static Mesh Sphere(float radius, int segments = 16, int rings = 10, bool smooth = true) =>
        new MeshBuilder().Sphere(Vector3.Zero, radius, Color.white, segments, rings, smooth).ToMesh("Sphere");

    /// <summary>
    /// The 4 handed to the builder is fixed here, so callers tune only segments and smooth.
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments = 12, bool smooth = true) =>
        new MeshBuilder().Capsule(Vector3.Zero, radius, height, Color.white, segments, 4, smooth).ToMesh("Capsule");

    public static Mesh Cylinder(float radius, float height, int segments = 16) =>
        new MeshBuilder().Cylinder(Vector3.Zero, radius, height, Color.white, segments).ToMesh("Cylinder");

    public static Mesh Cone(float radius, float height, int segments = 16) =>
        new MeshBuilder().Cone(Vector3.Zero, radius, height, Color.white, segments).ToMesh("Cone");

    public static Mesh Plane(float width, float depth) =>
        new MeshBuilder().Plane(Vector3.Zero, width, depth, Color.white).ToMesh("Plane");

    /// <summary>
    /// Unlike the other shapes, this passes no centre, so where the mesh sits across the outline
    /// depends on the outline's own coordinates.
    /// </summary>
    public static Mesh Extruded(IReadOnlyList<Vector2> outline, float depth) =>
        new MeshBuilder().Extrude(outline, depth, Color.white).ToMesh("Extruded");
}
