/*
 * Builds the visible and solid parts of the town from the grid in CityLayout. Build lays the
 * ground and painted markings, then walks the blocks, adding each one's pavement and contents to a
 * shared MeshBuilder that Flush turns into scene props; the outer ring, trees and traffic lights
 * follow. Merged geometry is written in world coordinates and placed at the origin, and colliders
 * are added separately as plain boxes. Heights, colours and tree angles come from hashes of
 * positions or counters, so a rebuild gives the same town. Tree and traffic light meshes are built
 * once and kept in static fields.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Korvath.Content.Kit;
using Korvath.Content.Scenes.Scenery;

namespace Korvath.Content.Scenes.Truck.City;

/// <summary>
/// The city map's world: asphalt streets with lane lines, stop lines and zebra crossings, raised pavements round
/// every block, office and apartment buildings with window bands and lit shop fronts, two parks, a paved plaza with
/// a fountain, the depot yard, a ring of tall buildings closing the town, street trees, and the traffic lights at
/// every inner crossing (a light's lamps are its renderer's material slots 2, 3 and 4, which its cycle recolours).
/// </summary>
internal static class CityWorld
{
    private static readonly Color Asphalt = Color.FromBytes(74, 76, 82);
    private static readonly Color Paint = Color.FromBytes(236, 236, 228);
    private static readonly Color Kerb = Color.FromBytes(150, 148, 142);
    private static readonly Color Paving = Color.FromBytes(186, 180, 168);
    private static readonly Color Grass = Color.FromBytes(104, 146, 74);
    private static readonly Color Glass = Color.FromBytes(70, 96, 124);
    private static readonly Color ShopLight = Color.FromBytes(255, 222, 160);
    private static readonly Color[] Facades =
    {
        Color.FromBytes(184, 96, 72), Color.FromBytes(222, 206, 176), Color.FromBytes(160, 164, 170),
        Color.FromBytes(206, 178, 140), Color.FromBytes(130, 150, 172), Color.FromBytes(232, 228, 220),
        Color.FromBytes(150, 112, 92),
    };

    /// <summary>
    /// One material serves the blocks, markings and trees, so their colours must be given to the
    /// MeshBuilder calls; changing this material affects them all.
    /// </summary>
    private static readonly Material Vertex = TruckModel.Paint;

    public static void Build()
    {
        Ground();
        Markings();
        // Blocks share this builder to keep the number of props low. Methods that receive it
        // append to it, and only Flush puts the result in the scene, so geometry added after the
        // last Flush would not appear.
        var m = new MeshBuilder();
        var buildings = 0;
        foreach (var (centre, kind) in CityLayout.Blocks)
        {
            // The pavement is laid for every kind of block, since the contents drawn next start
            // from its top at KerbHeight.
            Pavement(m, centre);
            switch (kind)
            {
                case CityBlockKind.Buildings:
                    buildings += Buildings(m, centre);
                    break;
                case CityBlockKind.Park:
                    Park(m, centre);
                    break;
                case CityBlockKind.Plaza:
                    Plaza(m, centre);
                    break;
                case CityBlockKind.Depot:
                    Depot(m, centre);
                    break;
            }
            // Keep each merged part well under the renderer's 65,536 vertices.
            if (m.vertexCount > 40000)
                m = Flush(m);
        }
        // Places the blocks gathered since the last split; if the last block caused a split, the
        // builder is empty and Flush adds no prop.
        Flush(m);
        Ring();
        Trees();
        TrafficLights();
        _ = buildings;
    }

    /// <summary>
    /// Places the builder's mesh at the origin, as its vertices are already in world coordinates,
    /// and returns an empty builder. The caller must keep the returned one: adding to the old
    /// builder and flushing again would place the same geometry twice. The size check runs only
    /// after a whole block or ring building, so 40,000 leaves 25,536 vertices for the last one
    /// added.
    /// </summary>
    private static MeshBuilder Flush(MeshBuilder m)
    {
        if (m.vertexCount > 0)
            Stage.Prop("City Blocks", m.ToMesh("City Blocks"), Vertex, Vector3.Zero);
        return new MeshBuilder();
    }

    private static void Ground()
    {
        // This single ground surface is the asphalt of every street; no road has a mesh of its
        // own, and the blocks are raised on top of it.
        var ground = Stage.Ground(520f, new Material("Asphalt", Asphalt));
        ground.name = "Streets";
    }

    /// <summary>Dashed centre lines between crossings, stop lines and zebra stripes on every approach.</summary>
    private static void Markings()
    {
        var m = new MeshBuilder();
        // Lifts the paint 2 cm off the asphalt, because surfaces at the same height would flicker
        // against each other.
        const float y = 0.02f;
        var half = CityLayout.HalfStreet;
        for (var k = 0; k < CityLayout.Lines; k++)
        {
            var c = CityLayout.Line(k);
            for (var s = 0; s < CityLayout.Lines - 1; s++)
            {
                // Dashes keep 4 m clear of the crossing's kerb line at both ends, which leaves
                // room for the zebra. Between neighbouring streets that is 48 - 2 * 11 = 26 m, and
                // with a 2.5 m dash every 5 m five fit: the fifth ends at 22.5 m, a sixth would
                // end at 27.5 m.
                var from = CityLayout.Line(s) + half + 4f;
                var to = CityLayout.Line(s + 1) - half - 4f;
                for (var t = from; t + 2.5f <= to; t += 5f)
                {
                    // The grid is the same in both directions, so one pass paints the dash on
                    // north-south street k and, with X and Z swapped, on east-west street k.
                    m.Plane(new Vector3(c, y, t + 1.25f), 0.18f, 2.5f, Paint);
                    m.Plane(new Vector3(t + 1.25f, y, c), 2.5f, 0.18f, Paint);
                }
            }
        }
        foreach (var x in CityLayout.Crossings)
        {
            foreach (var dir in new[] { new Vector2(0f, 1f), new Vector2(0f, -1f), new Vector2(1f, 0f), new Vector2(-1f, 0f) })
            {
                // Centre of the zebra, 9.2 m from the crossing's centre. Its stripes are 3 m long,
                // so they cover 7.7 to 10.7 m, just outside the 7 m half street and short of the
                // first dash at 11 m.
                var along = half + 2.2f;
                var centre = x + dir * along;
                // True for the north and south arms, where the stripes are spread along X; on the
                // other two arms they are spread along Z and the plane's sides are swapped.
                var acrossX = dir.Y != 0f;
                // Skips the arms that lead out of town. From an outer street at 144 m the outward
                // zebra would lie at 153.2 m, past the 150 m limit and inside the ring; the inward
                // one at 134.8 m is kept.
                if (MathF.Abs(centre.X) > CityLayout.Reach - 10f || MathF.Abs(centre.Y) > CityLayout.Reach - 10f)
                    continue;
                for (var i = -4; i <= 4; i++)
                {
                    var o = i * 1.2f;
                    var p = acrossX ? new Vector3(centre.X + o, y + 0.002f, centre.Y) : new Vector3(centre.X, y + 0.002f, centre.Y + o);
                    m.Plane(p, acrossX ? 0.6f : 3f, acrossX ? 3f : 0.6f, Paint);
                }
                var stop = x + dir * (along + 2.4f);
                m.Plane(new Vector3(stop.X, y, stop.Y), acrossX ? half * 2f : 0.4f, acrossX ? 0.4f : half * 2f, Paint);
            }
        }
        // Flat paint this close to the ground has no visible shadow to cast, so the shadow pass
        // leaves it out.
        Stage.Prop("Markings", m.ToMesh("Street Markings"), Vertex, Vector3.Zero).GetComponent<MeshRenderer>()!.shadowCasting = false;
    }

    /// <summary>A block's raised pavement: a slab with a kerb, and its collider.</summary>
    private static void Pavement(MeshBuilder m, Vector2 centre)
    {
        // 48 - 14 = 34 m. The paving is half a metre smaller than the slab, which leaves a 25 cm
        // strip of kerb colour showing along each edge. The collider follows the slab, so the
        // solid surface is at KerbHeight, 1 cm below the visible paving.
        var size = CityLayout.Pitch - CityLayout.HalfStreet * 2f;
        var h = CityLayout.KerbHeight;
        m.placement = Matrix4x4.Identity;
        m.Box(new Vector3(centre.X, h * 0.5f, centre.Y), new Vector3(size, h, size), Kerb);
        m.Box(new Vector3(centre.X, h + 0.005f, centre.Y), new Vector3(size - 0.5f, 0.01f, size - 0.5f), Paving);
        Stage.Collider("Pavement", new Vector3(centre.X, h * 0.5f, centre.Y), new Vector3(size, h, size));
    }

    /// <summary>One to four buildings on a block, taller towards the centre of town.</summary>
    private static int Buildings(MeshBuilder m, Vector2 centre)
    {
        // The ground left inside the pavements: 48 - 14 - 10 = 24 m square.
        var plot = CityLayout.Pitch - CityLayout.HalfStreet * 2f - CityLayout.Pavement * 2f;
        // Made from the block's centre, so each block keeps its own layout between builds; the
        // block at (24, 24) gets 168 + 312 + 1000 = 1480. Blocks to the south-west give negative
        // seeds.
        var seed = (int)(centre.X * 7f + centre.Y * 13f + 1000f);
        // Chooses one, two or four lots, never three. Halved lots are a metre narrower than half
        // the plot, 11 m instead of 12, which leaves a 1 m gap between neighbours.
        var split = (int)(Stage.Hash01(seed) * 3f);
        var lots = split switch
        {
            0 => new[] { (Vector2.Zero, new Vector2(plot, plot)) },
            1 => new[] { (new Vector2(-plot * 0.25f, 0f), new Vector2(plot * 0.5f - 1f, plot)), (new Vector2(plot * 0.25f, 0f), new Vector2(plot * 0.5f - 1f, plot)) },
            _ => new[]
            {
                (new Vector2(-plot * 0.25f, -plot * 0.25f), new Vector2(plot * 0.5f - 1f, plot * 0.5f - 1f)),
                (new Vector2(plot * 0.25f, -plot * 0.25f), new Vector2(plot * 0.5f - 1f, plot * 0.5f - 1f)),
                (new Vector2(-plot * 0.25f, plot * 0.25f), new Vector2(plot * 0.5f - 1f, plot * 0.5f - 1f)),
                (new Vector2(plot * 0.25f, plot * 0.25f), new Vector2(plot * 0.5f - 1f, plot * 0.5f - 1f)),
            },
        };
        // Nearness to the middle of town, from 1 at the centre to 0 at 170 m. The innermost
        // blocks, 33.9 m out, get 0.8 and so about 21 m of extra height; the corner blocks at
        // 169.7 m get almost none.
        var central = 1f - Math.Clamp(centre.Length() / 170f, 0f, 1f);
        for (var i = 0; i < lots.Length; i++)
        {
            var (offset, size) = lots[i];
            var h = 9f + Stage.Hash01(seed + i * 31) * 14f + central * 26f;
            // Height is cut down to whole floors, so 9 m becomes two floors, 6.8 m in all.
            // Building needs at least two to show a window band above the shop.
            var floors = Math.Max(2, (int)(h / 3.4f));
            // The modulo keeps the index in range even if the hash comes out as exactly 1, which
            // would otherwise give Facades.Length.
            Building(m, centre + offset, size, floors, Facades[(int)(Stage.Hash01(seed + i * 17) * Facades.Length) % Facades.Length],
                Stage.Hash01(seed + i * 5) < 0.35f);
        }
        return lots.Length;
    }

    /// <summary>
    /// Adds one building to the merged mesh and its collider to the scene. The shop front, ledge
    /// and window bands are full boxes slightly wider than the walls, so only their outer few
    /// centimetres show, on all four sides at once; their different overhangs keep the faces from
    /// coinciding.
    /// </summary>
    private static void Building(MeshBuilder m, Vector2 at, Vector2 size, int floors, Color facade, bool glassy)
    {
        const float floorHeight = 3.4f;
        var baseY = CityLayout.KerbHeight;
        var h = floors * floorHeight;
        m.placement = Matrix4x4.Identity;
        var c = new Vector3(at.X, baseY, at.Y);
        m.Box(c + new Vector3(0f, h * 0.5f, 0f), new Vector3(size.X, h, size.Y), facade);
        // Shop fronts on the ground floor, then a window band on every floor above.
        m.Box(c + new Vector3(0f, 1.5f, 0f), new Vector3(size.X + 0.1f, 2.2f, size.Y + 0.1f), ShopLight);
        m.Box(c + new Vector3(0f, 2.9f, 0f), new Vector3(size.X + 0.2f, 0.4f, size.Y + 0.2f), Stage.Shade(facade, 0.7f));
        var glass = glassy ? Glass : Stage.Shade(Glass, 0.8f);
        // Starts at 1 because floor 0 is the shop front, so a two-floor building gets a single
        // band.
        for (var f = 1; f < floors; f++)
        {
            var y = f * floorHeight + (glassy ? 1.7f : 1.6f);
            m.Box(c + new Vector3(0f, y, 0f), new Vector3(size.X + 0.06f, glassy ? 2.6f : 1.5f, size.Y + 0.06f), glass);
        }
        m.Box(c + new Vector3(0f, h + 0.4f, 0f), new Vector3(size.X + 0.3f, 0.8f, size.Y + 0.3f), Stage.Shade(facade, 0.8f));
        m.Box(c + new Vector3(size.X * 0.2f, h + 1.4f, -size.Y * 0.1f), new Vector3(3f, 2f, 2.4f), Color.FromBytes(150, 154, 160));
        // As wide as the overhanging roof edge but only as tall as the walls; the roof edge and
        // the box on the roof are not solid.
        Stage.Collider("Building", c + new Vector3(0f, h * 0.5f, 0f), new Vector3(size.X + 0.3f, h, size.Y + 0.3f));
    }

    private static void Park(MeshBuilder m, Vector2 centre)
    {
        // Leaves a 1 m border of paving on each side: 34 - 2 = 32 m of grass.
        var plot = CityLayout.Pitch - CityLayout.HalfStreet * 2f - 2f;
        var top = CityLayout.KerbHeight + 0.02f;
        m.placement = Matrix4x4.Identity;
        m.Box(new Vector3(centre.X, top, centre.Y), new Vector3(plot, 0.04f, plot), Grass);
        // The two paths sit 1 cm above the grass so that they show over it, and cross at the
        // park's centre.
        m.Box(new Vector3(centre.X, top + 0.01f, centre.Y), new Vector3(plot, 0.04f, 2.4f), Paving);
        m.Box(new Vector3(centre.X, top + 0.01f, centre.Y), new Vector3(2.4f, 0.04f, plot), Paving);
        foreach (var o in new[] { new Vector2(-5f, 3f), new Vector2(5f, -3f) })
        {
            m.Box(new Vector3(centre.X + o.X, top + 0.45f, centre.Y + o.Y), new Vector3(1.8f, 0.1f, 0.5f), Color.FromBytes(130, 92, 60));
            m.Box(new Vector3(centre.X + o.X, top + 0.22f, centre.Y + o.Y), new Vector3(1.6f, 0.44f, 0.1f), Color.FromBytes(60, 60, 64));
        }
    }

    private static void Plaza(MeshBuilder m, Vector2 centre)
    {
        var top = CityLayout.KerbHeight;
        m.placement = Matrix4x4.Identity;
        for (var i = -4; i <= 4; i++)
        {
            for (var j = -4; j <= 4; j++)
            {
                // Checkerboard. Comparing with 0 matters because a negative odd sum gives -1 in
                // C#, not 1: tile (-4, 1) has -3 % 2 = -1 and is still shaded.
                var tint = (i + j) % 2 == 0 ? Paving : Stage.Shade(Paving, 0.88f);
                m.Box(new Vector3(centre.X + i * 4f, top + 0.01f, centre.Y + j * 4f), new Vector3(3.96f, 0.02f, 3.96f), tint);
            }
        }
        var c = new Vector3(centre.X, top, centre.Y);
        m.Cylinder(c + new Vector3(0f, 0.4f, 0f), 5f, 0.8f, Kerb, 20);
        m.Cylinder(c + new Vector3(0f, 0.75f, 0f), 4.5f, 0.1f, Color.FromBytes(90, 150, 200), 20);
        m.Cylinder(c + new Vector3(0f, 1.6f, 0f), 0.5f, 2f, Kerb, 10);
        m.Sphere(c + new Vector3(0f, 2.9f, 0f), 0.8f, Color.FromBytes(120, 176, 214), 10, 6);
        // A square box stands in for the round basin; the column and ball above 1.2 m are not
        // solid.
        Stage.Collider("Fountain", c + new Vector3(0f, 0.6f, 0f), new Vector3(9f, 1.2f, 9f));
    }

    /// <summary>The depot: a fenced yard with a warehouse on its far half.</summary>
    private static void Depot(MeshBuilder m, Vector2 centre)
    {
        var top = CityLayout.KerbHeight;
        m.placement = Matrix4x4.Identity;
        var c = new Vector3(centre.X, top, centre.Y);
        // The yard covers the block's southern part and the warehouse the northern part, with its
        // front at 1 m north of the centre; the five doors are set against that front and face
        // south. Only the warehouse gets a collider here.
        m.Box(c + new Vector3(0f, 0.01f, -6f), new Vector3(30f, 0.02f, 16f), Color.FromBytes(110, 112, 116));
        m.Box(c + new Vector3(0f, 4f, 8f), new Vector3(30f, 8f, 14f), Color.FromBytes(170, 176, 160));
        m.Box(c + new Vector3(0f, 8.3f, 8f), new Vector3(30.6f, 0.6f, 14.6f), Color.FromBytes(120, 70, 50));
        for (var i = -2; i <= 2; i++)
            m.Box(c + new Vector3(i * 5.5f, 2.2f, 0.95f), new Vector3(4f, 4.4f, 0.1f), Color.FromBytes(90, 94, 100));
        Stage.Collider("Depot", c + new Vector3(0f, 4f, 8f), new Vector3(30f, 8f, 14f));
    }

    /// <summary>A closed ring of tall buildings round the town beyond the outer streets.</summary>
    private static void Ring()
    {
        var m = new MeshBuilder();
        // The ring starts half a metre beyond the outer kerb of the last street: 144 + 7 + 0.5 =
        // 151.5 m.
        var inner = CityLayout.Line(CityLayout.Lines - 1) + CityLayout.HalfStreet + 0.5f;
        const float depth = 24f;
        var k = 0;
        for (var side = 0; side < 4; side++)
        {
            // Eighteen 20 m steps from -175.5 m on each side. Every side runs the full length, so
            // the rows meet and overlap at the corners instead of leaving openings.
            for (var t = -inner - depth; t < inner + depth; t += 20f)
            {
                // Counts on across all four sides, so each side gets its own heights, while the
                // facade colour simply cycles and two neighbours in a row never match.
                k++;
                var h = 16f + Stage.Hash01(k * 3) * 30f;
                var floors = (int)(h / 3.4f);
                var along = t + 10f;
                var at = side switch
                {
                    0 => new Vector2(along, inner + depth * 0.5f),
                    1 => new Vector2(along, -inner - depth * 0.5f),
                    2 => new Vector2(inner + depth * 0.5f, along),
                    _ => new Vector2(-inner - depth * 0.5f, along),
                };
                var size = side < 2 ? new Vector2(19.5f, depth) : new Vector2(depth, 19.5f);
                Building(m, at, size, floors, Facades[k % Facades.Length], Stage.Hash01(k * 7) < 0.3f);
                if (m.vertexCount > 40000)
                    m = Flush(m);
            }
        }
        Flush(m);
        // The streets end at the ring: a wall stops anything past the buildings' gaps.
        var wall = inner + depth * 0.5f;
        // Each wall is as deep as the ring, from 151.5 to 175.5 m, and 2 * 163.5 + 24 = 351 m
        // long, so the four overlap at the corners.
        Stage.Collider("City Edge N", new Vector3(0f, 10f, wall), new Vector3(2f * wall + depth, 20f, depth));
        Stage.Collider("City Edge S", new Vector3(0f, 10f, -wall), new Vector3(2f * wall + depth, 20f, depth));
        Stage.Collider("City Edge E", new Vector3(wall, 10f, 0f), new Vector3(depth, 20f, 2f * wall + depth));
        Stage.Collider("City Edge W", new Vector3(-wall, 10f, 0f), new Vector3(depth, 20f, 2f * wall + depth));
    }

    private static Mesh? treeMesh;

    /// <summary>
    /// Builds the tree on first use and then returns the same mesh, so all trees share it. The
    /// smaller crown is off centre, which makes each tree's turn visible.
    /// </summary>
    private static Mesh TreeMesh()
    {
        if (treeMesh is not null)
            return treeMesh;
        var m = new MeshBuilder();
        m.Cylinder(new Vector3(0f, 1.3f, 0f), 0.16f, 2.6f, Color.FromBytes(98, 72, 52), 6);
        m.Sphere(new Vector3(0f, 3.6f, 0f), 1.9f, Color.FromBytes(76, 124, 60), 8, 6);
        m.Sphere(new Vector3(0.6f, 4.3f, 0.3f), 1.2f, Color.FromBytes(92, 142, 70), 7, 5);
        return treeMesh = m.ToMesh("Street Tree");
    }

    /// <summary>Trees along the pavements between the crossings, and in the parks; trunks are solid.</summary>
    private static void Trees()
    {
        var mesh = TreeMesh();
        var edge = CityLayout.HalfStreet + 1.6f;
        var spots = new List<Vector2>();
        foreach (var (centre, kind) in CityLayout.Blocks)
        {
            // Distance from the block's centre to a tree: 24 - 8.6 = 15.4 m, which is 1.6 m in
            // from the kerb and outside the 12 m half plot of the buildings.
            var half = CityLayout.Pitch * 0.5f - edge;
            if (kind == CityBlockKind.Park)
            {
                for (var i = 0; i < 8; i++)
                {
                    // The 0.3 radian turn keeps the circle of eight off the two paths: the nearest
                    // trunk is about 3 m from a path's middle line, and the path is 1.2 m wide to
                    // each side.
                    var a = i * MathF.Tau / 8f + 0.3f;
                    spots.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 10f);
                }
            }
            // A pavement tree in the middle of each side, well clear of the corners a turning truck sweeps.
            spots.Add(centre + new Vector2(0f, half));
            spots.Add(centre + new Vector2(0f, -half));
            spots.Add(centre + new Vector2(half, 0f));
            spots.Add(centre + new Vector2(-half, 0f));
        }
        foreach (var p in spots)
        {
            var tree = Stage.Prop("Tree", mesh, Vertex, new Vector3(p.X, CityLayout.KerbHeight, p.Y));
            // The angle is hashed from the position, so trees differ from each other but stay the
            // same from build to build.
            tree.transform.rotation = Quaternion.Euler(0f, Stage.Hash01((int)(p.X * 3f + p.Y)) * 360f, 0f);
            var trunk = tree.AddComponent<BoxCollider>();
            trunk.size = new Vector3(0.4f, 2.6f, 0.4f);
            trunk.center = new Vector3(0f, 1.3f, 0f);
        }
    }

    private static Mesh? lightMesh;

    /// <summary>A traffic light: slot 0 the pole, 1 the signal's housing, 2 red, 3 amber and 4 green lamps, facing
    /// +Z (towards the traffic it serves).</summary>
    public static Mesh TrafficLightMesh()
    {
        if (lightMesh is not null)
            return lightMesh;
        // One builder per material slot. The order here must match the material arrays in
        // TrafficLights and the slots the light cycle recolours.
        var parts = new MeshBuilder[5];
        for (var i = 0; i < parts.Length; i++)
            parts[i] = new MeshBuilder();
        var pole = Color.FromBytes(70, 74, 78);
        parts[0].Cylinder(new Vector3(0f, 1.8f, 0f), 0.09f, 3.6f, pole, 8);
        parts[0].Box(new Vector3(0f, 0.05f, 0f), new Vector3(0.4f, 0.1f, 0.4f), pole);
        parts[1].Box(new Vector3(0f, 3.25f, 0.12f), new Vector3(0.42f, 1.15f, 0.3f), Color.FromBytes(34, 36, 38));
        parts[1].Box(new Vector3(0f, 3.25f, 0.0f), new Vector3(0.56f, 1.3f, 0.04f), Color.FromBytes(240, 240, 236));
        var lamps = new[] { (Color.FromBytes(240, 40, 30), 3.6f), (Color.FromBytes(255, 176, 20), 3.25f), (Color.FromBytes(60, 220, 90), 2.9f) };
        for (var i = 0; i < 3; i++)
        {
            var (color, y) = lamps[i];
            // Turns the upright cylinder to lie along Z, then moves it to its height; in this
            // order the turn happens about the lamp's own centre. At 0.3 m forward the disc's back
            // is 1 cm in front of the housing, whose face is at 0.27 m.
            parts[2 + i].placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, y, 0.3f);
            parts[2 + i].Cylinder(Vector3.Zero, 0.13f, 0.04f, color, 12);
        }
        return lightMesh = SlotMesh.Combine("Traffic Light", parts);
    }

    /// <summary>
    /// White leaves the colours built into the mesh unchanged, so the dark pole and the two-tone
    /// housing need no tint of their own.
    /// </summary>
    private static readonly Material Pole = new("Traffic Light Pole", Color.white);
    private static readonly Material Housing = new("Traffic Light Housing", Color.white);

    /// <summary>The lights of every signalled crossing. Until the light cycle runs they show green to the north-south
    /// streets and red to the east-west ones.</summary>
    private static void TrafficLights()
    {
        var mesh = TrafficLightMesh();
        var on = new Color(1f, 1f, 1f);
        var off = new Color(0.2f, 0.2f, 0.2f);
        // Lamps are unlit, so a lit one (white) shows its own colour at full strength and a dim one (grey) darkly.
        static Material Lamp(string name, Color c) => new(name, c) { unlit = true };
        // All lights of one direction share these material objects, so changing the colour of one
        // of them changes that lamp on every light using it.
        var ns = new[] { Pole, Housing, Lamp("Lamp Red", off), Lamp("Lamp Amber", off), Lamp("Lamp Green", on) };
        var ew = new[] { Pole, Housing, Lamp("Lamp Red", on), Lamp("Lamp Amber", off), Lamp("Lamp Green", off) };
        foreach (var light in CityLayout.TrafficLights)
        {
            var go = new GameObject("Traffic Light");
            go.transform.SetPositionAndRotation(light.position, Quaternion.Euler(0f, light.yaw, 0f));
            go.AddComponent<MeshFilter>().sharedMesh = mesh;
            go.AddComponent<MeshRenderer>().sharedMaterials = light.direction == 0 ? ns : ew;
            // Covers the pole only, a little wider than it is; the signal head reaches out past
            // the box.
            var pole = go.AddComponent<BoxCollider>();
            pole.size = new Vector3(0.3f, 3.6f, 0.3f);
            pole.center = new Vector3(0f, 1.8f, 0f);
            // Hands the finished light to the scenery with its direction; this comes after the
            // renderer has its five materials, which the cycle depends on.
            CityScenery.Signal(go, light.direction);
        }
    }
}
