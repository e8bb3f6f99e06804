using System;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Korvath.Content.Kit;

namespace Korvath.Content.Scenes.FirstLevel;

/// <summary>
/// Builds the first level's world: a walled yard of 60 m × 60 m under a warm afternoon sun, with sandbag rows, low
/// concrete barriers, barrels, shipping containers, a raised platform reached by steps and two ramps, a warehouse, a
/// guard hut and crates that physics pushes around; grass, trees and hills outside the walls. Static geometry is
/// merged into one mesh per material (few draw calls); every solid thing has its own static collider; the walkable
/// surface is baked last. Positions that others use are in <see cref="FirstLevelLayout"/>.
/// </summary>
public static class FirstLevelWorld
{
    private const float WallHeight = 4f;
    private const float WallThickness = 0.6f;
    private const float StepHeight = 0.25f;
    private const float StepDepth = 0.5f;

    /// <summary>The thickness of the concrete aprons, metres.</summary>
    private const float PadHeight = 0.04f;

    /// <summary>The platform's deck: x -5..5, z 17..23.</summary>
    private static readonly Vector3 PlatformCenter = new(0f, 0f, 20f);
    private static readonly Vector2 PlatformSize = new(10f, 6f);

    /// <summary>Shipping containers, long along their local z.</summary>
    private static readonly Vector3 ContainerSize = new(2.44f, 2.59f, 6.06f);

    public static void Build()
    {
        Stage.Sky(0.007f);
        Stage.Sun(new Color(1f, 0.87f, 0.68f), 1.2f, new Vector3(40f, -32f, 0f));
        var w = new Parts(new GameObject("Level Colliders").transform);
        Ground(w);
        Pads(w);
        Walls(w);
        Platform(w);
        Buildings(w);
        Containers(w);
        Cover(w);
        Barrels(w);
        Supplies(w);
        LightPoles(w);
        Weeds(w);
        Surroundings(w);
        w.Finish();
        Crates();
        new GameObject("Navigation").AddComponent<FirstLevelNavigation>();
    }

