/*
 * Builds the snowy map's static scenery and, separately, its falling snow. Build runs four steps
 * that do not depend on each other; each shapes geometry with a MeshBuilder and puts it in the
 * scene through Stage.Prop. Positions come from KarliLayout and heights from
 * KarliTerrain.HeightAt, so roads, trees and ice follow the same ground the truck drives on.
 * Scatter comes from Stage.Hash01 seeded by loop counters, so changing a grid step or a seed
 * rearranges the trees or peaks. Snowfall stays out of Build because it needs the camera, which
 * KarliScene has only once the truck map is assembled.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Rendering;
using Korvath.Content.Kit;

namespace Korvath.Content.Scenes.Truck.Karli;

/// <summary>
/// The snowy map's nature: the packed-snow roads with their wheel ruts, pines with snow on their boughs (three
/// shapes, repeated so they draw instanced, each with a trunk collider), the frozen lake (an icy disc the truck can
/// drive onto), a ring of far mountains against the sky, and the snowfall that follows the camera.
/// </summary>
internal static class KarliNature
{
    private static readonly Color Needles = Color.FromBytes(46, 84, 62);
    private static readonly Color Bark = Color.FromBytes(88, 64, 48);
    private static readonly Color Snow = Color.FromBytes(240, 244, 250);
    private static readonly Material Ice = new("Ice", new Color(0.72f, 0.84f, 0.93f));

    public static void Build()
    {
        Roads();
        Pines();
        Lake();
        FarMountains();
    }

    private static void Roads()
    {
        var packed = Color.FromBytes(204, 204, 208);
        var rut = Color.FromBytes(160, 158, 164);
        var edge = Color.FromBytes(226, 228, 234);
        var m = new MeshBuilder();
        // The colour is chosen by band index across the road: 0 and 6 are the two borders, 1 and 5
        // the ruts beside them, and 2 to 4 the packed middle. The pattern is symmetric around band
        // 3, so a different band count needs new cases here.
        KarliLayout.Roads.Surface(m, KarliTerrain.HeightAt, 0.06f, 7, band => band switch
        {
            0 or 6 => edge,
            1 or 5 => rut,
            _ => packed,
        });
        Stage.Prop("Roads", m.ToMesh("Snow Roads"), TruckModel.Paint, Vector3.Zero);
    }

    private static Mesh Pine(int variant)
    {
        var m = new MeshBuilder();
        // Variants 0, 1 and 2 get 3, 4 and 3 tiers and nominal heights of 7, 8.6 and 10.2.
        var tiers = 3 + variant % 2;
        var height = 7f + variant * 1.6f;
        m.Cylinder(new Vector3(0f, 0.9f, 0f), 0.22f, 1.8f, Bark, 6);
        for (var t = 0; t < tiers; t++)
        {
            // f stays below 1, so the top tier keeps some width. For variant 0 the radii are 2.5,
            // 1.92 and 1.33 and the tiers start at 1.4, 3.0 and 4.6; each is 2.92 tall, so they
            // overlap and leave no gaps.
            var f = t / (float)tiers;
            var radius = (2.5f + variant * 0.3f) * (1f - f * 0.7f);
            var y = 1.4f + f * (height - 2.2f);
            var tier = height / tiers * 1.25f;
            m.Cone(new Vector3(0f, y + tier * 0.5f, 0f), radius, tier, Stage.Shade(Needles, 0.9f + f * 0.2f), 8);
            // Snow lying on the tier: a lighter, flatter cone over its upper part.
            m.Cone(new Vector3(0f, y + tier * 0.66f + 0.08f, 0f), radius * 0.72f, tier * 0.62f, Snow, 8);
        }
        return m.ToMesh("Pine " + variant);
    }

    private static void Pines()
    {
        var meshes = new[] { Pine(0), Pine(1), Pine(2) };
        var material = TruckModel.Paint;
        var houses = KarliLayout.Houses;
        var k = 0;
        // The inset of 6 exceeds the largest jitter of 3.5, which keeps each tree at least 2.5
        // inside the terrain's edge.
        var half = KarliLayout.HalfSize - 6f;
        for (var x = -half; x <= half; x += 8.5f)
        {
            for (var z = -half; z <= half; z += 8.5f)
            {
                // Counted before any rejection, so a cell's seeds depend only on its place in the
                // grid and not on how many trees were planted before it.
                k++;
                var p = new Vector2(x + (Stage.Hash01(k * 3) - 0.5f) * 7f, z + (Stage.Hash01(k * 5) - 0.5f) * 7f);
                var road = KarliLayout.Roads.Distance(p, 20f);
                if (road < KarliLayout.RoadHalfWidth + 4f)
                    continue;
                if (!Clear(p, houses))
                    continue;
                // Woods thicken away from the roads and towards the hills and mountains.
                var edge = MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Y));
                // A base of 0.16 gains up to 0.5 near the map's rim and up to 0.25 away from
                // roads, the latter scaled by a 0 to 1 wave that makes clearings. At edge 130,
                // road distance 14 and wave 0.5 this gives 0.16 + 0.25 + 0.0625, or about 0.47.
                var density = 0.16f + 0.5f * Mathf.InverseLerp(100f, 160f, edge) + 0.25f * Mathf.InverseLerp(8f, 20f, road) *
                    (0.5f + 0.5f * MathF.Sin(p.X * 0.045f) * MathF.Cos(p.Y * 0.038f));
                if (Stage.Hash01(k * 7) > density)
                    continue;
                // The remainder keeps the index valid even if the hash reaches 1, where 3 would
                // wrap to 0.
                var variant = (int)(Stage.Hash01(k * 11) * 3f) % 3;
                var scale = 0.8f + Stage.Hash01(k * 13) * 0.55f;
                var y = KarliTerrain.HeightAt(p.X, p.Y) - 0.1f;
                var tree = Stage.Prop("Pine", meshes[variant], material, new Vector3(p.X, y, p.Y));
                tree.transform.rotation = Quaternion.Euler(0f, Stage.Hash01(k * 17) * 360f, 0f);
                tree.transform.localScale = new Vector3(scale);
                // Only the trunk blocks the truck; the boughs have no collider. The box stands on
                // the tree's base, from 0 to 4.
                var trunk = tree.AddComponent<BoxCollider>();
                trunk.size = new Vector3(0.7f, 4f, 0.7f);
                trunk.center = new Vector3(0f, 2f, 0f);
            }
        }
    }

    private static bool Clear(Vector2 p, IReadOnlyList<KarliHouse> houses)
    {
        foreach (var (at, radius) in KarliLayout.Yards)
        {
            if (Vector2.Distance(p, at) < radius + 3f)
                return false;
        }
        foreach (var h in houses)
        {
            // Half the longer side serves as a circle around the house, so its yaw need not be
            // considered.
            if (Vector2.Distance(p, h.at) < MathF.Max(h.width, h.depth) * 0.5f + 4f)
                return false;
        }
        if (Vector2.Distance(p, KarliLayout.LakeCentre) < KarliLayout.LakeRadius + 3f)
            return false;
        // These two points are the church and the sawmill as posed in KarliVillage.Build; move
        // them together or pines will grow through the buildings.
        return Vector2.Distance(p, new Vector2(46f, 146f)) > 14f && Vector2.Distance(p, new Vector2(138f, -92f)) > 14f;
    }

    /// <summary>The level of the lake's ice: just under the lowest point of its shore.</summary>
    public static float IceLevel()
    {
        var low = float.MaxValue;
        for (var i = 0; i < 24; i++)
        {
            var a = i * MathF.Tau / 24f;
            // Samples every 15 degrees, one unit inside the lake's radius. Taking the lowest keeps
            // the ice from standing above the shore at a dip.
            var p = KarliLayout.LakeCentre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (KarliLayout.LakeRadius - 1f);
            low = MathF.Min(low, KarliTerrain.HeightAt(p.X, p.Y));
        }
        return low - 0.05f;
    }

    private static void Lake()
    {
        var y = IceLevel();
        // The disc is 0.2 thick and is placed 0.1 below the ice level, so its top face lies
        // exactly at IceLevel. It reaches 3 units past the sampled ring, which tucks its rim into
        // the bank.
        var disc = new MeshBuilder().Cylinder(Vector3.Zero, KarliLayout.LakeRadius + 2f, 0.2f, Color.white, 36).ToMesh("Ice");
        var c = KarliLayout.LakeCentre;
        var ice = Stage.Prop("Frozen Lake", disc, Ice, new Vector3(c.X, y - 0.1f, c.Y));
        ice.AddComponent<MeshCollider>().sharedMesh = disc;
    }

    private static void FarMountains()
    {
        var m = new MeshBuilder();
        var rock = Color.FromBytes(124, 130, 146);
        for (var i = 0; i < 22; i++)
        {
            var a = i * MathF.Tau / 22f + Stage.Hash01(i * 3) * 0.2f;
            var r = 250f + Stage.Hash01(i * 5) * 70f;
            var h = 60f + Stage.Hash01(i * 7) * 70f;
            var w = 70f + Stage.Hash01(i * 9) * 50f;
            var at = new Vector3(MathF.Cos(a) * r, -5f, MathF.Sin(a) * r);
            m.Cone(at + new Vector3(0f, h * 0.5f, 0f), w, h, Stage.Shade(rock, 0.9f + Stage.Hash01(i) * 0.2f), 7);
            // The snow cap's tip is 0.25 above the rock's, so the rock never shows through at the
            // summit: at h = 100 the cap spans 55.75 to 100.25.
            m.Cone(at + new Vector3(0f, h * 0.78f, 0f), w * 0.42f, h * 0.44f + 0.5f, Snow, 7);
        }
        var far = Stage.Prop("Far Mountains", m.ToMesh("Far Mountains"), TruckModel.Paint, Vector3.Zero);
        far.GetComponent<MeshRenderer>()!.shadowCasting = false;
    }

    /// <summary>Snowflakes drifting down around <paramref name="camera"/> as it moves: a flat cloud of slow particles
    /// above and ahead of it, left where they fall.</summary>
    public static ParticleSystem Snowfall(Transform camera)
    {
        var go = new GameObject("Snowfall");
        go.transform.SetParent(camera, false);
        go.transform.localPosition = new Vector3(0f, 9f, 14f);
        go.transform.localScale = new Vector3(1f, 0.35f, 1f);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.loop = true;
        main.duration = 5f;
        main.startLifetime = new MinMaxCurve(4.5f, 6f);
        main.startSpeed = new MinMaxCurve(0f, 0.4f);
        main.startSize = new MinMaxCurve(0.07f, 0.14f);
        main.startColor = new MinMaxGradient(new Color(1f, 1f, 1f, 0.95f), new Color(0.9f, 0.94f, 1f, 0.8f));
        main.gravityModifier = 0.035f;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        // At 260 flakes a second living 5.25 seconds on average, about 1365 are alive at once,
        // just under this cap. Raise it along with the rate or the lifetime, or emission will
        // stall.
        main.maxParticles = 1400;
        ps.emission.rateOverTime = 260f;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 28f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = Color.white;
        ps.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0.2f);
        return ps;
    }
}
