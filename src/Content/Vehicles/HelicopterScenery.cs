using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Korvath.Content.Kit;

namespace Korvath.Content.Vehicles;

/// <summary>
/// A transport helicopter that flies a closed route over a level: a grey-green body with a glazed nose, a tail boom
/// with its fin and tail rotor, skids, a four-bladed main rotor that spins, and the rotor's beat as a looping engine
/// sound heard far across the level. Scenery only: it has no collider.
/// </summary>
public static class HelicopterScenery
{
    private static readonly Material Paint = new("Helicopter", Color.white);
    private static Mesh? bodyMesh;
    private static Mesh? rotorMesh;

    /// <summary>The helicopter on a route through <paramref name="stops"/> (world points, flying order), each leg flown
    /// at about <paramref name="speed"/> m/s (faster in the middle of the leg, slower at its ends).</summary>
    public static Helicopter Build(string name, IReadOnlyList<Vector3> stops, float speed)
    {
        var root = new GameObject(name);
        var model = new GameObject("Body Model");
        model.transform.SetParent(root.transform, false);
        model.AddComponent<MeshFilter>().sharedMesh = bodyMesh ??= BodyMesh();
        model.AddComponent<MeshRenderer>().sharedMaterial = Paint;
        var rotor = new GameObject("Rotor");
        rotor.transform.SetParent(root.transform, false);
        rotor.transform.localPosition = new Vector3(0f, 2.35f, 0.2f);
        rotor.AddComponent<MeshFilter>().sharedMesh = rotorMesh ??= RotorMesh();
        rotor.AddComponent<MeshRenderer>().sharedMaterial = Paint;

        var sound = root.AddComponent<AudioSource>();
        sound.clip = SoundBank.Shared.HelicopterLoop;
        sound.loop = true;
        sound.playOnAwake = true;
        sound.spatialBlend = 1f;
        sound.minDistance = 25f;
        sound.maxDistance = 250f;
        sound.volume = 0.7f;

        var route = new Helicopter.CheckPoint[stops.Count];
        for (var i = 0; i < stops.Count; i++)
        {
            var point = new GameObject($"{name} Checkpoint {i + 1}");
            point.transform.position = stops[i];
            var from = stops[(i + stops.Count - 1) % stops.Count];
            route[i] = new Helicopter.CheckPoint { point = point.transform, moveTime = MathF.Max(Vector3.Distance(from, stops[i]) / speed, 1f) };
        }
        var helicopter = root.AddComponent<Helicopter>();
        helicopter.rotor = rotor.transform;
        helicopter.motorSound = sound;
        helicopter.points = route;
        return helicopter;
    }

    private static Mesh BodyMesh()
    {
        var paint = Color.FromBytes(88, 98, 84);
        var dark = Color.FromBytes(52, 58, 52);
        var glass = Color.FromBytes(60, 84, 100);
        var stripe = Color.FromBytes(214, 180, 74);
        var b = new MeshBuilder();
        // Cabin and nose.
        b.Box(new Vector3(0f, 1.3f, 0.1f), new Vector3(2.1f, 1.7f, 3.6f), paint);
        b.placement = Matrix4x4.CreateScale(1f, 0.85f, 1.25f) * Matrix4x4.CreateTranslation(0f, 1.25f, 1.9f);
        b.Sphere(Vector3.Zero, 1.05f, glass, 12, 8);
        b.placement = Matrix4x4.Identity;
        b.Box(new Vector3(0f, 2.05f, 0.2f), new Vector3(1.2f, 0.5f, 2.2f), dark);
        b.Box(new Vector3(1.06f, 1.25f, -0.2f), new Vector3(0.03f, 0.3f, 3f), stripe);
        b.Box(new Vector3(-1.06f, 1.25f, -0.2f), new Vector3(0.03f, 0.3f, 3f), stripe);
        // Tail boom, fin, tailplane and tail rotor.
        b.placement = Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 1.7f, -4.2f);
        b.Frustum(Vector3.Zero, 0.45f, 0.2f, 5f, paint, 10);
        b.placement = Matrix4x4.Identity;
        b.Box(new Vector3(0f, 2.55f, -6.55f), new Vector3(0.12f, 1.5f, 0.8f), paint);
        b.Box(new Vector3(0f, 1.75f, -6.2f), new Vector3(1.8f, 0.08f, 0.5f), paint);
        b.Box(new Vector3(0.2f, 2.6f, -6.65f), new Vector3(0.05f, 1.4f, 0.16f), dark);
        b.Box(new Vector3(0.2f, 2.6f, -6.65f), new Vector3(0.05f, 0.16f, 1.4f), dark);
        // Skids on their struts.
        foreach (var side in new[] { -1f, 1f })
        {
            b.placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(side * 1.1f, 0.1f, 0.2f);
            b.Cylinder(Vector3.Zero, 0.07f, 3.8f, dark, 8);
            b.placement = Matrix4x4.Identity;
            b.Box(new Vector3(side * 1.0f, 0.35f, 1.1f), new Vector3(0.08f, 0.6f, 0.08f), dark);
            b.Box(new Vector3(side * 1.0f, 0.35f, -0.8f), new Vector3(0.08f, 0.6f, 0.08f), dark);
        }
        // Rotor mast.
        b.Cylinder(new Vector3(0f, 2.45f, 0.2f), 0.12f, 0.4f, dark, 8);
        return b.ToMesh("Helicopter Body");
    }

    private static Mesh RotorMesh()
    {
        var blade = Color.FromBytes(40, 42, 40);
        var b = new MeshBuilder();
        b.Cylinder(Vector3.Zero, 0.28f, 0.18f, blade, 10);
        for (var i = 0; i < 4; i++)
        {
            b.placement = Matrix4x4.CreateRotationY(i * MathF.PI / 2f);
            b.Box(new Vector3(0f, 0.05f, 3.8f), new Vector3(0.35f, 0.05f, 7.4f), blade);
        }
        return b.ToMesh("Helicopter Rotor");
    }
}