    private static void Ground(Parts w)
    {
        const float h = FirstLevelLayout.HalfSize;
        w.ground.Plane(Vector3.Zero, h * 2f, h * 2f, Color.white);

        // Grass beyond the walls in four strips, so no two ground surfaces overlap.
        const float far = 320f;
        var grass = Color.FromBytes(104, 138, 74);
        w.unshadowed.Quad(new(-far, 0f, h), new(-far, 0f, far), new(far, 0f, far), new(far, 0f, h), grass);
        w.unshadowed.Quad(new(-far, 0f, -far), new(-far, 0f, -h), new(far, 0f, -h), new(far, 0f, -far), grass);
        w.unshadowed.Quad(new(-far, 0f, -h), new(-far, 0f, h), new(-h, 0f, h), new(-h, 0f, -h), grass);
        w.unshadowed.Quad(new(h, 0f, -h), new(h, 0f, h), new(far, 0f, h), new(far, 0f, -h), grass);
        w.Collider("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(far * 2f, 1f, far * 2f), 0f, FirstLevelSurfaces.GroundPhysics);
    }

    /// <summary>Concrete aprons 4 cm proud of the earth: round the platform, and before the two buildings.</summary>
    private static void Pads(Parts w)
    {
        var pad = Color.FromBytes(150, 146, 138);
        w.Block(w.concrete, "Pad Platform", new Vector3(0f, PadHeight * 0.5f, 18.5f), new Vector3(26f, PadHeight, 13f), 0f, pad);
        w.Block(w.concrete, "Pad Warehouse", new Vector3(-22f, PadHeight * 0.5f, 18f), new Vector3(10f, PadHeight, 4f), 0f, pad);
        w.Block(w.concrete, "Pad Hut", new Vector3(22f, PadHeight * 0.5f, 20f), new Vector3(8f, PadHeight, 4f), 0f, pad);
    }

    private static void Walls(Parts w)
    {
        const float h = FirstLevelLayout.HalfSize;
        var body = Color.FromBytes(190, 182, 166);
        var plinth = Color.FromBytes(118, 110, 98);
        var coping = Color.FromBytes(210, 204, 192);
        var pillar = Color.FromBytes(164, 156, 142);
        const float c = h + WallThickness * 0.5f;
        const float length = h * 2f + WallThickness * 2f;
        for (var side = 0; side < 4; side++)
        {
            var yaw = side * 90f;
            var rotation = Quaternion.Euler(0f, yaw, 0f);
            Vector3 At(float along, float y) => Vector3.Transform(new Vector3(along, y, c), rotation);
            w.Block(w.concrete, "Wall " + side, At(0f, WallHeight * 0.5f), new Vector3(length, WallHeight, WallThickness), yaw, body);
            w.Box(w.concrete, At(0f, 0.2f), new Vector3(length - 0.1f, 0.4f, WallThickness + 0.1f), yaw, plinth);
            w.Box(w.concrete, At(0f, WallHeight + 0.1f), new Vector3(length + 0.2f, 0.2f, WallThickness + 0.2f), yaw, coping);
            for (var i = -4; i <= 4; i++)
                w.Box(w.concrete, At(i * 7.5f, (WallHeight + 0.4f) * 0.5f), new Vector3(0.9f, WallHeight + 0.4f, 0.9f), yaw, pillar);
        }
    }

    private static void Platform(Parts w)
    {
        const float top = FirstLevelLayout.PlatformHeight;
        var deck = Color.FromBytes(176, 168, 156);
        var trim = Color.FromBytes(132, 124, 114);
        var hx = PlatformSize.X * 0.5f;
        var hz = PlatformSize.Y * 0.5f;
        w.Block(w.concrete, "Platform", PlatformCenter + new Vector3(0f, top * 0.5f, 0f), new Vector3(PlatformSize.X, top, PlatformSize.Y), 0f, deck);
        w.Box(w.concrete, PlatformCenter + new Vector3(0f, top - 0.15f, 0f), new Vector3(PlatformSize.X + 0.1f, 0.2f, PlatformSize.Y + 0.1f), 0f, trim);

        // Steps up the south face: each one a quarter metre higher, the last rise onto the deck itself.
        var steps = (int)MathF.Round(top / StepHeight) - 1;
        var front = PlatformCenter.Z - hz;
        for (var i = 0; i < steps; i++)
        {
            var height = (i + 1) * StepHeight;
            var z = front - (steps - i - 0.5f) * StepDepth;
            var shade = i % 2 == 0 ? Color.FromBytes(198, 190, 176) : Color.FromBytes(186, 178, 164);
            w.Block(w.concrete, "Step " + i, new Vector3(0f, height * 0.5f, z), new Vector3(4f, height, StepDepth), 0f, shade);
        }

        // Ramps onto both ends of the deck, about 20 degrees.
        Ramp(w, "Ramp West", new Vector3(-hx - 7f, 0f, PlatformCenter.Z + 1f), 0f, 7f, top, 3f);
        Ramp(w, "Ramp East", new Vector3(hx + 7f, 0f, PlatformCenter.Z + 1f), 180f, 7f, top, 3f);

        // Railings round the deck, open where the steps and the ramps arrive.
        var north = PlatformCenter.Z + hz - 0.05f;
        var south = PlatformCenter.Z - hz + 0.05f;
        Railing(w, new Vector3(-hx, top, north), new Vector3(hx, top, north));
        Railing(w, new Vector3(-hx, top, south), new Vector3(-2f, top, south));
        Railing(w, new Vector3(2f, top, south), new Vector3(hx, top, south));
        foreach (var x in new[] { -hx + 0.05f, hx - 0.05f })
        {
            Railing(w, new Vector3(x, top, PlatformCenter.Z - hz), new Vector3(x, top, PlatformCenter.Z - 0.5f));
            Railing(w, new Vector3(x, top, PlatformCenter.Z + 2.5f), new Vector3(x, top, PlatformCenter.Z + hz));
        }
    }

    /// <summary>A solid wedge rising from <paramref name="foot"/> along its yaw's +X by <paramref name="rise"/> over
    /// <paramref name="run"/> metres, <paramref name="width"/> wide.</summary>
    private static void Ramp(Parts w, string name, Vector3 foot, float yaw, float run, float rise, float width)
    {
        var mesh = new MeshBuilder
        {
            placement = Matrix4x4.CreateTranslation(0f, 0f, -width * 0.5f),
        }.Extrude(new[] { new Vector2(0f, 0f), new Vector2(run, 0f), new Vector2(run, rise) }, width, Color.FromBytes(168, 160, 148))
            .ToMesh(name);
        var go = new GameObject(name);
        go.transform.SetParent(w.colliders, false);
        go.transform.SetPositionAndRotation(foot, Quaternion.Euler(0f, yaw, 0f));
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = FirstLevelSurfaces.Concrete;
        var collider = go.AddComponent<MeshCollider>();
        collider.convex = true;
        collider.sharedMesh = mesh;
        collider.sharedMaterial = FirstLevelSurfaces.ConcretePhysics;
    }

    /// <summary>A metre-high railing from <paramref name="a"/> to <paramref name="b"/> on a deck: posts, two rails and a
    /// thin collider so nobody falls off.</summary>
    private static void Railing(Parts w, Vector3 a, Vector3 b)
    {
        var paint = Color.FromBytes(226, 176, 48);
        var span = b - a;
        var length = span.Length();
        var yaw = MathF.Atan2(span.X, span.Z) * Mathf.Rad2Deg;
        var mid = (a + b) * 0.5f;
        var posts = Math.Max(1, (int)MathF.Round(length));
        for (var i = 0; i <= posts; i++)
        {
            var p = Vector3.Lerp(a, b, i / (float)posts);
            w.Box(w.painted, p + new Vector3(0f, 0.5f, 0f), new Vector3(0.07f, 1f, 0.07f), yaw, paint);
        }
        w.Box(w.painted, mid + new Vector3(0f, 1.0f, 0f), new Vector3(0.06f, 0.06f, length), yaw, paint);
        w.Box(w.painted, mid + new Vector3(0f, 0.55f, 0f), new Vector3(0.05f, 0.05f, length), yaw, paint);
        w.Collider("Railing", mid + new Vector3(0f, 0.5f, 0f), new Vector3(0.1f, 1f, length), yaw, FirstLevelSurfaces.MetalPhysics);
    }

    private static void Buildings(Parts w)
    {
        House(w, "Warehouse", new Vector3(-22f, 0f, 23.5f), new Vector3(10f, 5f, 7f), Color.FromBytes(196, 118, 82),
            doorX: 0f, windowXs: new[] { -3.4f, 3.4f });
        House(w, "Guard Hut", new Vector3(22f, 0f, 25f), new Vector3(8f, 3.4f, 6f), Color.FromBytes(118, 146, 168),
            doorX: -1.8f, windowXs: new[] { 1.6f });
    }

    /// <summary>A closed building standing on <paramref name="foot"/>: plinth, body, an overhanging roof, a door and
    /// windows on the south face (towards the player's start) and windows on the sides.</summary>
    private static void House(Parts w, string name, Vector3 foot, Vector3 size, Color wall, float doorX, float[] windowXs)
    {
        var dark = Color.FromBytes(62, 56, 54);
        var glass = Color.FromBytes(70, 98, 122);
        var frame = Color.FromBytes(226, 220, 206);
        w.Block(w.concrete, name, foot + new Vector3(0f, size.Y * 0.5f, 0f), size, 0f, wall);
        Stage.Footprint(foot, new Vector2(size.X + 0.6f, size.Z + 0.6f), softness: 1.2f, opacity: 0.45f);
        w.Box(w.concrete, foot + new Vector3(0f, 0.25f, 0f), new Vector3(size.X + 0.1f, 0.5f, size.Z + 0.1f), 0f, Color.FromBytes(120, 104, 92));
        w.Box(w.concrete, foot + new Vector3(0f, size.Y + 0.125f, 0f), new Vector3(size.X + 0.6f, 0.25f, size.Z + 0.6f), 0f, Color.FromBytes(92, 86, 82));

        var south = foot.Z - size.Z * 0.5f;
        w.Box(w.painted, new Vector3(foot.X + doorX, 1.35f, south - 0.02f), new Vector3(2.4f, 2.7f, 0.06f), 0f, frame);
        w.Box(w.painted, new Vector3(foot.X + doorX, 1.25f, south - 0.05f), new Vector3(2f, 2.5f, 0.06f), 0f, dark);
        var windowY = MathF.Min(size.Y - 1.3f, 2.4f);
        foreach (var x in windowXs)
            Window(w, new Vector3(foot.X + x, windowY, south), 0f, frame, glass);
        foreach (var side in new[] { -1f, 1f })
        {
            var at = new Vector3(foot.X + side * size.X * 0.5f, windowY, foot.Z);
            Window(w, at, -side * 90f, frame, glass);
        }
    }

    /// <summary>A framed window on a wall face at <paramref name="at"/>, facing along the yaw's -Z.</summary>
    private static void Window(Parts w, Vector3 at, float yaw, Color frame, Color glass)
    {
        var rotation = Quaternion.Euler(0f, yaw, 0f);
        Vector3 Out(float d) => at + Vector3.Transform(new Vector3(0f, 0f, -d), rotation);
        w.Box(w.painted, Out(0.02f), new Vector3(1.5f, 1.1f, 0.06f), yaw, frame);
        w.Box(w.painted, Out(0.05f), new Vector3(1.3f, 0.9f, 0.06f), yaw, glass);
        w.Box(w.painted, Out(0.08f) + new Vector3(0f, -0.6f, 0f), new Vector3(1.6f, 0.08f, 0.16f), yaw, frame);
    }

    private static void Containers(Parts w)
    {
        Container(w, new Vector3(-20f, 0f, 0f), 0f, Color.FromBytes(168, 72, 52));
        Container(w, new Vector3(-20f, ContainerSize.Y + 0.04f, 0.4f), 0f, Color.FromBytes(204, 150, 52));
        Container(w, new Vector3(-6f, 0f, 26f), 90f, Color.FromBytes(46, 118, 128));
        Container(w, new Vector3(19f, 0f, 2f), 90f, Color.FromBytes(204, 150, 52));
        Container(w, new Vector3(20f, 0f, -5f), 75f, Color.FromBytes(60, 90, 150));
    }

    /// <summary>A shipping container standing on <paramref name="foot"/>, long along the yaw's Z: ribbed walls, corner
    /// posts, and doors with locking bars at its +Z end.</summary>
    private static void Container(Parts w, Vector3 foot, float yaw, Color paint)
    {
        var rotation = Quaternion.Euler(0f, yaw, 0f);
        Vector3 At(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z), rotation);
        var s = ContainerSize;
        var frame = Stage.Shade(paint, 0.7f);
        w.Block(w.metal, "Container", At(0f, s.Y * 0.5f, 0f), s, yaw, paint);
        if (foot.Y < 0.01f)
            Stage.Footprint(foot, new Vector2(s.X + 0.3f, s.Z + 0.3f), yaw, softness: 0.9f, opacity: 0.55f);
        foreach (var x in new[] { -1f, 1f })
        {
            foreach (var z in new[] { -1f, 1f })
                w.Box(w.metal, At(x * (s.X * 0.5f - 0.045f), (s.Y + 0.04f) * 0.5f, z * (s.Z * 0.5f - 0.045f)), new Vector3(0.15f, s.Y + 0.04f, 0.15f), yaw, frame);
        }
        foreach (var x in new[] { -0.75f, -0.3f, 0.3f, 0.75f })
            w.Box(w.metal, At(x, s.Y * 0.5f, s.Z * 0.5f + 0.03f), new Vector3(0.05f, s.Y - 0.3f, 0.05f), yaw, Color.FromBytes(70, 70, 72));
        w.Box(w.metal, At(0f, s.Y * 0.5f, s.Z * 0.5f + 0.015f), new Vector3(0.04f, s.Y - 0.2f, 0.04f), yaw, frame);
    }

