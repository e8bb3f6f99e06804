/*
 * Builds the village's buildings as one mesh in world coordinates, with separate box colliders for
 * the truck to hit. Build passes a single MeshBuilder through the houses and the four special
 * buildings, then makes one prop at the origin. The builder's placement matrix is shared state:
 * each building sets it to its own basis, Roof overwrites it, and it is put back to identity at
 * the end. Place poses the mesh and Collide the boxes from the same position, yaw and Ground
 * height, so a building's two halves stay aligned only if both receive the same values.
 */
using System;
using System.Numerics;
using Engine;
using Korvath.Content.Kit;

namespace Korvath.Content.Scenes.Truck.Karli;

/// <summary>
/// The snowy village and the buildings at the roads' ends: timber and plaster houses with snow on their roofs and
/// lit windows, the church on the hill, the sawmill's shed and logs, the farm's barn and the cabin by the lake. One
/// merged mesh; a box collider per building.
/// </summary>
internal static class KarliVillage
{
    /// <summary>
    /// Houses pick from this list by index, and Roof takes entry 0 for the gable ends of every
    /// building, so reordering it changes more than the houses' walls.
    /// </summary>
    private static readonly Color[] Walls =
    {
        Color.FromBytes(150, 96, 62), Color.FromBytes(176, 62, 50), Color.FromBytes(214, 178, 112),
        Color.FromBytes(232, 224, 204), Color.FromBytes(110, 132, 150), Color.FromBytes(98, 130, 96),
    };

    private static readonly Color RoofDark = Color.FromBytes(78, 60, 56);
    private static readonly Color Snow = Color.FromBytes(244, 247, 252);
    private static readonly Color Lit = Color.FromBytes(255, 214, 130);
    private static readonly Color Frame = Color.FromBytes(240, 236, 228);
    private static readonly Color Door = Color.FromBytes(86, 58, 40);
    private static readonly Color Stone = Color.FromBytes(150, 148, 144);
    private static readonly Color Timber = Color.FromBytes(130, 92, 60);

    public static void Build()
    {
        var m = new MeshBuilder();
        foreach (var h in KarliLayout.Houses)
            House(m, h);
        Church(m, new MapPose(46f, 146f, 200f));
        Sawmill(m, new MapPose(138f, -92f, -30f));
        Barn(m, new MapPose(94f, -128f, -60f));
        Cabin(m, new MapPose(-50f, 144f, 170f));
        Stage.Prop("Village", m.ToMesh("Village"), TruckModel.Paint, Vector3.Zero);
    }

    /// <summary>
    /// System.Numerics applies the left factor first: the building turns about its own centre and
    /// is then moved to its spot. Yaw is in degrees and is converted here.
    /// </summary>
    private static Matrix4x4 Place(Vector2 at, float yaw) =>
        Matrix4x4.CreateRotationY(yaw * (MathF.PI / 180f)) * Matrix4x4.CreateTranslation(at.X, Ground(at), at.Y);

    /// <summary>The lowest ground under a footprint's centre and corners, so a building never floats on a slope.</summary>
    private static float Ground(Vector2 at) => KarliTerrain.HeightAt(at.X, at.Y) - 0.3f;

    /// <summary>
    /// Size is in the building's own axes before yaw. The box is centred half its height above
    /// Ground, so its bottom matches the mesh's base.
    /// </summary>
    private static void Collide(string name, Vector2 at, float yaw, Vector3 size)
    {
        var y = Ground(at);
        Stage.Collider(name, new Vector3(at.X, y + size.Y * 0.5f, at.Y), size, yaw);
    }

