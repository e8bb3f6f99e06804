using System;
using System.Numerics;
using Engine;
using Korvath.Content.Scenes.Truck.Karli;

namespace Korvath.Content.Scenes.Scenery;

/// <summary>The snowy map's self-running scenery: wind turbines on the hilltops, a water wheel at a mill on the
/// stream above the lake, and smoke from the village's chimneys.</summary>
public static class KarliScenery
{
    /// <summary>The turbines all face the same wind, from the south-west.</summary>
    public const float WindYaw = 215f;

    public static void Build()
    {
        var parent = new GameObject("Scenery").transform;
        for (var i = 0; i < KarliLayout.WindParkSites.Length; i++)
        {
            var site = KarliLayout.WindParkSites[i];
            var turbine = SceneryProps.WindTurbine("Wind Turbine " + (i + 1), new Vector3(site.X, KarliTerrain.HeightAt(site.X, site.Y) - 0.4f, site.Y),
                WindYaw, 70f + 9f * i);
            turbine.transform.parent!.SetParent(parent, true);
        }
        Mill(parent);
        var n = 0;
        foreach (var house in KarliLayout.Houses)
        {
            var top = ChimneyTop(house);
            SceneryProps.ChimneySmoke("Chimney Smoke " + ++n, top, parent);
        }
    }

    /// <summary>The top of a house's chimney: the village puts the house on the ground under its centre, sunk a
    /// little, turned by its heading.</summary>
    public static Vector3 ChimneyTop(KarliHouse house)
    {
        var basis = Matrix4x4.CreateRotationY(house.yaw * (MathF.PI / 180f)) *
            Matrix4x4.CreateTranslation(house.at.X, KarliTerrain.HeightAt(house.at.X, house.at.Y) - 0.3f, house.at.Y);
        return Vector3.Transform(house.chimney + new Vector3(0f, 0.2f, 0f), basis);
    }

    /// <summary>The mill stands on the stream a little above its mouth, its flume reaching upstream and its wheel
    /// on the side of the lake road.</summary>
    private static void Mill(Transform parent)
    {
        var (mouth, source) = KarliLayout.MillStream;
        var up = Vector2.Normalize(source - mouth);
        var at = mouth + up * 6f;
        var yaw = MathF.Atan2(up.X, up.Y) * (180f / MathF.PI);
        var wheel = SceneryProps.WaterWheel("Water Wheel", new Vector3(at.X, KarliTerrain.HeightAt(at.X, at.Y) - 0.2f, at.Y), yaw);
        wheel.transform.parent!.SetParent(parent, true);
    }
}
