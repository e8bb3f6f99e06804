using System.Numerics;
using Engine.Rendering;

namespace Korvath.Platform.Tests.Physics;

internal static class Meshes
{
    /// <summary>A square floor of <paramref name="size"/> metres at y = 0, facing up.</summary>
    public static Mesh Quad(float size)
    {
        var h = size / 2f;
        return new Mesh("quad")
        {
            vertices = new[] { new Vector3(-h, 0f, -h), new Vector3(-h, 0f, h), new Vector3(h, 0f, h), new Vector3(h, 0f, -h) },
            triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
    }
}