    private static void House(MeshBuilder m, KarliHouse h)
    {
        // The remainder wraps colour indexes past the end of the palette, so 7 gives entry 1.
        var wall = Walls[h.colour % Walls.Length];
        var basis = Place(h.at, h.yaw);
        m.placement = basis;
        var w = h.width;
        var d = h.depth;
        var hh = h.wallHeight;
        // The plinth spans 0 to 0.5, but Ground lies 0.3 below the sampled height, so on level
        // ground 0.2 of it shows and the rest covers small dips. The walls start at 0.3, which is
        // why the eaves are at hh + 0.3.
        m.Box(new Vector3(0f, 0.25f, 0f), new Vector3(w + 0.2f, 0.5f, d + 0.2f), Stone);
        m.Box(new Vector3(0f, hh * 0.5f + 0.3f, 0f), new Vector3(w, hh, d), wall);
        // Roof leaves the placement at identity, so the basis has to be set again before the door
        // and windows.
        Roof(m, basis, w, d, hh + 0.3f, RoofDark);
        // Front: a door and two lit windows; sides: a window each.
        m.placement = basis;
        m.Box(new Vector3(0f, 1.3f, d * 0.5f + 0.02f), new Vector3(1.1f, 2f, 0.06f), Door);
        foreach (var x in new[] { -w * 0.3f, w * 0.3f })
        {
            m.Box(new Vector3(x, 1.9f, d * 0.5f + 0.02f), new Vector3(1.2f, 1.1f, 0.06f), Frame);
            // The pane's face stands 0.07 out from the wall and the frame's 0.05, so the two do
            // not flicker against each other.
            m.Box(new Vector3(x, 1.9f, d * 0.5f + 0.05f), new Vector3(0.95f, 0.85f, 0.04f), Lit);
        }
        foreach (var side in new[] { -1f, 1f })
        {
            m.Box(new Vector3(side * (w * 0.5f + 0.02f), 1.9f, 0f), new Vector3(0.06f, 1f, 1.1f), Frame);
            m.Box(new Vector3(side * (w * 0.5f + 0.05f), 1.9f, 0f), new Vector3(0.04f, 0.78f, 0.88f), Lit);
        }
        // The chimney point is the top of the stack in the house's own space; the 2.2 tall box
        // hangs down from it, through the roof.
        m.Box(h.chimney - new Vector3(0f, 1.1f, 0f), new Vector3(0.7f, 2.2f, 0.7f), Stone);
        m.Box(h.chimney + new Vector3(0f, 0.05f, 0f), new Vector3(0.8f, 0.14f, 0.8f), Snow);
        m.placement = Matrix4x4.Identity;
        // One box covers walls and roof: for walls of 4 it is 7 tall, measured from the sunken
        // base.
        Collide("House", h.at, h.yaw, new Vector3(w + 0.4f, hh + 3f, d + 0.4f));
    }

    /// <summary>A gable roof over a w x d box whose walls end at <paramref name="eaves"/>: the ridge runs along x, two
    /// slabs with snow on them, and the gable ends filled.</summary>
    private static void Roof(MeshBuilder m, Matrix4x4 basis, float w, float d, float eaves, Color roof)
    {
        // In radians, about 34 degrees. For d = 8 the rise is 2.74, the run 4.5 and the slab 5.45
        // long.
        const float pitch = 0.6f;
        var run = d * 0.5f + 0.5f;
        var rise = MathF.Tan(pitch) * (d * 0.5f);
        var slab = run / MathF.Cos(pitch);
        foreach (var side in new[] { -1f, 1f })
        {
            // The sign of side tips each slab down towards its own eave; the same sign for both
            // would make them parallel.
            var tilt = Matrix4x4.CreateRotationX(side * pitch);
            var centre = new Vector3(0f, eaves + rise * 0.5f - 0.05f, side * (d * 0.25f));
            // The slab tilts about its own centre, then moves to the middle of its slope, then
            // takes the building's pose. Any other order would swing it around the wrong point.
            m.placement = tilt * Matrix4x4.CreateTranslation(centre) * basis;
            m.Box(Vector3.Zero, new Vector3(w + 0.8f, 0.18f, slab + 0.2f), roof);
            m.Box(new Vector3(0f, 0.16f, 0f), new Vector3(w + 0.7f, 0.16f, slab + 0.1f), Snow);
        }
        var gable = new[] { new Vector2(-d * 0.5f, 0f), new Vector2(d * 0.5f, 0f), new Vector2(0f, rise) };
        // The quarter turn lays the extrusion along the ridge, and the shift by half the width
        // starts it at one end wall, so a depth of w carries it to the other and closes both
        // gables with one solid.
        m.placement = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(-w * 0.5f, eaves, 0f) * basis;
        m.Extrude(gable, w, Stage.Shade(Walls[0], 1.1f));
        m.placement = Matrix4x4.Identity;
    }

