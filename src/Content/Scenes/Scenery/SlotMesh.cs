using System.Collections.Generic;
using Engine;
using Engine.Rendering;
using Korvath.Content.Kit;

namespace Korvath.Content.Scenes.Scenery;

/// <summary>One mesh whose sub-meshes are the parts of several builders, one material slot per builder, so a
/// component can recolour a part (a traffic light's lamps) through its slot.</summary>
public static class SlotMesh
{
    public static Mesh Combine(string name, params MeshBuilder[] slots)
    {
        var vertices = new List<System.Numerics.Vector3>();
        var normals = new List<System.Numerics.Vector3>();
        var uvs = new List<System.Numerics.Vector2>();
        var colors = new List<Color>();
        var triangles = new List<int[]>();
        foreach (var slot in slots)
        {
            var part = slot.ToMesh(name);
            var start = vertices.Count;
            vertices.AddRange(part.vertices);
            normals.AddRange(part.normals!);
            uvs.AddRange(part.uv!);
            colors.AddRange(part.colors!);
            var tris = (int[])part.triangles.Clone();
            for (var i = 0; i < tris.Length; i++)
                tris[i] += start;
            triangles.Add(tris);
        }
        var mesh = new Mesh(name)
        {
            vertices = vertices.ToArray(),
            normals = normals.ToArray(),
            uv = uvs.ToArray(),
            colors = colors.ToArray(),
            subMeshCount = slots.Length,
        };
        for (var i = 0; i < triangles.Count; i++)
            mesh.SetTriangles(triangles[i], i);
        return mesh;
    }
}