    private static void Cover(Parts w)
    {
        SandbagRow(w, new Vector3(-3.75f, 0f, -13f), 0f, 5.5f);
        SandbagRow(w, new Vector3(5.5f, 0f, -13f), 0f, 5f);
        SandbagRow(w, new Vector3(-19.5f, 0f, -17f), 0f, 5f);
        SandbagRow(w, new Vector3(19.5f, 0f, -18f), 0f, 5f);

        Barrier(w, new Vector3(-8f, 0f, -6f), 90f);
        Barrier(w, new Vector3(8f, 0f, 4f), 90f);
        Barrier(w, new Vector3(0f, 0f, -2f), 120f);
        Barrier(w, new Vector3(-10f, 0f, 8f), 0f);
    }

    /// <summary>Three staggered layers of sandbags, <paramref name="length"/> long across the yaw's X, knee to waist
    /// high.</summary>
    private static void SandbagRow(Parts w, Vector3 center, float yaw, float length)
    {
        var rotation = Quaternion.Euler(0f, yaw, 0f);
        const float bag = 0.56f;
        var k = (int)(center.X * 7f + center.Z * 13f);
        for (var layer = 0; layer < 3; layer++)
        {
            var inset = layer * 0.04f;
            var count = (int)((length - layer * bag * 0.5f) / bag);
            var start = -(count - 1) * bag * 0.5f;
            for (var i = 0; i < count; i++)
            {
                var tone = 0.9f + 0.1f * (((i * 5 + layer * 3 + k) % 7) / 6f);
                var colour = new Color(0.68f * tone, 0.61f * tone, 0.45f * tone);
                var local = new Vector3(start + i * bag, 0.11f + layer * 0.22f, 0f);
                w.Box(w.painted, center + Vector3.Transform(local, rotation), new Vector3(bag - 0.03f, 0.21f, 0.44f - inset * 2f), yaw, colour);
            }
        }
        w.Collider("Sandbags", center + new Vector3(0f, 0.33f, 0f), new Vector3(length, 0.66f, 0.44f), yaw, FirstLevelSurfaces.SandPhysics);
        Stage.Footprint(center, new Vector2(length + 0.2f, 0.9f), yaw, softness: 0.4f);
    }