    private static void Church(MeshBuilder m, MapPose p)
    {
        var basis = Place(p.xz, p.yaw);
        m.placement = basis;
        m.Box(new Vector3(0f, 3.3f, 0f), new Vector3(8f, 6.6f, 14f), Color.FromBytes(236, 230, 214));
        // Roof runs its ridge along x, while the nave is long in z. The extra quarter turn lines
        // them up, which is why the 14 is passed as the width and the 8 as the depth.
        Roof(m, Matrix4x4.CreateRotationY(MathF.PI / 2f) * basis, 14f, 8f, 6.6f, Color.FromBytes(90, 70, 64));
        m.placement = basis;
        // The tower spans z 6.4 to 10, overlapping the nave's front at 7 so that no gap shows. Its
        // top at 12 is where the spire begins.
        m.Box(new Vector3(0f, 6f, 8.2f), new Vector3(3.6f, 12f, 3.6f), Color.FromBytes(236, 230, 214));
        m.Cone(new Vector3(0f, 14.5f, 8.2f), 2.4f, 5f, Color.FromBytes(70, 96, 88), 8);
        m.Box(new Vector3(0f, 17.4f, 8.2f), new Vector3(0.12f, 1.2f, 0.12f), Color.FromBytes(220, 190, 90));
        m.Box(new Vector3(0f, 2f, 10.02f), new Vector3(1.6f, 3f, 0.06f), Door);
        foreach (var z in new[] { -4f, 0f, 4f })
        {
            foreach (var side in new[] { -1f, 1f })
                m.Box(new Vector3(side * 4.03f, 3.6f, z), new Vector3(0.06f, 2.6f, 1f), Lit);
        }
        m.placement = Matrix4x4.Identity;
        Collide("Church", p.xz, p.yaw, new Vector3(8.4f, 9f, 14.4f));
        // Collide works from a map position, so the tower's local offset must be turned by hand.
        // At yaw 200 the offset (0, 8.2) becomes about (-2.8, -7.7), which puts the tower near
        // (43.2, 138.3).
        var tower = p.xz + Rotate(new Vector2(0f, 8.2f), p.yaw);
        Collide("Church Tower", tower, p.yaw, new Vector3(3.8f, 14f, 3.8f));
    }

    private static void Sawmill(MeshBuilder m, MapPose p)
    {
        var basis = Place(p.xz, p.yaw);
        m.placement = basis;
        foreach (var x in new[] { -7f, 0f, 7f })
        {
            foreach (var z in new[] { -4f, 4f })
                m.Box(new Vector3(x, 2.5f, z), new Vector3(0.4f, 5f, 0.4f), Timber);
        }
        m.Box(new Vector3(0f, 5.2f, 0f), new Vector3(16f, 0.3f, 10f), RoofDark);
        m.Box(new Vector3(0f, 5.42f, 0f), new Vector3(15.8f, 0.18f, 9.8f), Snow);
        m.Box(new Vector3(4f, 1.8f, 0f), new Vector3(5f, 3.6f, 5f), Color.FromBytes(160, 110, 70));
        m.Box(new Vector3(-3f, 0.7f, 0f), new Vector3(7f, 1.4f, 1.2f), Color.FromBytes(120, 120, 126));
        var bark = Color.FromBytes(110, 78, 52);
        for (var row = 0; row < 3; row++)
        {
            for (var i = 0; i < 5 - row; i++)
            {
                // The first rotation lays the upright cylinder along x. Rows hold 5, 4 and 3 logs,
                // each centred on z = 8, so every row is shifted by half a log and rests in the
                // gaps of the one below.
                m.placement = Matrix4x4.CreateRotationZ(MathF.PI / 2f) *
                              Matrix4x4.CreateTranslation(-2f, 0.4f + row * 0.7f, 8f + (i - (4 - row) * 0.5f) * 0.78f) * basis;
                m.Cylinder(Vector3.Zero, 0.38f, 9f, bark, 9);
            }
        }
        m.placement = Matrix4x4.Identity;
        // A single solid box, so the truck cannot drive in between the posts. The log pile lies
        // outside it and gets its own.
        Collide("Sawmill", p.xz, p.yaw, new Vector3(16f, 5.5f, 10f));
        Collide("Sawmill Logs", p.xz + Rotate(new Vector2(-2f, 8f), p.yaw), p.yaw, new Vector3(9.2f, 2.2f, 4f));
    }

