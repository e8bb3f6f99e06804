/*
 * Fills the level with fences, corn, trees and yard objects, each group merged into a
 * vertex-coloured mesh in world coordinates and placed at the origin. Build shares one builder
 * between the two fence methods, while the field, the trees and the props make their own. A part
 * is positioned through the builder's placement matrix, and its collider is registered separately
 * with the same position, so the two have to be edited together. Variation comes from Stage.Hash01
 * on counters and positions, so the order in which the counters advance decides the look. Build
 * has to run before the walkable surface is baked, because the bake needs these colliders.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Korvath.Content.Kit;

namespace Korvath.Content.Scenes.ZombieLevel;

/// <summary>Fences, trees, the corn field and the yard clutter: merged vertex-coloured meshes, with colliders on
/// what a body would bump into (fence runs, trunks, bales, crates, the well).</summary>
internal static class ZombieLevelNature
{
    private static readonly Color FenceWood = Color.FromBytes(132, 104, 76);
    private static readonly Color Bark = Color.FromBytes(96, 70, 50);

    public static void Build()
    {
        // Both fence methods append to this builder, so the mesh is made only after the two have
        // run.
        var fences = new MeshBuilder();
        FieldFence(fences);
        YardFences(fences);
        Stage.Prop("Fences", fences.ToMesh("Fences"), ZombieLevelWorld.VertexColours, Vector3.Zero);
        Field();
        Trees();
        Props();
    }

    /// <summary>A run of posts and two rails from <paramref name="a"/> to <paramref name="b"/> on the ground, with
    /// one collider along it.</summary>
    private static void Fence(MeshBuilder m, Vector2 a, Vector2 b)
    {
        // The Vector2 ends hold ground coordinates: their Y is world Z.
        var from = new Vector3(a.X, 0f, a.Y);
        var to = new Vector3(b.X, 0f, b.Y);
        var length = Vector3.Distance(from, to);
        // Drops runs too short to draw and keeps the division below from meeting a zero length.
        if (length < 0.1f)
            return;
        var dir = (to - from) / length;
        // Angle that turns local +Z onto the run: a run due east, (1, 0, 0), gives 90 degrees.
        // This is why the rails and the collider have their length along z.
        var yaw = MathF.Atan2(dir.X, dir.Z);
        // Number of spans, not posts: the loop draws one more. A 24 m run has 10 spans and 11
        // posts; a 3.35 m run has 1 span and a post at each end. The minimum of 1 keeps the
        // interpolation from dividing zero by zero on runs under 1.2 m.
        var posts = Math.Max(1, (int)MathF.Round(length / 2.4f));
        for (var i = 0; i <= posts; i++)
        {
            var p = Vector3.Lerp(from, to, i / (float)posts);
            // Taken from the position, so a post keeps its lean when other runs change. For a hash
            // between 0 and 1 it stays within 0.04 rad either way.
            var lean = (Stage.Hash01((int)(p.X * 13f + p.Z * 7f)) - 0.5f) * 0.08f;
            // Order matters: leaning first, about the post's foot and the run's own axis, tips the
            // post sideways off the line; then it is turned to the run and moved into place.
            m.placement = Matrix4x4.CreateRotationZ(lean) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(p);
            m.Box(new Vector3(0f, 0.6f, 0f), new Vector3(0.13f, 1.2f, 0.13f), Stage.Shade(FenceWood, 0.85f));
        }
        var mid = (from + to) * 0.5f;
        // The rails are single boxes over the whole run, centred on its midpoint, so they need the
        // yaw without any lean.
        m.placement = Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(mid);
        m.Box(new Vector3(0f, 0.45f, 0f), new Vector3(0.06f, 0.12f, length), FenceWood);
        m.Box(new Vector3(0f, 0.95f, 0f), new Vector3(0.06f, 0.12f, length), FenceWood);
        m.placement = Matrix4x4.Identity;
        // Matrices take radians but the collider takes degrees, hence the conversion. The block
        // fills the space between the rails, so nothing passes through the fence.
        Stage.Collider("Fence", mid + new Vector3(0f, 0.6f, 0f), new Vector3(0.16f, 1.2f, length), yaw * (180f / MathF.PI));
    }

    /// <summary>The corn field's fence, with a gate gap on the road side and one on the lane side.</summary>
    private static void FieldFence(MeshBuilder m)
    {
        // The runs go round from the south-west corner. Both gates are 4 m wide, at x 17 to 21 on
        // the north side and z -18 to -14 on the west. Those are fixed numbers, so check them
        // whenever the field's corners move.
        var min = ZombieLevelLayout.FieldMin;
        var max = ZombieLevelLayout.FieldMax;
        Fence(m, new Vector2(min.X, min.Y), new Vector2(max.X, min.Y));
        Fence(m, new Vector2(max.X, min.Y), new Vector2(max.X, max.Y));
        Fence(m, new Vector2(max.X, max.Y), new Vector2(21f, max.Y));
        Fence(m, new Vector2(17f, max.Y), new Vector2(min.X, max.Y));
        Fence(m, new Vector2(min.X, max.Y), new Vector2(min.X, -14f));
        Fence(m, new Vector2(min.X, -18f), new Vector2(min.X, min.Y));
    }

    /// <summary>Low picket runs along the front yards, broken at each path.</summary>
    private static void YardFences(MeshBuilder m)
    {
        // Between the road's edge at -3 and the porches, whose roofs reach no further east than
        // -6.75 or so.
        const float x = -5.2f;
        var houses = ZombieLevelLayout.Houses;
        for (var i = 0; i < houses.Count; i++)
        {
            var h = houses[i];
            // Each yard extends 1.5 m past its house at both ends.
            var south = h.center.Z - h.depth * 0.5f - 1.5f;
            var north = h.center.Z + h.depth * 0.5f + 1.5f;
            // Stops 1.4 m short of the house's centre line, as does its twin below, leaving a 2.8
            // m opening in front of the door, wider than the 1.6 m path.
            Fence(m, new Vector2(x, south), new Vector2(x, h.center.Z - 1.4f));
            Fence(m, new Vector2(x, h.center.Z + 1.4f), new Vector2(x, north));
        }
    }

    /// <summary>Rows of corn in the fenced field, with a few gaps a zombie can walk through; visual only, so it
    /// hides bodies without stopping them.</summary>
    private static void Field()
    {
        // Keeps the plants 1.5 m inside the fence.
        var min = ZombieLevelLayout.FieldMin + new Vector2(1.5f, 1.5f);
        var max = ZombieLevelLayout.FieldMax - new Vector2(1.5f, 1.5f);
        var corn = new MeshBuilder();
        var soil = new MeshBuilder();
        var k = 0;
        for (var x = min.X; x <= max.X; x += 1.4f)
        {
            // One strip of soil for each row, at a height between the grass patches (0.008) and
            // the roads (0.015), so that overlapping flat surfaces don't flicker.
            soil.Plane(new Vector3(x, 0.012f, (min.Y + max.Y) * 0.5f), 0.9f, max.Y - min.Y, Color.FromBytes(98, 78, 56));
            for (var z = min.Y; z <= max.Y; z += 0.9f)
            {
                // Counted before the gap test, so a plant's look depends only on its place in the
                // grid: changing the gap threshold leaves the remaining plants as they were.
                k++;
                // Leaves out roughly one plant in eight, assuming evenly spread hashes.
                if (Stage.Hash01(k) < 0.12f)
                    continue;
                // Between 1.3 and 2 m. The different multipliers of k give height, tint, turn and
                // offset separate hash inputs, so they don't vary in step.
                var height = 1.3f + Stage.Hash01(k * 5) * 0.7f;
                var tint = Stage.Hash01(k * 11);
                var stalk = Color.Lerp(Color.FromBytes(150, 140, 62), Color.FromBytes(176, 150, 70), tint);
                // Spun about its own stem, then moved up to 0.15 m sideways off the row; the
                // spacing along the row stays exact.
                corn.placement = Matrix4x4.CreateRotationY(Stage.Hash01(k * 3) * MathF.Tau)
                    * Matrix4x4.CreateTranslation(x + (Stage.Hash01(k * 7) - 0.5f) * 0.3f, 0f, z);
                corn.Box(new Vector3(0f, height * 0.5f, 0f), new Vector3(0.06f, height, 0.06f), stalk);
                corn.Box(new Vector3(0.12f, height * 0.55f, 0f), new Vector3(0.3f, 0.03f, 0.08f), Stage.Shade(stalk, 0.85f));
                corn.Box(new Vector3(-0.1f, height * 0.75f, 0.05f), new Vector3(0.26f, 0.03f, 0.08f), Stage.Shade(stalk, 0.9f));
                // The tip starts 0.01 m below the stalk's top, so no gap shows.
                corn.Box(new Vector3(0f, height + 0.08f, 0f), new Vector3(0.05f, 0.18f, 0.05f), Color.FromBytes(200, 170, 90));
            }
        }
        Stage.Prop("Field Soil", soil.ToMesh("Field Soil"), ZombieLevelWorld.VertexColours, Vector3.Zero);
        Stage.Prop("Corn", corn.ToMesh("Corn"), ZombieLevelWorld.VertexColours, Vector3.Zero);
    }

    /// <summary>A tree line all round the square, and orchard and yard trees inside, in autumn colours.</summary>
    private static void Trees()
    {
        var trees = new MeshBuilder();
        var places = new List<(Vector3 at, float scale, bool pine)>();
        // The line begins 1.5 m outside the playable square, and the random depth adds up to 3 m
        // outwards.
        var edge = ZombieLevelLayout.HalfSize + 1.5f;
        // One running counter feeds all the hashes in this method. Adding, removing or reordering
        // a draw, or skipping a different tree, changes the trees that come after it.
        var k = 100;
        for (var t = -edge; t <= edge; t += 4.2f)
        {
            foreach (var side in new[] { 0, 1, 2, 3 })
            {
                // Up to 1 m either way along the edge, which breaks up the regular 4.2 m spacing.
                var jitter = (Stage.Hash01(k++) - 0.5f) * 2f;
                var depth = Stage.Hash01(k++) * 3f;
                // Sides in order: north, south, east, west.
                var p = side switch
                {
                    0 => new Vector3(t + jitter, 0f, edge + depth),
                    1 => new Vector3(t + jitter, 0f, -edge - depth),
                    2 => new Vector3(edge + depth, 0f, t + jitter),
                    _ => new Vector3(-edge - depth, 0f, t + jitter),
                };
                // The road runs out of the square between the trees.
                if (MathF.Abs(p.X) < 5f && (side == 0 || side == 1))
                    continue;
                // The scale is drawn before the kind, giving 0.9 to 1.6 and pines about 60 percent
                // of the time.
                places.Add((p, 0.9f + Stage.Hash01(k++) * 0.7f, Stage.Hash01(k++) < 0.6f));
            }
        }
        // Hand-placed so as to stay off the buildings and roads; these are broadleaf trees only.
        var inside = new[]
        {
            new Vector3(-24f, 0f, 30f), new Vector3(-28f, 0f, 20f), new Vector3(-27f, 0f, 6f), new Vector3(-30f, 0f, -12f),
            new Vector3(-25f, 0f, -30f), new Vector3(-7f, 0f, 32f), new Vector3(8f, 0f, 30f), new Vector3(7f, 0f, 21f),
            new Vector3(33f, 0f, 1f), new Vector3(-8f, 0f, 1.5f), new Vector3(-21f, 0f, -15f), new Vector3(-8f, 0f, -30f),
        };
        foreach (var p in inside)
            places.Add((p, 1.1f + Stage.Hash01(k++) * 0.4f, false));

        foreach (var (at, s, pine) in places)
        {
            var yaw = Stage.Hash01(k++) * MathF.Tau;
            // The tree is modelled at scale 1 with its foot at the origin. Scaling and turning
            // come before the move, so the foot stays on its spot whatever the size.
            trees.placement = Matrix4x4.CreateScale(s) * Matrix4x4.CreateRotationY(yaw) * Matrix4x4.CreateTranslation(at);
            if (pine)
            {
                trees.Cylinder(new Vector3(0f, 0.8f, 0f), 0.18f, 1.6f, Bark, 7)
                    .Cone(new Vector3(0f, 2.3f, 0f), 1.5f, 2.2f, Color.FromBytes(40, 84, 56), 8)
                    .Cone(new Vector3(0f, 3.4f, 0f), 1.15f, 1.9f, Color.FromBytes(48, 96, 60), 8)
                    .Cone(new Vector3(0f, 4.4f, 0f), 0.75f, 1.5f, Color.FromBytes(56, 108, 66), 8);
            }
            else
            {
                // Only broadleaf trees draw this hash, so turning one into a pine also shifts the
                // draws of those after it.
                var hue = Stage.Hash01(k++);
                var leaves = hue < 0.35f ? Color.FromBytes(196, 118, 44) : hue < 0.7f ? Color.FromBytes(170, 150, 58) : Color.FromBytes(98, 124, 56);
                trees.Cylinder(new Vector3(0f, 1.3f, 0f), 0.22f, 2.6f, Bark, 7)
                    .Box(new Vector3(0.35f, 2.3f, 0f), new Vector3(0.8f, 0.14f, 0.14f), Bark)
                    .Sphere(new Vector3(0f, 3.3f, 0f), 1.6f, leaves, 9, 6)
                    .Sphere(new Vector3(0.9f, 2.8f, 0.4f), 1.05f, Stage.Shade(leaves, 0.9f), 8, 5)
                    .Sphere(new Vector3(-0.8f, 2.9f, -0.5f), 1.1f, Stage.Shade(leaves, 1.08f), 8, 5);
            }
            // The collider doesn't go through the placement matrix, so the scale is applied by
            // hand: at 1.5 it is 3.9 m high and centred at 1.95 m. Both kinds share this box, and
            // the crowns stop nothing.
            Stage.Collider("Tree Trunk", at + new Vector3(0f, 1.3f * s, 0f), new Vector3(0.45f * s, 2.6f * s, 0.45f * s));
            ZombieLevelWorld.Blob(at, 1.3f * s, 0.4f);
        }
        trees.placement = Matrix4x4.Identity;
        Stage.Prop("Trees", trees.ToMesh("Trees"), ZombieLevelWorld.VertexColours, Vector3.Zero);
    }

    /// <summary>Hay bales by the barn, crates and barrels, a well and a water trough.</summary>
    private static void Props()
    {
        var m = new MeshBuilder();
        var bales = new[] { new Vector3(15.5f, 0f, 12f), new Vector3(16.8f, 0f, 10.6f), new Vector3(27f, 0f, 13f), new Vector3(9f, 0f, 11.5f) };
        foreach (var b in bales)
        {
            // Lays the upright cylinder on its side, then turns it by its own x coordinate read as
            // radians, a cheap way to make the bales differ. The lift of 0.7 equals the radius, so
            // the bale rests on the ground.
            m.placement = Matrix4x4.CreateRotationZ(MathF.PI * 0.5f) * Matrix4x4.CreateRotationY(b.X) * Matrix4x4.CreateTranslation(b + new Vector3(0f, 0.7f, 0f));
            m.Cylinder(Vector3.Zero, 0.7f, 1.2f, Color.FromBytes(206, 172, 92), 12);
            m.Cylinder(Vector3.Zero, 0.72f, 0.1f, Color.FromBytes(170, 136, 70), 12);
            // Not turned with the bale; a nearly square footprint fits well enough at any angle.
            Stage.Collider("Hay Bale", b + new Vector3(0f, 0.7f, 0f), new Vector3(1.3f, 1.4f, 1.3f));
            ZombieLevelWorld.Blob(b, 1f);
        }
        var crates = new[] { new Vector3(12.5f, 0f, 17.5f), new Vector3(13.3f, 0f, 18.3f), new Vector3(-9f, 0f, -16f), new Vector3(4.5f, 0f, 14f) };
        for (var i = 0; i < crates.Length; i++)
        {
            var c = crates[i];
            // The turn comes from the index, so reordering the list turns the crates. The collider
            // repeats the angle in degrees: crate 3 has 2.1 rad, about 120 degrees.
            m.placement = Matrix4x4.CreateRotationY(i * 0.7f) * Matrix4x4.CreateTranslation(c + new Vector3(0f, 0.45f, 0f));
            m.Box(Vector3.Zero, new Vector3(0.9f, 0.9f, 0.9f), Color.FromBytes(168, 118, 70))
                .Box(Vector3.Zero, new Vector3(0.95f, 0.12f, 0.95f), Color.FromBytes(116, 80, 48));
            Stage.Collider("Crate", c + new Vector3(0f, 0.45f, 0f), new Vector3(0.9f, 0.9f, 0.9f), i * 0.7f * (180f / MathF.PI));
            ZombieLevelWorld.Blob(c, 0.7f);
        }
        foreach (var b in new[] { new Vector3(27.5f, 0f, 31f), new Vector3(28.3f, 0f, 31.6f), new Vector3(-10f, 0f, 12.5f) })
        {
            // Moves the origin to the barrel's middle, so the two hoops sit at plus and minus 0.3.
            // They are 0.015 m wider than the barrel to show on its surface.
            m.placement = Matrix4x4.CreateTranslation(b + new Vector3(0f, 0.5f, 0f));
            m.Cylinder(Vector3.Zero, 0.32f, 1f, Color.FromBytes(70, 96, 120), 12)
                .Cylinder(new Vector3(0f, 0.3f, 0f), 0.335f, 0.06f, Color.FromBytes(52, 54, 58), 12)
                .Cylinder(new Vector3(0f, -0.3f, 0f), 0.335f, 0.06f, Color.FromBytes(52, 54, 58), 12);
            Stage.Collider("Barrel", b + new Vector3(0f, 0.5f, 0f), new Vector3(0.64f, 1f, 0.64f));
        }

        // The well in the middle of the hamlet, by the road.
        var well = new Vector3(-6f, 0f, -0.5f);
        m.placement = Matrix4x4.CreateTranslation(well);
        // The stone ring is a solid cylinder, so the dark disc for the water must poke just above
        // its top at 0.9 to be seen.
        m.Cylinder(new Vector3(0f, 0.45f, 0f), 0.9f, 0.9f, Color.FromBytes(128, 122, 114), 14)
            .Cylinder(new Vector3(0f, 0.91f, 0f), 0.7f, 0.04f, Color.FromBytes(30, 36, 44), 14)
            .Box(new Vector3(-0.8f, 1.4f, 0f), new Vector3(0.12f, 1.6f, 0.12f), Bark)
            .Box(new Vector3(0.8f, 1.4f, 0f), new Vector3(0.12f, 1.6f, 0.12f), Bark)
            .Box(new Vector3(0f, 2.1f, 0f), new Vector3(1.9f, 0.1f, 0.1f), Bark);
        // Two mirrored slabs form the little roof. A turn of 0.5 rad raises this one's inner end
        // to about 2.64 m, where it meets the other just over the middle.
        m.placement = Matrix4x4.CreateRotationZ(0.5f) * Matrix4x4.CreateTranslation(well + new Vector3(-0.5f, 2.35f, 0f));
        m.Box(Vector3.Zero, new Vector3(1.2f, 0.06f, 1.3f), Color.FromBytes(118, 52, 42));
        m.placement = Matrix4x4.CreateRotationZ(-0.5f) * Matrix4x4.CreateTranslation(well + new Vector3(0.5f, 2.35f, 0f));
        m.Box(Vector3.Zero, new Vector3(1.2f, 0.06f, 1.3f), Color.FromBytes(118, 52, 42));
        // Covers only the ring, up to 1 m; the posts and roof above it have no collider.
        Stage.Collider("Well", well + new Vector3(0f, 0.5f, 0f), new Vector3(1.8f, 1f, 1.8f));
        ZombieLevelWorld.Blob(well, 1.3f);

        var trough = new Vector3(25f, 0f, 9.5f);
        m.placement = Matrix4x4.CreateTranslation(trough);
        m.Box(new Vector3(0f, 0.35f, 0f), new Vector3(2.4f, 0.7f, 0.8f), Color.FromBytes(110, 84, 60))
            .Box(new Vector3(0f, 0.66f, 0f), new Vector3(2.2f, 0.04f, 0.6f), Color.FromBytes(60, 86, 104));
        Stage.Collider("Trough", trough + new Vector3(0f, 0.35f, 0f), new Vector3(2.4f, 0.7f, 0.8f));
        // Cleared once the last object is in; until here each object sets its own placement, so a
        // new one must do the same or it lands on the previous spot.
        m.placement = Matrix4x4.Identity;
        Stage.Prop("Yard Props", m.ToMesh("Yard Props"), ZombieLevelWorld.VertexColours, Vector3.Zero);
    }
}