    /// <summary>A 3 m concrete barrier, long along the yaw's Z, with a sloped profile.</summary>
    private static void Barrier(Parts w, Vector3 foot, float yaw)
    {
        const float length = 3f;
        var profile = new[] { new Vector2(-0.3f, 0f), new Vector2(0.3f, 0f), new Vector2(0.16f, 0.3f), new Vector2(0.1f, 0.9f), new Vector2(-0.1f, 0.9f), new Vector2(-0.16f, 0.3f) };
        w.concrete.placement = Matrix4x4.CreateTranslation(0f, 0f, -length * 0.5f)
            * Matrix4x4.CreateFromQuaternion(Quaternion.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(foot);
        w.concrete.Extrude(profile, length, Color.FromBytes(182, 180, 174));
        w.concrete.placement = Matrix4x4.Identity;
        w.Collider("Barrier", foot + new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, length), yaw, FirstLevelSurfaces.ConcretePhysics);
        Stage.Footprint(foot, new Vector2(0.9f, length + 0.2f), yaw, softness: 0.4f);
    }

    private static void Barrels(Parts w)
    {
        var red = Color.FromBytes(176, 54, 42);
        var blue = Color.FromBytes(48, 86, 150);
        var olive = Color.FromBytes(98, 112, 62);
        Barrel(w, new Vector3(12f, 0f, -12f), red);
        Barrel(w, new Vector3(12.75f, 0f, -12.3f), red);
        Barrel(w, new Vector3(12.3f, 0f, -11.3f), blue);
        Barrel(w, new Vector3(-14.5f, 0f, 14f), olive);
        Barrel(w, new Vector3(-15.2f, 0f, 14.4f), olive);
        Barrel(w, new Vector3(25f, 0f, 14f), blue);
        Barrel(w, new Vector3(-26f, 0f, -14f), red);
        Barrel(w, new Vector3(-26.3f, 0f, -13.2f), olive);
    }

