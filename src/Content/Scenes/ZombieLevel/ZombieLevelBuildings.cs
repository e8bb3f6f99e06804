/*
 * Builds the hamlet's houses, barn, silo and shed from code into two meshes: one lit and
 * vertex-coloured, one unlit for the panes. Build passes both builders through the building
 * methods, which add boxes in world coordinates and register their own box colliders, then turns
 * each builder into a prop at the origin. The builder's placement matrix is shared state: a method
 * that moves it sets it back to identity, and the code after it relies on that. The colliders have
 * to exist before the level's walkable surface is baked, so Build runs ahead of that step.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Korvath.Content.Kit;

namespace Korvath.Content.Scenes.ZombieLevel;

/// <summary>The hamlet's buildings: clapboard houses with gable roofs, porches, chimneys and warmly lit windows
/// facing the road; the red barn with its gambrel roof and white trim; the silo and a tool shed. Each is one
/// vertex-coloured mesh (all of them merged) plus box colliders; the windows share one glowing mesh.</summary>
internal static class ZombieLevelBuildings
{
    /// <summary>
    /// Indexed by a house's style modulo the palette length, as is Roofs, so style 3 would wrap
    /// round to the first pair. With both palettes at three entries, one style fixes one wall and
    /// roof pairing; a different length for either would break that link.
    /// </summary>
    private static readonly Color[] Walls = { Color.FromBytes(228, 212, 178), Color.FromBytes(150, 168, 186), Color.FromBytes(160, 170, 128) };
    private static readonly Color[] Roofs = { Color.FromBytes(118, 48, 40), Color.FromBytes(66, 70, 82), Color.FromBytes(96, 70, 50) };
    private static readonly Color Trim = Color.FromBytes(238, 232, 220);
    private static readonly Color Door = Color.FromBytes(92, 58, 40);
    private static readonly Color Stone = Color.FromBytes(120, 112, 104);
    private static readonly Color BarnRed = Color.FromBytes(158, 44, 34);
    private static readonly Color Wood = Color.FromBytes(126, 96, 66);

    public static void Build()
    {
        // World positions go straight into the vertices, which is why both props below are placed
        // at zero; another position would move the meshes away from their colliders.
        var solid = new MeshBuilder();
        var windows = new MeshBuilder();
        foreach (var house in ZombieLevelLayout.Houses)
            House(solid, windows, house);
        Barn(solid, windows);
        Silo(solid);
        Shed(solid);
        Stage.Prop("Buildings", solid.ToMesh("Buildings"), ZombieLevelWorld.VertexColours, Vector3.Zero);
        // The panes need their own mesh because they use an unlit, emissive material, while the
        // rest is lit through vertex colours. Their vertices are white, leaving the tint to the
        // material.
        Stage.Prop("Lit Windows", windows.ToMesh("Lit Windows"),
            new Material("Lit Windows", new Color(1f, 0.78f, 0.45f)) { unlit = true, emission = new Color(0.5f, 0.32f, 0.1f) }, Vector3.Zero);
    }

    /// <summary>A house whose front (with the door and porch) faces the road to the east; the ridge runs north-south.</summary>
    private static void House(MeshBuilder m, MeshBuilder windows, ZombieLevelLayout.House h)
    {
        // Walls stand on a 0.5 m stone base, so they run from 0.5 to 3.7. Several parts below use
        // absolute heights instead of adding the centre's Y, so a house must be laid out at Y = 0.
        const float wallHeight = 3.2f;
        var wall = Walls[h.style % Walls.Length];
        var roof = Roofs[h.style % Roofs.Length];
        var c = h.center;
        var hw = h.width * 0.5f;
        var hd = h.depth * 0.5f;
        m.placement = Matrix4x4.Identity;
        // The base sticks out 0.15 m past the walls on each side.
        m.Box(c + new Vector3(0f, 0.25f, 0f), new Vector3(h.width + 0.3f, 0.5f, h.depth + 0.3f), Stone);
        // The thin boards that follow go right round the house as boxes 0.04 m larger than the
        // walls, so 0.02 m shows on each face and no surfaces coincide.
        m.Box(c + new Vector3(0f, 0.5f + wallHeight * 0.5f, 0f), new Vector3(h.width, wallHeight, h.depth), wall);
        // Clapboard lines and corner boards.
        for (var y = 0.9f; y < wallHeight + 0.4f; y += 0.45f)
            m.Box(c + new Vector3(0f, y, 0f), new Vector3(h.width + 0.04f, 0.04f, h.depth + 0.04f), Stage.Shade(wall, 0.88f));
        foreach (var sx in new[] { -1f, 1f })
        {
            foreach (var sz in new[] { -1f, 1f })
                m.Box(c + new Vector3(sx * hw, 0.5f + wallHeight * 0.5f, sz * hd), new Vector3(0.2f, wallHeight, 0.2f), Trim);
        }

        // Gable roof: two slabs over triangular gable walls, the ridge along z, with a little overhang.
        var eaves = 0.5f + wallHeight;
        // Rise follows width, which keeps the pitch equal on all houses: 8 m wide gives 3.36 m,
        // putting the ridge at 7.06 m.
        var rise = h.width * 0.42f;
        // The gable profile is drawn around x = 0 from its own base line, so placement carries it
        // to the top of the walls and to the south wall's plane, from where it is extruded over
        // the full depth.
        m.placement = Matrix4x4.CreateTranslation(c.X, eaves, c.Z - hd);
        m.Extrude(new[] { new Vector2(-hw, 0f), new Vector2(hw, 0f), new Vector2(0f, rise) }, h.depth, wall);
        m.placement = Matrix4x4.Identity;
        // The lower end lies 0.55 m outside the wall and 0.35 m below its top. On an 8 m house the
        // slab's centre line then crosses the wall face about 0.10 m above the wall top, so the
        // underside just rests on it. The extra 0.9 m of depth gives 0.45 m of overhang at each
        // gable.
        Slab(m, new Vector2(c.X - hw - 0.55f, eaves - 0.35f), new Vector2(c.X, eaves + rise + 0.05f), c.Z, h.depth + 0.9f, roof);
        Slab(m, new Vector2(c.X + hw + 0.55f, eaves - 0.35f), new Vector2(c.X, eaves + rise + 0.05f), c.Z, h.depth + 0.9f, roof);
        // A darker cap hides the seam where the two slabs meet at the ridge.
        m.Box(c + new Vector3(0f, eaves + rise + 0.12f, 0f), new Vector3(0.22f, 0.14f, h.depth + 0.95f), Stage.Shade(roof, 0.7f));
        // Chimney on the back slope.
        m.Box(c + new Vector3(-hw * 0.45f, eaves + rise * 0.75f, hd * 0.4f), new Vector3(0.6f, rise * 1.1f, 0.6f), Color.FromBytes(132, 70, 56));
        m.Box(c + new Vector3(-hw * 0.45f, eaves + rise * 1.32f, hd * 0.4f), new Vector3(0.72f, 0.12f, 0.72f), Stone);

        // Front: door, steps and a porch roof on two posts.
        var front = c.X + hw;
        m.Box(new Vector3(front + 0.03f, 1.55f, c.Z), new Vector3(0.08f, 2.1f, 1.1f), Door);
        m.Box(new Vector3(front + 0.05f, 1.55f, c.Z), new Vector3(0.06f, 2.3f, 1.3f), Trim);
        m.Box(new Vector3(front + 0.6f, 0.15f, c.Z), new Vector3(1.2f, 0.3f, 2.4f), Stone);
        m.Box(new Vector3(front + 1.1f, 3.05f, c.Z), new Vector3(2.3f, 0.12f, 3.4f), roof);
        foreach (var s in new[] { -1.5f, 1.5f })
            m.Box(new Vector3(front + 2.05f, 1.6f, c.Z + s), new Vector3(0.14f, 2.9f, 0.14f), Trim);

        // Windows on every side, lit from within.
        foreach (var dz in new[] { -hd * 0.55f, hd * 0.55f })
        {
            // An offset of 0.55 of the half depth keeps the front windows clear of the door: on
            // the shallowest house, 6.5 m, the frame's inner edge is about 1.24 m from the middle
            // and the door trim ends at 0.65 m.
            Window(m, windows, new Vector3(front, 2.1f, c.Z + dz), Vector3.UnitX);
            Window(m, windows, new Vector3(c.X - hw, 2.1f, c.Z + dz), -Vector3.UnitX);
        }
        foreach (var sz in new[] { -1f, 1f })
            Window(m, windows, new Vector3(c.X, 2.1f, c.Z + sz * hd), sz * Vector3.UnitZ);

        // One solid block up to 4 m, so the interior can't be entered. The roof above it, the
        // base's rim and the porch roof have no collider; the porch posts get theirs below.
        Stage.Collider("House", c + new Vector3(0f, 2f, 0f), new Vector3(h.width, 4f, h.depth));
        Stage.Collider("Porch Post", new Vector3(front + 2.05f, 1.5f, c.Z - 1.5f), new Vector3(0.2f, 3f, 0.2f));
        Stage.Collider("Porch Post", new Vector3(front + 2.05f, 1.5f, c.Z + 1.5f), new Vector3(0.2f, 3f, 0.2f));
    }

    /// <summary>A window on a wall whose outward normal is <paramref name="normal"/>: a white frame, a glowing pane
    /// and a cross bar.</summary>
    private static void Window(MeshBuilder m, MeshBuilder windows, Vector3 at, Vector3 normal)
    {
        // Picks the horizontal axis that runs along the wall. The normal must be a unit vector on
        // X or Z, and m's placement must be identity, since the position is in world space.
        var along = MathF.Abs(normal.X) > 0.5f ? new Vector3(0f, 0f, 1f) : new Vector3(1f, 0f, 0f);
        // Sizes have to be positive, hence Abs on the normal: for a west wall, (-1, 0, 0), the
        // frame comes out as 0.08 x 1.2 x 1.1 instead of -0.08 wide.
        var frame = along * 1.1f + Vector3.UnitY * 1.2f + Abs(normal) * 0.08f;
        m.Box(at + normal * 0.02f, frame, Trim);
        // Layers step outwards to stay visible: the frame's face is 0.06 m from the wall, the
        // pane's 0.08 m and the bars' about 0.105 m.
        windows.Box(at + normal * 0.06f, along * 0.86f + Vector3.UnitY * 0.96f + Abs(normal) * 0.04f, Color.white);
        m.Box(at + normal * 0.09f, along * 0.86f + Vector3.UnitY * 0.06f + Abs(normal) * 0.03f, Trim);
        m.Box(at + normal * 0.09f, along * 0.06f + Vector3.UnitY * 0.96f + Abs(normal) * 0.03f, Trim);
    }

    /// <summary>The barn: red walls with white corner and door trim, a grey gambrel roof, a hay loft door and big
    /// doors facing the lane to the south.</summary>
    private static void Barn(MeshBuilder m, MeshBuilder windows)
    {
        var c = ZombieLevelLayout.BarnCenter;
        var w = ZombieLevelLayout.BarnSize.X;
        var d = ZombieLevelLayout.BarnSize.Y;
        const float wallHeight = 5f;
        var hw = w * 0.5f;
        var hd = d * 0.5f;
        m.placement = Matrix4x4.Identity;
        m.Box(c + new Vector3(0f, wallHeight * 0.5f, 0f), new Vector3(w, wallHeight, d), BarnRed);
        // Dark upright strips on the south wall only, 1.2 m apart; for the 11 m barn they run from
        // -4.9 to 4.7 around the centre.
        for (var x = -hw + 0.6f; x < hw; x += 1.2f)
            m.Box(new Vector3(c.X + x, wallHeight * 0.5f, c.Z - hd - 0.02f), new Vector3(0.05f, wallHeight, 0.04f), Stage.Shade(BarnRed, 0.8f));
        foreach (var sx in new[] { -1f, 1f })
        {
            foreach (var sz in new[] { -1f, 1f })
                m.Box(c + new Vector3(sx * hw, wallHeight * 0.5f, sz * hd), new Vector3(0.3f, wallHeight, 0.3f), Trim);
        }
        // Gambrel roof: steep lower and shallow upper slabs on each side over five-sided gable walls.
        m.placement = Matrix4x4.CreateTranslation(c.X, wallHeight, c.Z - hd);
        // The knee sits at 0.62 of the half width and 2.6 m up, the ridge at 3.8 m. The roof slabs
        // below repeat these numbers plus a few centimetres to lie on top, so change both
        // together.
        m.Extrude(new[] { new Vector2(-hw, 0f), new Vector2(hw, 0f), new Vector2(hw * 0.62f, 2.6f), new Vector2(0f, 3.8f), new Vector2(-hw * 0.62f, 2.6f) },
            d, BarnRed);
        m.placement = Matrix4x4.Identity;
        var roofGrey = Color.FromBytes(84, 84, 90);
        foreach (var side in new[] { -1f, 1f })
        {
            // End of the lower slab and start of the upper one. With these sizes the lower slope
            // is about 49 degrees and the upper about 20.
            var knee = new Vector2(c.X + side * hw * 0.62f, wallHeight + 2.62f);
            Slab(m, new Vector2(c.X + side * (hw + 0.45f), wallHeight - 0.35f), knee, c.Z, d + 0.8f, roofGrey);
            Slab(m, knee, new Vector2(c.X, wallHeight + 3.86f), c.Z, d + 0.8f, roofGrey);
        }

        // Big doors with the white X, on the south end.
        var south = c.Z - hd - 0.06f;
        m.Box(new Vector3(c.X, 1.9f, south), new Vector3(4.6f, 3.8f, 0.1f), Stage.Shade(BarnRed, 0.85f));
        m.Box(new Vector3(c.X, 1.9f, south - 0.04f), new Vector3(4.9f, 0.22f, 0.08f), Trim);
        m.Box(new Vector3(c.X, 3.85f, south - 0.04f), new Vector3(4.9f, 0.22f, 0.08f), Trim);
        m.Box(new Vector3(c.X, 0.06f, south - 0.04f), new Vector3(4.9f, 0.12f, 0.08f), Trim);
        foreach (var sx in new[] { -2.35f, 0f, 2.35f })
            m.Box(new Vector3(c.X + sx, 1.9f, south - 0.04f), new Vector3(0.22f, 3.8f, 0.08f), Trim);
        foreach (var side in new[] { -1f, 1f })
        {
            // Turned about its own centre first, then moved to the middle of a door leaf; the
            // reverse order would swing it round the world origin. The second bar has the opposite
            // angle, about 40 degrees, to complete the X, and both lie 0.01 m in front of the
            // straight trim.
            m.placement = Matrix4x4.CreateRotationZ(side * 0.69f) * Matrix4x4.CreateTranslation(c.X + side * 1.17f, 1.9f, south - 0.06f);
            m.Box(Vector3.Zero, new Vector3(0.16f, 4.6f, 0.06f), Trim);
            m.placement = Matrix4x4.CreateRotationZ(-side * 0.69f) * Matrix4x4.CreateTranslation(c.X + side * 1.17f, 1.9f, south - 0.06f);
            m.Box(Vector3.Zero, new Vector3(0.16f, 4.6f, 0.06f), Trim);
        }
        m.placement = Matrix4x4.Identity;
        // Hay loft door, open, with light behind it.
        windows.Box(new Vector3(c.X, 6.3f, south + 0.02f), new Vector3(1.6f, 1.4f, 0.04f), Color.white);
        m.Box(new Vector3(c.X, 6.3f, south - 0.03f), new Vector3(1.9f, 1.7f, 0.05f), Trim);
        // A beam reaching 1.3 m out above the loft, its inner end sunk into the gable.
        m.Box(new Vector3(c.X, 7.4f, south - 0.6f), new Vector3(0.2f, 0.2f, 1.4f), Wood);

        Stage.Collider("Barn", c + new Vector3(0f, 3f, 0f), new Vector3(w, 6f, d));
    }

    private static void Silo(MeshBuilder m)
    {
        var c = ZombieLevelLayout.SiloCenter;
        var r = ZombieLevelLayout.SiloRadius;
        m.placement = Matrix4x4.Identity;
        m.Cylinder(c + new Vector3(0f, 5f, 0f), r, 10f, Color.FromBytes(168, 176, 178), 18);
        // Hoops of slightly larger radius, with the same 18 segments as the wall so that their
        // facets line up.
        for (var y = 1.2f; y < 10f; y += 1.6f)
            m.Cylinder(c + new Vector3(0f, y, 0f), r + 0.04f, 0.1f, Color.FromBytes(120, 126, 130), 18);
        // Flattens the sphere before lifting it: the dome rises about 1.35 m above y = 10. Scaling
        // after the move would pull its centre down to 5.5 m.
        m.placement = Matrix4x4.CreateScale(1f, 0.55f, 1f) * Matrix4x4.CreateTranslation(c + new Vector3(0f, 10f, 0f));
        m.Sphere(Vector3.Zero, r + 0.05f, Color.FromBytes(128, 60, 48), 18, 8);
        m.placement = Matrix4x4.Identity;
        m.Box(c + new Vector3(0f, 5f, -r - 0.12f), new Vector3(0.5f, 10f, 0.1f), Color.FromBytes(80, 80, 84));
        // A square stands in for the round wall: its sides lie at 0.9 of the radius, inside the
        // wall, while its corners reach about 1.27 times the radius.
        Stage.Collider("Silo", c + new Vector3(0f, 4f, 0f), new Vector3(r * 1.8f, 8f, r * 1.8f));
    }

    private static void Shed(MeshBuilder m)
    {
        var c = ZombieLevelLayout.ShedCenter;
        m.placement = Matrix4x4.Identity;
        m.Box(c + new Vector3(0f, 1.25f, 0f), new Vector3(4f, 2.5f, 3f), Wood);
        for (var x = -1.8f; x < 2f; x += 0.4f)
            m.Box(c + new Vector3(x, 1.25f, -1.52f), new Vector3(0.05f, 2.5f, 0.04f), Stage.Shade(Wood, 0.8f));
        // The negative angle lowers the south edge, over the door, to about 2.4 m and raises the
        // north edge to about 3 m.
        m.placement = Matrix4x4.CreateRotationX(-0.16f) * Matrix4x4.CreateTranslation(c + new Vector3(0f, 2.7f, 0f));
        m.Box(Vector3.Zero, new Vector3(4.6f, 0.14f, 3.8f), Color.FromBytes(110, 110, 116));
        m.placement = Matrix4x4.Identity;
        // Its face is 0.04 m in front of the wall strips, so they don't show through the door.
        m.Box(c + new Vector3(0.6f, 1f, -1.55f), new Vector3(1.1f, 2f, 0.06f), Door);
        Stage.Collider("Shed", c + new Vector3(0f, 1.4f, 0f), new Vector3(4f, 2.8f, 3f));
    }

    /// <summary>A roof slab 0.16 m thick from <paramref name="a"/> to <paramref name="b"/> (x and height), centred
    /// on <paramref name="z"/> and <paramref name="depth"/> long along z.</summary>
    private static void Slab(MeshBuilder m, Vector2 a, Vector2 b, float z, float depth, Color color)
    {
        // Either end may come first: swapping them turns the box by 180 degrees, which leaves its
        // shape the same.
        var d = b - a;
        var mid = (a + b) * 0.5f;
        m.placement = Matrix4x4.CreateRotationZ(MathF.Atan2(d.Y, d.X)) * Matrix4x4.CreateTranslation(mid.X, mid.Y, z);
        // The extra 0.1 m pushes each end 0.05 m past its point, closing the joints at knee and
        // ridge. For ends (4.55, 3.35) and (0, 7.11) the distance is 5.90 and the box 6.00 long.
        m.Box(Vector3.Zero, new Vector3(d.Length() + 0.1f, 0.16f, depth), color);
        m.placement = Matrix4x4.Identity;
    }

    private static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
