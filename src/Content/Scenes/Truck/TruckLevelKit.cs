/*
 * Turns one level plan into a scene object, laying everything out in map coordinates and asking
 * the ground function for heights. Build is the entry point: it makes the level's component, then
 * passes one shared MeshBuilder to the parking bay, stop zones and cones, so paint, signposts and
 * cones end up in a single mesh. Helpers that use the builder's placement must set it back to
 * identity, because the next one adds its geometry to the same builder in map coordinates.
 * Obstacles stay apart: each gets its own prop, mesh and collider. Only the car meshes are kept
 * between calls.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Korvath.Content.Kit;

namespace Korvath.Content.Scenes.Truck;

/// <summary>
/// Builds a level's object from its plan: the <see cref="TruckLevel"/> with its start, the parking bay (a trigger
/// tagged "parket" on the bay's centre under a glowing beacon), stop zones (triggers tagged "dur" under red and
/// white ground stripes and no-entry signs), obstacles (solid, tagged "dur") and guide cones. The object is left
/// switched off for the map's loader. The ground function gives the ground's height at (x, z).
/// </summary>
public static class TruckLevelKit
{
    public static readonly Color Red = Color.FromBytes(214, 40, 36);
    public static readonly Color White = Color.FromBytes(240, 240, 236);
    private static readonly Color Orange = Color.FromBytes(255, 120, 20);
    private static readonly Color Post = Color.FromBytes(120, 124, 130);
    private static readonly Color Blue = Color.FromBytes(30, 84, 196);
    /// <summary>
    /// Shared by the ground markings and the obstacles. Colour comes from the values handed to the
    /// MeshBuilder, so a new part needs a new colour argument and not a new material.
    /// </summary>
    private static readonly Material Vertex = new("Vertex", Color.white);
    private static readonly Material Beacon = new("Parking Beacon", new Color(1f, 0.66f, 0.2f, 0.3f)) { additive = true };

    /// <summary>The parking trigger on the bay's centre: the truck parks once its body covers part of it, so about half
    /// the truck's width on the bay and over its middle is enough.</summary>
    public static readonly Vector3 ParkingTrigger = new(2.4f, 2.6f, 4f);

    /// <summary>
    /// The index counts from zero and is stored as it is, while the object's name and title show it
    /// plus one, so index 0 reads "Level 1". The truck is only stored on the level's component and
    /// is not moved here.
    /// </summary>
    public static GameObject Build(int index, TruckLevelPlan plan, Func<float, float, float> ground, Rigidbody truck)
    {
        var level = new GameObject("Level " + (index + 1));
        var info = level.AddComponent<TruckLevel>();
        info.levelIndex = index;
        info.title = $"Level {index + 1}: {plan.title}";
        info.par = plan.par;
        info.truck = truck;

        // The truck's origin is its centre of mass, 0.7 m above the road at rest, so the start
        // lies 0.9 m above the ground and leaves 0.2 m to settle. TruckMap places the truck itself
        // with the same sum; change both together.
        var start = Nodes.Child("Start", level.transform, At(plan.start, ground, TruckModel.RideHeight + 0.2f));
        start.rotation = Quaternion.Euler(0f, plan.start.yaw, 0f);
        info.start = start;

        var decor = new MeshBuilder();
        // The bay has to be built before the route, whose last point is read from the transform
        // returned here.
        info.parking = ParkingBay(level.transform, decor, plan.park, ground);
        // One slot more than the plan's points, for the bay's centre. An empty planned route
        // therefore still gives a route of one point. In the plan's Vector2 points, Y holds the
        // map's z.
        var route = new Vector3[plan.route.Count + 1];
        for (var i = 0; i < plan.route.Count; i++)
            route[i] = new Vector3(plan.route[i].X, ground(plan.route[i].X, plan.route[i].Y), plan.route[i].Y);
        route[^1] = info.parking.position;
        info.route = route;
        for (var i = 0; i < plan.stops.Count; i++)
            StopZone(level.transform, decor, plan.stops[i], ground, i);
        for (var i = 0; i < plan.obstacles.Count; i++)
            Obstacle(level.transform, plan.obstacles[i], ground, i);
        foreach (var c in plan.cones)
            Cone(decor, new Vector3(c.X, ground(c.X, c.Y), c.Y));
        // Runs after every helper that draws into the shared builder; anything added later would
        // be missing from the mesh. The vertices already hold map coordinates, so the prop stays
        // at zero.
        var painted = Stage.Prop("Markings", decor.ToMesh("Level Markings"), Vertex, Vector3.Zero);
        painted.transform.SetParent(level.transform, false);
        level.SetActive(false);
        return level;
    }

    /// <summary>
    /// The pose's point with its height read from the ground; the heading is left out, so callers
    /// set the rotation themselves.
    /// </summary>
    private static Vector3 At(MapPose p, Func<float, float, float> ground, float lift = 0f) => new(p.x, ground(p.x, p.z) + lift, p.z);

    /// <summary>A point <paramref name="side"/> metres to the right and <paramref name="along"/> ahead of a pose.</summary>
    private static Vector2 Offset(MapPose p, float side, float along)
    {
        // Yaw turns clockwise seen from above, from +Z towards +X. At yaw 90 forward is (1, 0) and
        // right is (0, -1), so from (10, 20) a side of 2 and an along of 3 give (13, 18).
        var yaw = p.yaw * (MathF.PI / 180f);
        var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
        var right = new Vector2(forward.Y, -forward.X);
        return p.xz + right * side + forward * along;
    }

    /// <summary>A flat quad on the ground, its four corners at the ground's height plus <paramref name="lift"/>.</summary>
    private static void GroundQuad(MeshBuilder m, MapPose p, float side0, float side1, float along0, float along1, Color color,
        Func<float, float, float> ground, float lift)
    {
        // Each corner asks for its own ground height, so a quad tilts with a slope, but the ground
        // between corners is not sampled. A long quad over a bump can be cut by it.
        Vector3 G(float s, float a)
        {
            var q = Offset(p, s, a);
            return new Vector3(q.X, ground(q.X, q.Y) + lift, q.Y);
        }
        // Counter-clockwise seen from above: the face normal points up.
        m.Quad(G(side0, along0), G(side0, along1), G(side1, along1), G(side1, along0), color);
    }

    /// <summary>
    /// Paints the bay, raises its signpost, and creates the bay object with its beacon and trigger.
    /// The pose is the bay's centre, and the returned transform serves as both the level's parking
    /// reference and the end of its route.
    /// </summary>
    private static Transform ParkingBay(Transform level, MeshBuilder m, MapPose p, Func<float, float, float> ground)
    {
        // Half sizes measured from the centre: the painted bay is 4.6 m wide and 12 m long, much
        // larger than the trigger in its middle.
        const float halfWidth = 2.3f;
        const float halfLength = 6f;
        const float line = 0.22f;
        var accent = UiTheme.Accent;
        // The layers are told apart by height: the fill at 0.07, the border lines at 0.08 and the
        // letter at 0.09. Equal heights would make overlapping quads flicker against each other.
        GroundQuad(m, p, -halfWidth, halfWidth, -halfLength, halfLength, Stage.Shade(new Color(0.95f, 0.68f, 0.2f, 1f), 0.55f), ground, 0.07f);
        GroundQuad(m, p, -halfWidth, -halfWidth + line, -halfLength, halfLength, accent, ground, 0.08f);
        GroundQuad(m, p, halfWidth - line, halfWidth, -halfLength, halfLength, accent, ground, 0.08f);
        GroundQuad(m, p, -halfWidth, halfWidth, halfLength - line, halfLength, accent, ground, 0.08f);
        GroundQuad(m, p, -halfWidth, halfWidth, -halfLength, -halfLength + line, accent, ground, 0.08f);
        // A big P painted in the bay: its stem and its bowl, read from the approach.
        GroundQuad(m, p, -0.9f, -0.35f, -2.2f, 2.2f, White, ground, 0.09f);
        GroundQuad(m, p, -0.35f, 0.9f, 1.65f, 2.2f, White, ground, 0.09f);
        GroundQuad(m, p, -0.35f, 0.9f, 0.05f, 0.6f, White, ground, 0.09f);
        GroundQuad(m, p, 0.55f, 1.1f, 0.05f, 2.2f, White, ground, 0.09f);

        // A signpost at the bay's far end.
        var post = Offset(p, halfWidth + 0.8f, halfLength - 0.5f);
        var foot = new Vector3(post.X, ground(post.X, post.Y), post.Y);
        // With row vectors the left matrix acts first: the sign turns about its own foot and is
        // then moved to it. The other order would swing it around the map's origin. This rotation
        // agrees with the directions used by Offset.
        m.placement = Matrix4x4.CreateRotationY(p.yaw * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(foot);
        m.Box(new Vector3(0f, 1.4f, 0f), new Vector3(0.12f, 2.8f, 0.12f), Post);
        m.Box(new Vector3(0f, 3.1f, 0f), new Vector3(1.1f, 1.1f, 0.08f), Blue);
        // The letter's strokes reach from 0.04 to 0.06 in front of the board's middle, and the
        // board's face is at 0.04, so they lie on it. They are on the -Z side, which a driver
        // entering along the heading sees.
        m.Box(new Vector3(-0.2f, 3.1f, -0.05f), new Vector3(0.16f, 0.8f, 0.02f), White);
        m.Box(new Vector3(0.05f, 3.42f, -0.05f), new Vector3(0.5f, 0.16f, 0.02f), White);
        m.Box(new Vector3(0.05f, 3.06f, -0.05f), new Vector3(0.5f, 0.16f, 0.02f), White);
        m.Box(new Vector3(0.25f, 3.24f, -0.05f), new Vector3(0.14f, 0.5f, 0.02f), White);
        m.placement = Matrix4x4.Identity;

        var centre = At(p, ground);
        var bay = new GameObject("Parking");
        bay.transform.SetParent(level, false);
        bay.transform.SetPositionAndRotation(centre, Quaternion.Euler(0f, p.yaw, 0f));
        // The centre is 9 m up, half of the 18 used for the vertical scale below; change the two
        // together. The position is in map coordinates, which is why the parent is set with true,
        // unlike the trigger, which starts in the bay's local space.
        var beacon = Stage.Prop("Beacon", Meshes.Cylinder(1f, 1f, 20), Beacon, centre + new Vector3(0f, 9f, 0f));
        beacon.transform.SetParent(bay.transform, true);
        beacon.transform.localScale = new Vector3(1.6f, 18f, 1.6f);
        beacon.GetComponent<MeshRenderer>()!.shadowCasting = false;

        var trigger = new GameObject("Park Zone") { tag = dur.ParkTag };
        trigger.transform.SetParent(bay.transform, false);
        var box = trigger.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = ParkingTrigger;
        // Half the height plus 0.3 puts the box from 0.3 to 2.9 m above the bay's centre, clear of
        // the road surface. As a child of the bay it also takes the bay's heading.
        box.center = new Vector3(0f, ParkingTrigger.Y * 0.5f + 0.3f, 0f);
        return bay.transform;
    }

    /// <summary>
    /// The pose is the zone's centre, and its heading runs along the depth. The index only numbers
    /// the object's name.
    /// </summary>
    private static void StopZone(Transform level, MeshBuilder m, StopZonePlan zone, Func<float, float, float> ground, int n)
    {
        var p = zone.at;
        var hw = zone.width * 0.5f;
        var hd = zone.depth * 0.5f;
        // Red and white bands across the zone, and a solid red edge where it begins.
        var bands = Math.Max(2, (int)(zone.depth / 1.5f));
        for (var i = 0; i < bands; i++)
        {
            var a0 = -hd + zone.depth * i / bands;
            var a1 = -hd + zone.depth * (i + 1) / bands;
            GroundQuad(m, p, -hw, hw, a0, a1, i % 2 == 0 ? Red : White, ground, 0.09f);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            // The posts stand level with the zone's near edge, 0.7 m outside its width on either
            // side, and each takes its own ground height.
            var at = Offset(p, side * (hw + 0.7f), -hd);
            var foot = new Vector3(at.X, ground(at.X, at.Y), at.Y);
            m.placement = Matrix4x4.CreateRotationY(p.yaw * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(foot);
            m.Box(new Vector3(0f, 1.3f, 0f), new Vector3(0.12f, 2.6f, 0.12f), Post);
            // A round no-entry sign facing the approach: red disc, white bar.
            m.placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateRotationY(p.yaw * (MathF.PI / 180f)) *
                          Matrix4x4.CreateTranslation(foot + new Vector3(0f, 2.9f, 0f));
            m.Cylinder(new Vector3(0f, 0.07f, 0f), 0.55f, 0.06f, Red, 16);
            m.Box(new Vector3(0f, 0.12f, 0f), new Vector3(0.72f, 0.02f, 0.18f), White);
            m.placement = Matrix4x4.Identity;
        }

        var go = new GameObject("Stop Zone " + (n + 1)) { tag = dur.StopTag };
        go.transform.SetParent(level, false);
        go.transform.SetPositionAndRotation(At(p, ground), Quaternion.Euler(0f, p.yaw, 0f));
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(zone.width, 6f, zone.depth);
        // With a height of 6 and a centre at 2, the box reaches from 1 m below the zone's centre
        // to 5 m above it. The height is sampled only at that centre, so the extra metre below
        // helps where the road falls away.
        box.center = new Vector3(0f, 2f, 0f);
    }

    private static void Obstacle(Transform level, ObstaclePlan plan, Func<float, float, float> ground, int n)
    {
        // The collider size is written by hand beside each mesh and not measured from it, so a
        // change to a mesh needs a matching change here. Width matters only to barriers and road
        // works; the last case serves crates. The list index picks the car's colour and the rock's
        // shape.
        var (mesh, size) = plan.kind switch
        {
            ObstacleKind.Barrier => (BarrierMesh(plan.width), new Vector3(plan.width, 1.5f, 0.5f)),
            ObstacleKind.ParkedCar => (CarMesh(n), new Vector3(1.9f, 1.5f, 4.4f)),
            ObstacleKind.Logs => (LogsMesh(), new Vector3(6.2f, 1.7f, 2.4f)),
            ObstacleKind.Rock => (RockMesh(n), new Vector3(4.2f, 2.2f, 3.6f)),
            ObstacleKind.Snowman => (SnowmanMesh(), new Vector3(1.3f, 2.3f, 1.3f)),
            ObstacleKind.RoadWorks => (RoadWorksMesh(plan.width), new Vector3(plan.width, 1.4f, 1.6f)),
            _ => (CratesMesh(), new Vector3(2.6f, 2.2f, 2.6f)),
        };
        var go = Stage.Prop(plan.kind + " " + (n + 1), mesh, Vertex, At(plan.at, ground));
        go.tag = dur.StopTag;
        go.transform.SetParent(level, true);
        go.transform.rotation = Quaternion.Euler(0f, plan.at.yaw, 0f);
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        // Half the height lifts the box so that its bottom rests at the object's origin, which is
        // on the ground. It is not made a trigger, so it blocks the truck.
        box.center = new Vector3(0f, size.Y * 0.5f, 0f);
        // The shadow's radius is half the longer side, capped at 2.5 m: a snowman gets 0.65, a
        // parked car 2.2, and a 9 m barrier is held at 2.5.
        go.AddComponent<BlobShadow>().radius = MathF.Min(MathF.Max(size.X, size.Z) * 0.5f, 2.5f);
    }

    /// <summary>
    /// Draws into the shared builder and adds no collider, so a cone only guides the eye.
    /// </summary>
    private static void Cone(MeshBuilder m, Vector3 at)
    {
        m.placement = Matrix4x4.CreateTranslation(at);
        m.Box(new Vector3(0f, 0.03f, 0f), new Vector3(0.5f, 0.06f, 0.5f), Orange);
        m.Frustum(new Vector3(0f, 0.4f, 0f), 0.2f, 0.05f, 0.7f, Orange, 10);
        // The white band is slightly wider than the cone at the same height, 0.145 against about
        // 0.13 at its lower edge, so the orange does not show through.
        m.Frustum(new Vector3(0f, 0.45f, 0f), 0.145f, 0.11f, 0.14f, White, 10);
        m.placement = Matrix4x4.Identity;
    }

    private static Mesh BarrierMesh(float width)
    {
        var m = new MeshBuilder();
        var hw = width * 0.5f;
        foreach (var x in new[] { -hw + 0.2f, hw - 0.2f })
        {
            m.Box(new Vector3(x, 0.6f, 0f), new Vector3(0.18f, 1.2f, 0.18f), Post);
            m.Box(new Vector3(x, 0.05f, 0f), new Vector3(0.6f, 0.1f, 0.6f), Post);
            m.Sphere(new Vector3(x, 1.32f, 0f), 0.12f, Orange, 8, 5);
        }
        // About one stripe per 0.9 m, at least three, stretched to fill the width exactly: a width
        // of 6 gives 6 stripes of 1 m. The lower board swaps the colours, so red stands over
        // white.
        var stripes = Math.Max(3, (int)(width / 0.9f));
        for (var i = 0; i < stripes; i++)
        {
            var x0 = -hw + width * i / stripes;
            var x1 = -hw + width * (i + 1) / stripes;
            m.Box(new Vector3((x0 + x1) * 0.5f, 1.0f, 0f), new Vector3(x1 - x0, 0.32f, 0.12f), i % 2 == 0 ? Red : White);
            m.Box(new Vector3((x0 + x1) * 0.5f, 0.5f, 0f), new Vector3(x1 - x0, 0.22f, 0.1f), i % 2 == 0 ? White : Red);
        }
        return m.ToMesh("Barrier");
    }

    private static readonly Color[] CarColours =
    {
        Color.FromBytes(40, 96, 170), Color.FromBytes(230, 190, 60), Color.FromBytes(60, 130, 80),
        Color.FromBytes(90, 90, 100), Color.FromBytes(170, 40, 50), Color.FromBytes(220, 220, 225),
    };

    /// <summary>
    /// Finished meshes by wrapped colour index, so it holds at most one per colour. Cars of one
    /// colour share a mesh, and editing it would change them all.
    /// </summary>
    private static readonly Dictionary<int, Mesh> Cars = new();

    /// <summary>A small hatchback in one of six colours, nose along +Z.</summary>
    public static Mesh CarMesh(int variant)
    {
        // The remainder keeps the sign of a negative number in C#, so the length is added and the
        // remainder taken again: 8 becomes 2 and -1 becomes 5.
        variant = (variant % CarColours.Length + CarColours.Length) % CarColours.Length;
        if (Cars.TryGetValue(variant, out var cached))
            return cached;
        var paint = CarColours[variant];
        var m = new MeshBuilder();
        m.Box(new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 0.6f, 4.2f), paint);
        m.Box(new Vector3(0f, 1.1f, -0.3f), new Vector3(1.6f, 0.5f, 2.2f), Color.FromBytes(44, 56, 70));
        m.Box(new Vector3(0f, 1.38f, -0.3f), new Vector3(1.62f, 0.06f, 2.0f), paint);
        m.Box(new Vector3(0f, 0.4f, 2.12f), new Vector3(1.84f, 0.2f, 0.1f), Post);
        m.Box(new Vector3(0f, 0.4f, -2.12f), new Vector3(1.84f, 0.2f, 0.1f), Post);
        foreach (var x in new[] { -0.65f, 0.65f })
        {
            m.Box(new Vector3(x, 0.7f, 2.11f), new Vector3(0.3f, 0.14f, 0.04f), Color.FromBytes(255, 244, 200));
            m.Box(new Vector3(x, 0.7f, -2.11f), new Vector3(0.3f, 0.14f, 0.04f), Red);
            foreach (var z in new[] { -1.35f, 1.35f })
            {
                // Turns the cylinder's axis from Y to X to make an axle. The wheel's centre height
                // equals its radius of 0.34, so the tyre just touches the ground.
                m.placement = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x * 1.32f, 0.34f, z);
                m.Cylinder(Vector3.Zero, 0.34f, 0.24f, Color.FromBytes(28, 28, 30), 10);
                m.placement = Matrix4x4.Identity;
            }
        }
        var mesh = m.ToMesh("Parked Car");
        Cars[variant] = mesh;
        return mesh;
    }

    private static Mesh LogsMesh()
    {
        var m = new MeshBuilder();
        var bark = Color.FromBytes(110, 78, 52);
        var cut = Color.FromBytes(214, 178, 120);
        var rows = new[] { (3, 0.38f), (2, 1.02f), (1, 1.6f) };
        foreach (var (count, y) in rows)
        {
            for (var i = 0; i < count; i++)
            {
                // Centres each row on zero: three logs lie at -0.74, 0 and 0.74, two at -0.37 and
                // 0.37, and one at 0. Upper logs therefore rest over the gaps below.
                var z = (i - (count - 1) * 0.5f) * 0.74f;
                m.placement = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, y, z);
                m.Cylinder(Vector3.Zero, 0.36f, 6f, bark, 10);
                // A thinner but longer core sticks out 0.02 m at both ends, which shows pale cut
                // wood inside a ring of bark.
                m.Cylinder(Vector3.Zero, 0.3f, 6.04f, cut, 10);
            }
        }
        m.placement = Matrix4x4.Identity;
        return m.ToMesh("Log Pile");
    }

    private static Mesh RockMesh(int variant)
    {
        var m = new MeshBuilder();
        var stone = Color.FromBytes(118, 116, 112);
        for (var i = 0; i < 4; i++)
        {
            // One number drives the turn, tilt, position, size and shade of a stone. The step of
            // 13 between variants exceeds the four stones, so neighbouring variants do not share
            // inputs.
            var h = Stage.Hash01(variant * 13 + i);
            m.placement = Matrix4x4.CreateRotationY(h * 3f) * Matrix4x4.CreateRotationX(h - 0.5f) *
                          Matrix4x4.CreateTranslation((i - 1.5f) * 1.1f, 0.7f + h * 0.4f, (h - 0.5f) * 1.4f);
            m.Sphere(Vector3.Zero, 0.9f + h * 0.5f, Stage.Shade(stone, 0.85f + h * 0.3f), 7, 4);
        }
        m.placement = Matrix4x4.Identity;
        m.Box(new Vector3(0f, 1.9f, 0f), new Vector3(3.6f, 0.25f, 2.6f), White);
        return m.ToMesh("Rockfall");
    }

    private static Mesh SnowmanMesh()
    {
        var m = new MeshBuilder();
        m.Sphere(new Vector3(0f, 0.55f, 0f), 0.6f, White, 12, 8, smooth: true);
        m.Sphere(new Vector3(0f, 1.4f, 0f), 0.42f, White, 12, 8, smooth: true);
        m.Sphere(new Vector3(0f, 2.0f, 0f), 0.3f, White, 12, 8, smooth: true);
        m.Cylinder(new Vector3(0f, 2.35f, 0f), 0.2f, 0.3f, Color.FromBytes(30, 30, 34), 10);
        m.Cylinder(new Vector3(0f, 2.22f, 0f), 0.3f, 0.04f, Color.FromBytes(30, 30, 34), 10);
        // Tips the nose's axis from upright to the Z axis and sets it at the head's height, near
        // the surface of the 0.3 m sphere.
        m.placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 2f, 0.4f);
        m.Cone(Vector3.Zero, 0.05f, 0.25f, Orange, 6);
        m.placement = Matrix4x4.Identity;
        m.Box(new Vector3(0f, 1.72f, 0f), new Vector3(0.9f, 0.12f, 0.9f), Red);
        return m.ToMesh("Snowman");
    }

    private static Mesh RoadWorksMesh(float width)
    {
        var m = new MeshBuilder();
        var hw = width * 0.5f;
        // Panels of roughly 2 m, at least two: a width of 9 gives 4 at a spacing of 2.25 m. Each
        // is 0.15 m narrower than its share, which leaves a visible gap between neighbours.
        var panels = Math.Max(2, (int)(width / 2f));
        for (var i = 0; i < panels; i++)
        {
            var x = -hw + width * (i + 0.5f) / panels;
            var w = width / panels - 0.15f;
            m.Box(new Vector3(x, 0.75f, 0f), new Vector3(w, 0.45f, 0.08f), i % 2 == 0 ? Orange : White);
            m.Box(new Vector3(x - w * 0.45f, 0.4f, 0f), new Vector3(0.08f, 0.8f, 0.6f), Post);
            m.Box(new Vector3(x + w * 0.45f, 0.4f, 0f), new Vector3(0.08f, 0.8f, 0.6f), Post);
            m.Sphere(new Vector3(x, 1.1f, 0f), 0.1f, Orange, 8, 5);
        }
        m.Box(new Vector3(0f, 0.3f, -0.7f), new Vector3(width * 0.6f, 0.6f, 0.9f), Color.FromBytes(170, 140, 100));
        return m.ToMesh("Road Works");
    }

    private static Mesh CratesMesh()
    {
        var m = new MeshBuilder();
        var wood = Color.FromBytes(176, 120, 66);
        m.Box(new Vector3(0f, 0.07f, 0f), new Vector3(2.5f, 0.14f, 2.5f), Stage.Shade(wood, 0.7f));
        // Each lower crate is centred at 0.69, so its 1.1 m cube stands on the pallet's top at
        // 0.14. The slight differences in shade keep neighbouring crates distinct.
        m.Box(new Vector3(-0.6f, 0.69f, -0.6f), new Vector3(1.1f, 1.1f, 1.1f), wood);
        m.Box(new Vector3(0.6f, 0.69f, -0.6f), new Vector3(1.1f, 1.1f, 1.1f), Stage.Shade(wood, 0.9f));
        m.Box(new Vector3(-0.6f, 0.69f, 0.6f), new Vector3(1.1f, 1.1f, 1.1f), Stage.Shade(wood, 0.95f));
        m.Box(new Vector3(0.6f, 0.69f, 0.6f), new Vector3(1.1f, 1.1f, 1.1f), wood);
        m.Box(new Vector3(0f, 1.8f, 0f), new Vector3(1.1f, 1.1f, 1.1f), Stage.Shade(wood, 1.05f));
        return m.ToMesh("Crates");
    }
}