    /// <summary>A barrel's hoop: the side of a band 5 cm tall, 1.5 cm proud of the barrel, about its centre.</summary>
    private static readonly Vector2[] HoopProfile = { new(0.335f, -0.025f), new(0.335f, 0.025f) };

    private static void Barrel(Parts w, Vector3 foot, Color paint)
    {
        const float r = 0.32f;
        const float height = 0.92f;
        var ring = Stage.Shade(paint, 0.75f);
        w.metal.Cylinder(foot + new Vector3(0f, height * 0.5f, 0f), r, height, paint, 14);
        // The hoops are open bands: their ends would lie inside the barrel but for a 1.5 cm ledge, where the
        // barrel's own side shows instead. The lid's underside lies on the barrel's top and is left out too.
        w.metal.Revolve(foot + new Vector3(0f, 0.31f, 0f), HoopProfile, 14, ring, smooth: false);
        w.metal.Revolve(foot + new Vector3(0f, 0.62f, 0f), HoopProfile, 14, ring, smooth: false);
        w.metal.Frustum(foot + new Vector3(0f, height + 0.01f, 0f), r - 0.03f, r - 0.03f, 0.02f, ring, 14, withBase: false);
        w.Collider("Barrel", foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(r * 2f, height, r * 2f), 0f, FirstLevelSurfaces.MetalPhysics);
        Stage.Footprint(foot, new Vector2(r * 2f + 0.2f), softness: r + 0.1f, opacity: 0.55f);
    }

