/*
 * Checks the procedural meshes by their geometry, not against stored data. Make turns a shape's
 * name into a mesh, and the theories run over the names in ClosedShapes to test that each surface
 * is closed and faces outwards. Key rounds positions to whole numbers so that vertices repeated
 * for separate faces can be matched. The remaining tests cover vertex sharing, the direction of
 * faces on convex shapes, and the colours and placement of combined parts.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Korvath.Content.Kit;
using Xunit;

namespace Korvath.Game.Tests.content.Kit;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Every name here needs an arm in Make, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> ClosedShapes => new() { "box", "sphere", "smooth sphere", "capsule", "cylinder", "cone", "frustum", "star", "L" };

    private static Mesh Make(string shape) => shape switch
    {
        "box" => Meshes.Box(new Vector3(1f, 2f, 3f)),
        "sphere" => Meshes.Sphere(0.8f, 12, 8, smooth: false),
        "smooth sphere" => Meshes.Sphere(0.8f),
        "capsule" => Meshes.Capsule(0.3f, 1.8f),
        "cylinder" => Meshes.Cylinder(0.5f, 2f, 9),
        "cone" => Meshes.Cone(0.6f, 1.5f, 7),
        "frustum" => new MeshBuilder().Frustum(Vector3.Zero, 0.6f, 0.3f, 1f, Color.white, 8).ToMesh("Frustum"),
        "star" => Meshes.Extruded(Star(), 0.4f),
        // Concave and given clockwise: the builder must still face its caps and sides outwards.
        "L" => Meshes.Extruded(new[] { new Vector2(0, 0), new Vector2(0, 2), new Vector2(1, 2), new Vector2(1, 1), new Vector2(2, 1), new Vector2(2, 0) }, 0.5f),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>
    /// Ten points 36 degrees apart, counter-clockwise, alternate between radius 1 and 0.4: the
    /// first is (1, 0), the second about (0.32, 0.24). The inner points make the outline concave.
    /// </summary>
    private static Vector2[] Star()
    {
        var p = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            var r = i % 2 == 0 ? 1f : 0.4f;
            var t = MathF.Tau * i / 10f;
            p[i] = new Vector2(MathF.Cos(t) * r, MathF.Sin(t) * r);
        }
        return p;
    }

    /// <summary>
    /// Rounds to steps of 0.0001, so 0.8 becomes 8000 and corners that differ only by float error
    /// get the same key.
    /// </summary>
    private static (int, int, int) Key(Vector3 p) =>
        ((int)MathF.Round(p.X * 1e4f), (int)MathF.Round(p.Y * 1e4f), (int)MathF.Round(p.Z * 1e4f));

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Shapes_are_closed_every_edge_shared_once_in_each_direction(string shape)
    {
        var mesh = Make(shape);
        var t = mesh.triangles;
        Assert.True(t.Length >= 12);
        // Counts directed edges by position instead of vertex index, because flat-shaded faces
        // each have their own copies of a corner and would never share an index.
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        for (var i = 0; i < t.Length; i += 3)
        {
            for (var k = 0; k < 3; k++)
            {
                var a = Key(mesh.vertices[t[i + k]]);
                var b = Key(mesh.vertices[t[i + (k + 1) % 3]]);
                edges[(a, b)] = edges.GetValueOrDefault((a, b)) + 1;
            }
        }
        foreach (var ((a, b), count) in edges)
        {
            // A count of two means doubled or oppositely wound triangles along the edge; a missing
            // reverse edge means a hole or a flipped neighbour.
            Assert.Equal(1, count);
            Assert.Equal(1, edges.GetValueOrDefault((b, a)));
        }
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Faces_wind_outwards_and_enclose_a_positive_volume(string shape)
    {
        var mesh = Make(shape);
        var t = mesh.triangles;
        var v = mesh.vertices;
        var volume = 0f;
        // Each triangle adds the signed volume of the tetrahedron it forms with the origin. On a
        // closed mesh the parts outside cancel, leaving the enclosed volume, negative if the faces
        // wind inwards.
        for (var i = 0; i < t.Length; i += 3)
            volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6f;
        Assert.True(volume > 0f, $"signed volume {volume}");
        // Stored normals agree with the winding (smooth ones within a right angle of the face).
        var n = mesh.normals!;
        for (var i = 0; i < t.Length; i += 3)
        {
            // The cross product is left unnormalised since only the sign of the dot product
            // matters; a triangle with no area gives zero and fails.
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            for (var k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, n[t[i + k]]) > 0f);
        }
    }

    [Fact]
    public void Smooth_shapes_share_their_vertices_between_faces()
    {
        var flat = Meshes.Sphere(0.8f, 12, 8, smooth: false);
        var smooth = Meshes.Sphere(0.8f, 12, 8, smooth: true);
        Assert.Equal(flat.triangles.Length, smooth.triangles.Length);
        // Flat shading gives every triangle three vertices of its own, so there are as many
        // vertices as indices.
        Assert.Equal(flat.vertices.Length, flat.triangles.Length);
        // One vertex per point of the surface: 7 rings of 12 and the two poles.
        Assert.Equal(7 * 12 + 2, smooth.vertices.Length);
        // As many distinct positions as vertices means that none is stored twice, not even where
        // the rings close on themselves.
        Assert.Equal(smooth.vertices.Length, smooth.vertices.Select(Key).Distinct().Count());
    }

    [Fact]
    public void Convex_shapes_face_away_from_their_centre()
    {
        // The star and the L are left out because faces beside a notch can point towards the
        // centre and still be right.
        foreach (var shape in new[] { "box", "sphere", "capsule", "cylinder", "cone" })
        {
            var mesh = Make(shape);
            var c = mesh.bounds.center;
            var t = mesh.triangles;
            var v = mesh.vertices;
            for (var i = 0; i < t.Length; i += 3)
            {
                var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
                var mid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
                Assert.True(Vector3.Dot(face, mid - c) > 0f, $"{shape} triangle {i / 3} faces inwards");
            }
        }
    }

    [Fact]
    public void Parts_carry_their_colours_and_placement()
    {
        var red = new Color(1f, 0f, 0f);
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, Vector3.One, Color.white);
        // Placement applies to parts added after it is set: the box stays at the origin, while the
        // sphere is lifted by 3 and tops out at 3 + 0.5 = 3.5.
        b.placement = Matrix4x4.CreateTranslation(0f, 3f, 0f);
        b.Sphere(Vector3.Zero, 0.5f, red);
        var mesh = b.ToMesh("Two");
        Assert.Equal(3.5f, mesh.bounds.max.Y, 3);
        Assert.Contains(red, mesh.colors!);
        Assert.Equal(mesh.vertices.Length, mesh.normals!.Length);
        Assert.Equal(mesh.vertices.Length, mesh.uv!.Length);
    }
}