    private static void Barn(MeshBuilder m, MapPose p)
    {
        var basis = Place(p.xz, p.yaw);
        m.placement = basis;
        m.Box(new Vector3(0f, 2.8f, 0f), new Vector3(10f, 5.6f, 14f), Color.FromBytes(160, 44, 36));
        Roof(m, Matrix4x4.CreateRotationY(MathF.PI / 2f) * basis, 14f, 10f, 5.6f, RoofDark);
        m.placement = basis;
        m.Box(new Vector3(0f, 2.2f, 7.02f), new Vector3(4.2f, 4.4f, 0.06f), Frame);
        m.Box(new Vector3(0f, 2.1f, 7.05f), new Vector3(3.8f, 4f, 0.06f), Color.FromBytes(120, 34, 28));
        m.placement = Matrix4x4.Identity;
        Collide("Barn", p.xz, p.yaw, new Vector3(10.4f, 8f, 14.4f));
    }

    private static void Cabin(MeshBuilder m, MapPose p)
    {
        var basis = Place(p.xz, p.yaw);
        m.placement = basis;
        // Even courses are 0.2 longer in z and odd ones 0.2 longer in x, so the ends alternate at
        // the corners like stacked logs. The top course ends at 2.79, just under the eaves at 2.9.
        for (var i = 0; i < 7; i++)
            m.Box(new Vector3(0f, 0.2f + i * 0.4f, 0f), new Vector3(6.4f + (i % 2) * 0.2f, 0.38f, 5f + ((i + 1) % 2) * 0.2f), Stage.Shade(Timber, 0.9f + (i % 2) * 0.1f));
        Roof(m, basis, 6.4f, 5f, 2.9f, RoofDark);
        m.placement = basis;
        m.Box(new Vector3(1.2f, 1.5f, 2.56f), new Vector3(1f, 0.8f, 0.06f), Lit);
        m.Box(new Vector3(-1.4f, 1.1f, 2.56f), new Vector3(0.9f, 1.9f, 0.06f), Door);
        m.Box(new Vector3(2.4f, 4.3f, -0.5f), new Vector3(0.6f, 1.6f, 0.6f), Stone);
        m.placement = Matrix4x4.Identity;
        Collide("Cabin", p.xz, p.yaw, new Vector3(6.8f, 5f, 5.4f));
    }

    /// <summary>
    /// Has to turn the same way as the matrix in Place, or the offset colliders would part from
    /// their meshes. At yaw 90 the point (0, 1) becomes (1, 0).
    /// </summary>
    private static Vector2 Rotate(Vector2 v, float yaw)
    {
        var a = yaw * (MathF.PI / 180f);
        var c = MathF.Cos(a);
        var s = MathF.Sin(a);
        // The same turn as a yaw about +Y applied to (x, z).
        return new Vector2(v.X * c + v.Y * s, -v.X * s + v.Y * c);
    }
}