    /// <summary>Tarpaulin-covered supplies on pallets near the start and by the east wall.</summary>
    private static void Supplies(Parts w)
    {
        Supply(w, new Vector3(-9f, 0f, -25f), 10f, Color.FromBytes(86, 104, 64));
        Supply(w, new Vector3(10f, 0f, -26f), -6f, Color.FromBytes(70, 92, 110));
        Supply(w, new Vector3(28f, 0f, -1f), 90f, Color.FromBytes(86, 104, 64));
    }

    private static void Supply(Parts w, Vector3 foot, float yaw, Color tarp)
    {
        var rotation = Quaternion.Euler(0f, yaw, 0f);
        Vector3 At(float x, float y, float z) => foot + Vector3.Transform(new Vector3(x, y, z), rotation);
        var wood = Color.FromBytes(150, 112, 70);
        foreach (var x in new[] { -0.7f, 0.7f })
        {
            w.Box(w.painted, At(x, 0.07f, 0f), new Vector3(1.3f, 0.14f, 1.1f), yaw, wood);
            w.Box(w.painted, At(x, 0.65f, 0f), new Vector3(1.2f, 1f, 1f), yaw, tarp);
            w.Box(w.painted, At(x, 1.17f, 0f), new Vector3(1.24f, 0.06f, 0.2f), yaw, Color.FromBytes(60, 56, 50));
        }
        w.Box(w.painted, At(0.35f, 1.55f, 0f), new Vector3(1.1f, 0.7f, 0.9f), yaw, Stage.Shade(tarp, 0.85f));
        w.Collider("Supplies", At(0f, 0.6f, 0f), new Vector3(2.7f, 1.2f, 1.1f), yaw, FirstLevelSurfaces.SandPhysics);
        Stage.Footprint(foot, new Vector2(2.9f, 1.3f), yaw, softness: 0.5f);
        w.Collider("Supplies", At(0.35f, 1.55f, 0f), new Vector3(1.1f, 0.7f, 0.9f), yaw, FirstLevelSurfaces.SandPhysics);
    }

