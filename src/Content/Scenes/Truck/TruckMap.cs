using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Korvath.Content.Kit;

namespace Korvath.Content.Scenes.Truck;

/// <summary>The pieces of a truck map that tests and the map builders reach for.</summary>
public sealed record TruckMapParts(TruckParts truck, TruckHudParts hud, TruckLevelLoader loader, GameObject[] levels);

/// <summary>
/// What both truck maps have in common: the truck, its HUD and panels, the map's level loader (the snowy map's or
/// the city's) with one switched-off object per level plan, and the guide arrow over the truck.
/// </summary>
public static class TruckMap
{
    private static readonly Material GuideMaterial = new("Guide", UiTheme.Accent) { unlit = true, emission = new Color(0.4f, 0.25f, 0.05f) };

    public static TruckMapParts Assemble(bool city, IReadOnlyList<TruckLevelPlan> plans, Func<float, float, float> ground)
    {
        var first = plans[0].start;
        var truck = TruckRig.Build(new Vector3(first.x, ground(first.x, first.z) + TruckModel.RideHeight + 0.2f, first.z), first.yaw);
        var hud = TruckHud.Build(truck, city);
        Shell.ShellAds.AtEndOfLevel(hud.gameover, truck.car);

        var holder = new GameObject("Levels");
        TruckLevelLoader loader = city ? holder.AddComponent<LevelLoadersehir>() : holder.AddComponent<LevelLoader>();
        var levels = new GameObject[plans.Count];
        for (var i = 0; i < plans.Count; i++)
        {
            levels[i] = TruckLevelKit.Build(i, plans[i], ground, truck.body);
            levels[i].transform.SetParent(holder.transform, true);
        }
        loader.Levels = levels;
        Guide(truck.root.transform);
        return new TruckMapParts(truck, hud, loader, levels);
    }

    /// <summary>A flat chevron arrow floating over the truck, pointing the way.</summary>
    private static void Guide(Transform truck)
    {
        var guide = new GameObject("Guide");
        var arrow = new MeshBuilder();
        var outline = new[]
        {
            new Vector2(0f, 1.3f), new Vector2(1.1f, 0.1f), new Vector2(0.45f, 0.1f), new Vector2(0.45f, -1.1f),
            new Vector2(-0.45f, -1.1f), new Vector2(-0.45f, 0.1f), new Vector2(-1.1f, 0.1f),
        };
        // Flat along +Z, its tail lifted towards the chase camera behind and above so it reads face-on.
        arrow.placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateRotationX(0.55f) * Matrix4x4.CreateTranslation(0f, 0.12f, 0f);
        arrow.Extrude(outline, 0.24f, Color.white);
        var mesh = Stage.Prop("Arrow", arrow.ToMesh("Guide Arrow"), GuideMaterial, Vector3.Zero);
        mesh.transform.SetParent(guide.transform, false);
        mesh.GetComponent<MeshRenderer>()!.shadowCasting = false;
        var component = guide.AddComponent<TruckGuide>();
        component.truck = truck;
        component.arrow = mesh;
    }
}
