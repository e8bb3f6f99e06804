using System;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Korvath.Content.Kit;

namespace Korvath.Content.Scenes.ZombieLevel;

/// <summary>
/// The zombie level's world at dusk: a low orange sun under a violet sky with fog that melts into the glowing
/// horizon, grass with dirt roads, the houses, barn, silo and field of <see cref="ZombieLevelLayout"/>, fences and
/// trees, lamps and lit windows, static colliders for all that stands, and a walkable surface baked over the square.
/// </summary>
public static class ZombieLevelWorld
{
    internal static readonly Material VertexColours = new("Vertex", Color.white);

    public static void Build()
    {
        Dusk();
        Ground();
        ZombieLevelBuildings.Build();
        ZombieLevelNature.Build();
        Lamps();
        Boundary();
        // Last, so every collider above is awake when it bakes.
        new GameObject("Walkable Surface").AddComponent<ZombieLevelBaker>();
    }

    private static void Dusk()
    {
        var sky = new SkyMaterial
        {
            zenithColor = new Color(0.16f, 0.17f, 0.36f),
            horizonColor = new Color(0.93f, 0.56f, 0.36f),
            groundColor = new Color(0.26f, 0.2f, 0.2f),
            sunColor = new Color(1f, 0.66f, 0.38f),
            sunSize = 2.4f,
        };
        Stage.Sky(sky, ambientSky: new Color(0.44f, 0.4f, 0.56f), ambientGround: new Color(0.32f, 0.23f, 0.17f), fogDensity: 0.012f);

        // Low in the west-south-west, so long shadows reach across the road.
        Stage.Sun(new Color(1f, 0.66f, 0.42f), 1.1f, new Vector3(16f, 62f, 0f));
    }

    private static void Ground()
    {
        Stage.Ground(400f, new Material("Dusk Grass", Color.FromBytes(92, 112, 60)));

        var dirt = Color.FromBytes(132, 104, 74);
        var verge = Color.FromBytes(112, 100, 66);
        var roads = new MeshBuilder()
            .Plane(new Vector3(0f, 0.015f, 0f), ZombieLevelLayout.RoadHalfWidth * 2f + 1.2f, 90f, verge)
            .Plane(new Vector3(0f, 0.02f, 0f), ZombieLevelLayout.RoadHalfWidth * 2f, 90f, dirt)
            .Plane(new Vector3(20f, 0.015f, ZombieLevelLayout.LaneZ), 40f, ZombieLevelLayout.LaneHalfWidth * 2f + 1f, verge)
            .Plane(new Vector3(20f, 0.02f, ZombieLevelLayout.LaneZ), 40f, ZombieLevelLayout.LaneHalfWidth * 2f, dirt);
        // Wheel ruts and the paths from the road to each front door.
        roads.Plane(new Vector3(-1.3f, 0.025f, 0f), 0.5f, 90f, Color.FromBytes(112, 88, 62));
        roads.Plane(new Vector3(1.3f, 0.025f, 0f), 0.5f, 90f, Color.FromBytes(112, 88, 62));
        foreach (var h in ZombieLevelLayout.Houses)
        {
            var from = h.center.X + h.width * 0.5f;
            roads.Plane(new Vector3((from - ZombieLevelLayout.RoadHalfWidth) * 0.5f, 0.018f, h.center.Z), -ZombieLevelLayout.RoadHalfWidth - from, 1.6f,
                Color.FromBytes(150, 132, 104));
        }
        roads.Plane(new Vector3(ZombieLevelLayout.BarnCenter.X, 0.018f, 12.5f), 8f, 7f, Color.FromBytes(124, 100, 70));
        Stage.Prop("Roads", roads.ToMesh("Roads"), VertexColours, Vector3.Zero);

        // Darker patches of grass break up the flat ground.
        var patches = new MeshBuilder();
        for (var i = 0; i < 40; i++)
        {
            var x = (Stage.Hash01(i * 3) - 0.5f) * 76f;
            var z = (Stage.Hash01(i * 3 + 1) - 0.5f) * 76f;
            if (MathF.Abs(x) < 5f)
                continue;
            var s = 3f + Stage.Hash01(i * 3 + 2) * 6f;
            patches.placement = Matrix4x4.CreateRotationY(Stage.Hash01(i * 7) * MathF.Tau) * Matrix4x4.CreateTranslation(x, 0.008f, z);
            patches.Plane(Vector3.Zero, s, s * 0.7f, i % 2 == 0 ? Color.FromBytes(80, 100, 52) : Color.FromBytes(104, 118, 62));
        }
        Stage.Prop("Grass Patches", patches.ToMesh("Grass Patches"), VertexColours, Vector3.Zero);
    }

    private static void Lamps()
    {
        var pole = new MeshBuilder();
        var glow = new MeshBuilder();
        foreach (var p in ZombieLevelLayout.Lamps)
        {
            var toRoad = p.X > 0f ? -1f : 1f;
            pole.Cylinder(p + new Vector3(0f, 2.1f, 0f), 0.08f, 4.2f, Color.FromBytes(46, 44, 48), 8)
                .Box(p + new Vector3(toRoad * 0.45f, 4.15f, 0f), new Vector3(1f, 0.08f, 0.08f), Color.FromBytes(46, 44, 48))
                .Box(p + new Vector3(toRoad * 0.85f, 4.05f, 0f), new Vector3(0.36f, 0.16f, 0.36f), Color.FromBytes(40, 38, 40));
            glow.Box(p + new Vector3(toRoad * 0.85f, 3.94f, 0f), new Vector3(0.28f, 0.06f, 0.28f), Color.white);
            var light = new GameObject("Lamp Light").AddComponent<Light>();
            light.type = LightType.Point;
            light.color = new Color(1f, 0.72f, 0.4f);
            light.intensity = 1.6f;
            light.range = 11f;
            light.transform.position = p + new Vector3(toRoad * 0.85f, 3.7f, 0f);
            Stage.Collider("Lamp Post", p + new Vector3(0f, 2.1f, 0f), new Vector3(0.25f, 4.2f, 0.25f));
        }
        Stage.Prop("Lamp Posts", pole.ToMesh("Lamp Posts"), VertexColours, Vector3.Zero);
        Stage.Prop("Lamp Glow", glow.ToMesh("Lamp Glow"), new Material("Lamp Glow", new Color(1f, 0.85f, 0.55f)) { unlit = true, emission = new Color(0.6f, 0.4f, 0.15f) },
            Vector3.Zero);
    }

    /// <summary>Invisible walls just outside the tree line keep the player in the square.</summary>
    private static void Boundary()
    {
        var h = ZombieLevelLayout.HalfSize + 3f;
        Stage.Collider("Boundary North", new Vector3(0f, 2f, h), new Vector3(h * 2f, 4f, 1f));
        Stage.Collider("Boundary South", new Vector3(0f, 2f, -h), new Vector3(h * 2f, 4f, 1f));
        Stage.Collider("Boundary East", new Vector3(h, 2f, 0f), new Vector3(1f, 4f, h * 2f));
        Stage.Collider("Boundary West", new Vector3(-h, 2f, 0f), new Vector3(1f, 4f, h * 2f));
    }

    internal static void Blob(Vector3 at, float radius, float opacity = 0.45f)
    {
        var go = new GameObject("Shadow");
        go.transform.position = at;
        var shadow = go.AddComponent<BlobShadow>();
        shadow.radius = radius;
        shadow.opacity = opacity;
    }
}