    /// <summary>Floodlight masts in the four corners of the yard.</summary>
    private static void LightPoles(Parts w)
    {
        const float c = FirstLevelLayout.HalfSize - 2f;
        var steel = Color.FromBytes(96, 98, 104);
        var lamp = Color.FromBytes(250, 240, 200);
        foreach (var (x, z) in new[] { (-c, -c), (c, -c), (-c, c), (c, c) })
        {
            var foot = new Vector3(x, 0f, z);
            var yaw = MathF.Atan2(-x, -z) * Mathf.Rad2Deg;
            var inward = Vector3.Normalize(new Vector3(-x, 0f, -z));
            w.Box(w.metal, foot + new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.6f, 0.5f), yaw, steel);
            w.metal.Cylinder(foot + new Vector3(0f, 4f, 0f), 0.1f, 8f, steel, 8);
            w.Box(w.metal, foot + new Vector3(0f, 8f, 0f) + inward * 0.3f, new Vector3(1.2f, 0.5f, 0.25f), yaw, steel);
            w.Box(w.painted, foot + new Vector3(0f, 8f, 0f) + inward * 0.45f, new Vector3(1.05f, 0.38f, 0.06f), yaw, lamp);
            w.Collider("Light Mast", foot + new Vector3(0f, 4f, 0f), new Vector3(0.5f, 8f, 0.5f), yaw, FirstLevelSurfaces.MetalPhysics);
        }
    }

    /// <summary>Tufts of dry grass along the foot of the walls, where nobody walks them flat.</summary>
    private static void Weeds(Parts w)
    {
        var k = 1000;
        for (var i = 0; i < 120; i++)
        {
            var side = i % 4;
            var along = (Hash01(k++) * 2f - 1f) * (FirstLevelLayout.HalfSize - 1f);
            var inset = FirstLevelLayout.HalfSize - 0.5f - Hash01(k++) * 1.1f;
            var p = Vector3.Transform(new Vector3(along, 0f, inset), Quaternion.Euler(0f, side * 90f, 0f));
            var straw = Hash01(k++);
            var colour = new Color(0.5f + straw * 0.15f, 0.5f + straw * 0.1f, 0.26f);
            for (var blade = 0; blade < 8; blade++)
            {
                var lean = Quaternion.Euler(10f + Hash01(k++) * 30f, blade * 45f, 0f);
                var height = 0.3f + Hash01(k++) * 0.35f;
                var offset = new Vector3(Hash01(k++) - 0.5f, 0f, Hash01(k++) - 0.5f) * 0.2f;
                w.unshadowed.placement = Matrix4x4.CreateFromQuaternion(lean) * Matrix4x4.CreateTranslation(p + offset);
                // A thin three-sided blade whose base stands on the ground, unseen.
                w.unshadowed.Cone(new Vector3(0f, height * 0.5f, 0f), 0.05f, height, colour, 3, withBase: false);
            }
        }
        w.unshadowed.placement = Matrix4x4.Identity;
    }

    /// <summary>A tree trunk's side, 0.4 m thick and 1.8 m tall about its centre, without its ends.</summary>
    private static readonly Vector2[] TrunkProfile = { new(0.2f, -0.9f), new(0.2f, 0.9f) };

    /// <summary>Trees in a loose ring outside the walls and low hills further out, which the fog melts into the sky.</summary>
    private static void Surroundings(Parts w)
    {
        var k = 0;
        for (var i = 0; i < 90; i++)
        {
            var angle = Hash01(k++) * MathF.Tau;
            var distance = 36f + Hash01(k++) * 50f;
            var scale = 0.9f + Hash01(k++) * 0.9f;
            var p = new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
            // The ring's near edge dips into the yard's corners; those trees stay out.
            if (MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) < FirstLevelLayout.HalfSize + 3f)
                continue;
            w.unshadowed.placement = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateTranslation(p);
            var green = Hash01(k++) * 0.12f;
            // The trunk's foot stands on the ground, its top inside the lowest cone (it faces up, so nothing below
            // sees it either), and the cones' bases face the ground or sit inside the cone below, unseen from a
            // standing eye: all are left open, which saves half of a tree's vertices.
            w.unshadowed
                .Revolve(new Vector3(0f, 0.9f, 0f), TrunkProfile, 7, Color.FromBytes(112, 80, 54), smooth: false)
                .Cone(new Vector3(0f, 2.6f, 0f), 1.6f, 2.4f, new Color(0.2f + green, 0.42f + green, 0.22f), 8, withBase: false)
                .Cone(new Vector3(0f, 3.8f, 0f), 1.2f, 2f, new Color(0.24f + green, 0.48f + green, 0.25f), 8, withBase: false)
                .Cone(new Vector3(0f, 4.8f, 0f), 0.75f, 1.5f, new Color(0.28f + green, 0.53f + green, 0.28f), 8, withBase: false);
        }
        for (var i = 0; i < 9; i++)
        {
            var angle = i / 9f * MathF.Tau + Hash01(k++) * 0.4f;
            var distance = 150f + Hash01(k++) * 60f;
            var radius = 40f + Hash01(k++) * 30f;
            w.unshadowed.placement = Matrix4x4.CreateScale(1.4f, 0.16f + Hash01(k++) * 0.1f, 1f)
                * Matrix4x4.CreateTranslation(MathF.Cos(angle) * distance, -4f, MathF.Sin(angle) * distance);
            // Only the dome above the centre: the lower half lies under the ground. Twelve sides: from 150 m, in the
            // fog, more do not show.
            w.unshadowed.Revolve(Vector3.Zero, Dome(radius, 4), 12, Color.FromBytes(88, 116, 72), smooth: false);
        }
        w.unshadowed.placement = Matrix4x4.Identity;
    }

    /// <summary>The upper half of a sphere's profile in <paramref name="rings"/> steps, from its rim to its top, as
    /// <see cref="MeshBuilder.Sphere"/> with twice the rings draws it.</summary>
    private static Vector2[] Dome(float radius, int rings)
    {
        var profile = new Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var a = MathF.PI * 0.5f * i / rings;
            profile[i] = new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius);
        }
        profile[rings].X = 0f;
        return profile;
    }

    /// <summary>Crates that physics pushes about: small stacks in the open and by the containers.</summary>
    private static void Crates()
    {
        var at = new (Vector3 Position, float Size)[]
        {
            (new(-4f, 0.5f, 6f), 1f), (new(-2.9f, 0.4f, 6.3f), 0.8f), (new(-3.6f, 1.5f, 6.1f), 1f),
            (new(5f, 0.5f, -8f), 1f), (new(6.1f, 0.4f, -7.6f), 0.8f),
            (new(-16f, 0.5f, -11f), 1f), (new(-16.2f, 1.5f, -11.1f), 1f), (new(-14.9f, 0.4f, -11.4f), 0.8f),
            (new(23.5f, 0.5f, 1.5f), 1f), (new(23.6f, 0.4f, 2.7f), 0.8f),
            (new(-1.5f, 0.49f, 24.2f), 0.9f), (new(1f, 0.54f, 24.5f), 1f),
        };
        for (var i = 0; i < at.Length; i++)
            Stage.Crate("Crate " + i, at[i].Position, at[i].Size, dynamic: true);
    }

    /// <summary>A fixed scatter in 0..1, the same every run, that leaves the seeded game random source alone.</summary>
    private static float Hash01(int i)
    {
        var h = (uint)(i * 747796405 + 2891336453);
        h = ((h >> (int)((h >> 28) + 4)) ^ h) * 277803737u;
        h = (h >> 22) ^ h;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    /// <summary>The level's mesh builders, one per material, and the parent of its colliders.</summary>
    private sealed class Parts
    {
        public readonly Transform colliders;
        public readonly MeshBuilder ground = new();

        /// <summary>Painted parts that cast no shadow: the grass beyond the walls (flat), the weeds along them (too
        /// small to show one) and the trees and hills outside (their shadows fall where no one inside sees the
        /// ground), which keeps most of the level's vertices out of the shadow map.</summary>
        public readonly MeshBuilder unshadowed = new();
        public readonly MeshBuilder concrete = new();
        public readonly MeshBuilder metal = new();
        public readonly MeshBuilder painted = new();

        public Parts(Transform colliders) => this.colliders = colliders;

        /// <summary>A box drawn by <paramref name="builder"/>, centred on <paramref name="center"/> and turned by
        /// <paramref name="yaw"/> degrees.</summary>
        public void Box(MeshBuilder builder, Vector3 center, Vector3 size, float yaw, Color color)
        {
            builder.placement = Matrix4x4.CreateFromQuaternion(Quaternion.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(center);
            builder.Box(Vector3.Zero, size, color);
            builder.placement = Matrix4x4.Identity;
        }

        /// <summary>A drawn box with a static collider of the same size and the builder's surface.</summary>
        public void Block(MeshBuilder builder, string name, Vector3 center, Vector3 size, float yaw, Color color)
        {
            Box(builder, center, size, yaw, color);
            var surface = builder == metal ? FirstLevelSurfaces.MetalPhysics : FirstLevelSurfaces.ConcretePhysics;
            Collider(name, center, size, yaw, surface);
        }

        public void Collider(string name, Vector3 center, Vector3 size, float yaw, PhysicMaterial surface) =>
            Stage.Collider(name, center, size, yaw, colliders, surface);

        /// <summary>Turns the builders into one drawn object each, drawn from then on as combined meshes per ground
        /// cell (the level never moves), so the parts out of view are skipped.</summary>
        public void Finish()
        {
            var root = new GameObject("Level Geometry");
            // The ground only receives shadows; drawing it into the shadow map would only cost time.
            Show("Yard Ground", ground, FirstLevelSurfaces.Ground, root).shadowCasting = false;
            Show("Unshadowed", unshadowed, FirstLevelSurfaces.Painted, root).shadowCasting = false;
            Show("Concrete", concrete, FirstLevelSurfaces.Concrete, root);
            Show("Metal", metal, FirstLevelSurfaces.Metal, root);
            Show("Painted", painted, FirstLevelSurfaces.Painted, root);
            // Nothing in the yard is seen from below its ground.
            StaticBatching.Combine(root, StaticBatching.DefaultChunkVertices, groundHeight: 0f);
        }

        private static MeshRenderer Show(string name, MeshBuilder builder, Material material, GameObject root)
        {
            var prop = Stage.Prop(name, builder.ToMesh(name), material, Vector3.Zero);
            prop.transform.SetParent(root.transform, false);
            return prop.GetComponent<MeshRenderer>()!;
        }
    }
}
