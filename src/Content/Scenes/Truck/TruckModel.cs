using System;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Korvath.Content.Kit;

namespace Korvath.Content.Scenes.Truck;

/// <summary>
/// The meshes of the box truck: a cab-over tractor in the mode's red with a white cargo box, and its wheels. Model
/// space: +Z forward, the origin at the truck's centre of mass, which rests <see cref="RideHeight"/> above the road.
/// </summary>
public static class TruckModel
{
    /// <summary>Height of the model's origin above the road at rest, metres.</summary>
    public const float RideHeight = 0.7f;

    public const float WheelRadius = 0.52f;
    public const float Track = 2f;
    public const float FrontAxle = 2.75f;
    public const float RearAxle = -2.15f;

    /// <summary>Height of the wheel centres in model space at rest.</summary>
    public const float AxleHeight = WheelRadius - RideHeight;

    public static readonly Color CabRed = Color.FromBytes(200, 48, 38);
    private static readonly Color CabDark = Color.FromBytes(140, 30, 26);
    private static readonly Color Glass = Color.FromBytes(42, 58, 76);
    private static readonly Color Chrome = Color.FromBytes(190, 196, 204);
    private static readonly Color Steel = Color.FromBytes(62, 64, 70);
    private static readonly Color Rubber = Color.FromBytes(30, 30, 33);
    private static readonly Color Box = Color.FromBytes(236, 234, 226);
    private static readonly Color Lamp = Color.FromBytes(255, 244, 200);
    private static readonly Color Tail = Color.FromBytes(220, 40, 30);
    private static readonly Color Amber = Color.FromBytes(255, 170, 40);

    public static readonly Material Paint = new("Vertex", Color.white);

    private static readonly System.Collections.Generic.Dictionary<Color, Mesh> Bodies = new();
    private static Mesh? wheel;
    private static Mesh? dualWheel;

    /// <summary>The body (made once per paint): chassis, cab, cargo box, bumpers, lamps, tanks, mudguards and
    /// exhaust.</summary>
    public static Mesh Body(Color cabColor)
    {
        if (Bodies.TryGetValue(cabColor, out var made))
            return made;
        var mesh = BuildBody(cabColor);
        Bodies[cabColor] = mesh;
        return mesh;
    }

    private static Mesh BuildBody(Color cabColor)
    {
        var m = new MeshBuilder();
        // Chassis rails, cross members, fuel tanks and the battery box.
        m.Box(new Vector3(-0.45f, 0.05f, -0.2f), new Vector3(0.22f, 0.3f, 7.9f), Steel);
        m.Box(new Vector3(0.45f, 0.05f, -0.2f), new Vector3(0.22f, 0.3f, 7.9f), Steel);
        m.Box(new Vector3(-1.05f, 0.05f, 0.6f), new Vector3(0.5f, 0.5f, 1.3f), Chrome);
        m.Box(new Vector3(1.05f, 0.1f, 0.6f), new Vector3(0.45f, 0.4f, 0.9f), Steel);

        // Cab: body, a darker lower band, the windscreen and side windows, the air deflector on the roof.
        var cabBack = 2.2f;
        var cabFront = 4.1f;
        var cabZ = (cabBack + cabFront) * 0.5f;
        var cabLen = cabFront - cabBack;
        m.Box(new Vector3(0f, 1.35f, cabZ), new Vector3(2.45f, 2.5f, cabLen), cabColor);
        m.Box(new Vector3(0f, 0.25f, cabZ + 0.02f), new Vector3(2.47f, 0.35f, cabLen), Stage.Shade(cabColor, 0.7f));
        m.Box(new Vector3(0f, 1.95f, cabFront + 0.005f), new Vector3(2.2f, 1.05f, 0.02f), Glass);
        foreach (var side in new[] { -1f, 1f })
        {
            m.Box(new Vector3(side * 1.228f, 1.95f, cabZ + 0.25f), new Vector3(0.02f, 0.95f, 1.1f), Glass);
            m.Box(new Vector3(side * 1.42f, 1.95f, cabFront - 0.15f), new Vector3(0.06f, 0.55f, 0.22f), Steel);
            m.Box(new Vector3(side * 1.33f, 1.72f, cabFront - 0.15f), new Vector3(0.2f, 0.05f, 0.05f), Steel);
            // Steps below the door.
            m.Box(new Vector3(side * 1.1f, -0.05f, cabZ + 0.3f), new Vector3(0.35f, 0.08f, 0.6f), Steel);
        }
        m.placement = Matrix4x4.CreateRotationX(-0.35f) * Matrix4x4.CreateTranslation(0f, 2.85f, cabZ - 0.1f);
        m.Box(Vector3.Zero, new Vector3(2.3f, 0.12f, 1.5f), CabDark);
        m.placement = Matrix4x4.Identity;
        m.Box(new Vector3(0f, 2.72f, cabBack + 0.3f), new Vector3(2.3f, 0.55f, 0.5f), CabDark);

        // Front: grille, bumper, headlights, indicators; a sun visor.
        m.Box(new Vector3(0f, 0.95f, cabFront + 0.01f), new Vector3(1.6f, 0.75f, 0.04f), Steel);
        for (var i = 0; i < 4; i++)
            m.Box(new Vector3(0f, 0.7f + i * 0.17f, cabFront + 0.03f), new Vector3(1.5f, 0.05f, 0.03f), Chrome);
        m.Box(new Vector3(0f, 0.05f, cabFront + 0.1f), new Vector3(2.5f, 0.38f, 0.25f), Chrome);
        foreach (var side in new[] { -1f, 1f })
        {
            m.Box(new Vector3(side * 0.98f, 0.55f, cabFront + 0.03f), new Vector3(0.4f, 0.22f, 0.05f), Lamp);
            m.Box(new Vector3(side * 1.12f, 0.82f, cabFront + 0.03f), new Vector3(0.14f, 0.12f, 0.05f), Amber);
        }
        m.Box(new Vector3(0f, 2.55f, cabFront + 0.1f), new Vector3(2.3f, 0.08f, 0.22f), CabDark);

        // Exhaust stack behind the cab.
        m.Cylinder(new Vector3(1.05f, 2.1f, cabBack - 0.2f), 0.09f, 2.4f, Chrome, 8);

        // Cargo box with a red band, corner posts, rear doors, tail lamps and an under-run bar.
        var boxBack = -4.3f;
        var boxFront = 2.0f;
        var boxZ = (boxBack + boxFront) * 0.5f;
        var boxLen = boxFront - boxBack;
        m.Box(new Vector3(0f, 1.85f, boxZ), new Vector3(2.5f, 2.9f, boxLen), Box);
        m.Box(new Vector3(0f, 1.35f, boxZ), new Vector3(2.52f, 0.42f, boxLen - 0.4f), cabColor);
        m.Box(new Vector3(0f, 3.32f, boxZ), new Vector3(2.54f, 0.06f, boxLen + 0.02f), Chrome);
        m.Box(new Vector3(0f, 0.37f, boxZ), new Vector3(2.54f, 0.1f, boxLen + 0.02f), Steel);
        foreach (var x in new[] { -1.26f, 1.26f })
        {
            foreach (var z in new[] { boxBack, boxFront })
                m.Box(new Vector3(x, 1.85f, z), new Vector3(0.06f, 2.95f, 0.06f), Chrome);
        }
        m.Box(new Vector3(0f, 1.85f, boxBack - 0.01f), new Vector3(0.05f, 2.7f, 0.03f), Steel);
        foreach (var side in new[] { -1f, 1f })
        {
            m.Box(new Vector3(side * 0.6f, 1.85f, boxBack - 0.02f), new Vector3(0.04f, 2.5f, 0.03f), Chrome);
            m.Box(new Vector3(side * 1.0f, 0.2f, boxBack + 0.05f), new Vector3(0.35f, 0.16f, 0.06f), Tail);
        }
        m.Box(new Vector3(0f, -0.15f, boxBack + 0.25f), new Vector3(2.2f, 0.12f, 0.1f), Steel);

        // Mudguards over the wheels.
        foreach (var side in new[] { -1f, 1f })
        {
            m.Box(new Vector3(side * Track * 0.5f, AxleHeight + WheelRadius + 0.1f, RearAxle), new Vector3(0.72f, 0.06f, 1.3f), Rubber);
            m.Box(new Vector3(side * Track * 0.5f, AxleHeight + 0.2f, RearAxle - 0.75f), new Vector3(0.72f, 0.55f, 0.04f), Rubber);
        }
        return m.ToMesh("Truck Body");
    }

    /// <summary>A wheel on its axle along X (made once): tyre, rim and hub; a rear wheel is a pair of tyres side by
    /// side.</summary>
    public static Mesh Wheel(bool dual) => dual ? dualWheel ??= BuildWheel(true) : wheel ??= BuildWheel(false);

    private static Mesh BuildWheel(bool dual)
    {
        var m = new MeshBuilder();
        var offsets = dual ? new[] { -0.17f, 0.17f } : new[] { 0f };
        foreach (var x in offsets)
        {
            m.placement = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(x, 0f, 0f);
            m.Cylinder(Vector3.Zero, WheelRadius, 0.32f, Rubber, 14);
            m.Cylinder(Vector3.Zero, WheelRadius * 0.58f, 0.34f, Chrome, 10);
            m.Cylinder(Vector3.Zero, WheelRadius * 0.22f, 0.38f, Steel, 8);
            // Tread blocks so the spin can be seen.
            for (var i = 0; i < 10; i++)
            {
                var a = i * MathF.Tau / 10f;
                m.Box(new Vector3(MathF.Cos(a) * WheelRadius, 0f, MathF.Sin(a) * WheelRadius), new Vector3(0.07f, 0.33f, 0.07f),
                    Color.FromBytes(20, 20, 22));
            }
        }
        m.placement = Matrix4x4.Identity;
        return m.ToMesh(dual ? "Truck Wheel Dual" : "Truck Wheel");
    }

    /// <summary>A truck to look at, with no physics: body and wheels under one object whose origin is on the ground.</summary>
    public static GameObject Display(string name, Vector3 position, float yaw, Color? paint = null)
    {
        var root = new GameObject(name);
        root.transform.SetPositionAndRotation(position, Quaternion.Euler(0f, yaw, 0f));
        var body = Stage.Prop("Body", Body(paint ?? CabRed), Paint, new Vector3(0f, RideHeight, 0f));
        body.transform.SetParent(root.transform, false);
        var single = Wheel(dual: false);
        var dual = Wheel(dual: true);
        foreach (var (side, z, rear) in new[] { (-1f, FrontAxle, false), (1f, FrontAxle, false), (-1f, RearAxle, true), (1f, RearAxle, true) })
        {
            var wheel = Stage.Prop("Wheel", rear ? dual : single, Paint, new Vector3(side * Track * 0.5f, WheelRadius, z));
            wheel.transform.SetParent(root.transform, false);
        }
        foreach (var z in new[] { 2.6f, -0.4f, -3.2f })
        {
            var blob = Kit.Nodes.Child("Shadow", root.transform, new Vector3(0f, 0.02f, z)).gameObject.AddComponent<BlobShadow>();
            blob.radius = 1.9f;
            blob.opacity = 0.5f;
        }
        return root;
    }
}
