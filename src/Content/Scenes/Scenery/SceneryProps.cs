using System;
using System.Numerics;
using Engine;
using Engine.Effects;
using Engine.Rendering;
using Korvath.Content.Kit;

namespace Korvath.Content.Scenes.Scenery;

/// <summary>
/// The self-running decoration the maps place: the lamp lights of a traffic light, wind turbines, a water wheel
/// with its mill and chimney smoke. Models are built once per process and shared; each piece carries its scenery component.
/// </summary>
public static class SceneryProps
{
    private static readonly Material Painted = new("Scenery", Color.white);
    private static readonly Color Red = new(1f, 0.14f, 0.08f);
    private static readonly Color Amber = new(1f, 0.62f, 0.06f);
    private static readonly Color Green = new(0.12f, 1f, 0.5f);

    private static Mesh? turbineTower, turbineRotor, wheel, mill;

    /// <summary>The three lamp lights of one traffic-light set: red at <paramref name="red"/> (local), amber and green each
    /// <paramref name="step"/> further on.</summary>
    public static void AddLamps(Transform parent, string set, Vector3 red, Vector3 step)
    {
        var names = new[] { "LightRed", "LightYellow", "LightGreen" };
        var colours = new[] { Red, Amber, Green };
        for (var i = 0; i < 3; i++)
        {
            var go = new GameObject(names[i] + set);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = red + step * i;
            var light = go.AddComponent<Light>();
            light.type = LightType.Point;
            light.color = colours[i];
        }
    }

    /// <summary>A wind turbine standing at <paramref name="foot"/>, its rotor facing <paramref name="yaw"/>, turning
    /// at <paramref name="speed"/> degrees a second.</summary>
    public static Windrad WindTurbine(string name, Vector3 foot, float yaw, float speed = 80f)
    {
        var root = new GameObject(name);
        root.transform.SetPositionAndRotation(foot, Quaternion.Euler(0f, yaw, 0f));
        var tower = Stage.Prop("Tower", turbineTower ??= TowerMesh(), Painted, foot);
        tower.transform.SetParent(root.transform, true);
        tower.transform.localRotation = Quaternion.Identity;
        Stage.Collider("Tower Collider", foot + new Vector3(0f, 4f, 0f), new Vector3(2.4f, 8f, 2.4f), yaw, root.transform);
        var rotor = Stage.Prop("Rotor", turbineRotor ??= RotorMesh(), Painted, Vector3.Zero);
        rotor.transform.SetParent(root.transform, false);
        rotor.transform.localPosition = new Vector3(0f, TowerHeight, 3.1f);
        var turbine = rotor.AddComponent<Windrad>();
        turbine.speed = speed;
        return turbine;
    }

    private const float TowerHeight = 32f;

    private static Mesh TowerMesh()
    {
        var white = Color.FromBytes(232, 234, 236);
        return new MeshBuilder()
            .Frustum(new Vector3(0f, TowerHeight * 0.5f, 0f), 1.25f, 0.7f, TowerHeight, white, 16)
            .Cylinder(new Vector3(0f, 0.3f, 0f), 2.2f, 0.6f, Color.FromBytes(160, 160, 158), 16)
            .Box(new Vector3(0f, TowerHeight + 0.2f, 0.6f), new Vector3(2f, 2.1f, 5.6f), white)
            .Box(new Vector3(0f, TowerHeight + 1.3f, -1.6f), new Vector3(0.3f, 0.6f, 0.3f), Color.FromBytes(200, 60, 50))
            .ToMesh("Turbine Tower");
    }

    private static Mesh RotorMesh()
    {
        var white = Color.FromBytes(240, 242, 244);
        var b = new MeshBuilder();
        b.placement = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.Cone(new Vector3(0f, 0.6f, 0f), 1f, 1.8f, white, 14);
        var blade = new[] { new Vector2(-0.35f, 0.6f), new Vector2(0.55f, 1.6f), new Vector2(0.28f, 15.5f), new Vector2(-0.05f, 16f), new Vector2(-0.3f, 1.2f) };
        for (var k = 0; k < 3; k++)
        {
            b.placement = Matrix4x4.CreateTranslation(0f, 0f, -0.12f) * Matrix4x4.CreateRotationZ(k * MathF.Tau / 3f);
            b.Extrude(blade, 0.24f, white);
        }
        // A red tip on each blade, as turbines carry for aircraft.
        for (var k = 0; k < 3; k++)
        {
            b.placement = Matrix4x4.CreateRotationZ(k * MathF.Tau / 3f);
            b.Box(new Vector3(0.1f, 15.2f, 0f), new Vector3(0.42f, 1.2f, 0.27f), Color.FromBytes(205, 55, 45));
        }
        return b.ToMesh("Turbine Rotor");
    }

    /// <summary>
    /// An overshot water wheel at a small mill: a flume on posts brings water from upstream (<paramref name="yaw"/>)
    /// to the top of the wheel, whose axle runs into the mill house on its right. <paramref name="foot"/> is the
    /// ground under the wheel.
    /// </summary>
    public static Muehlenrad WaterWheel(string name, Vector3 foot, float yaw)
    {
        var root = new GameObject(name);
        root.transform.SetPositionAndRotation(foot, Quaternion.Euler(0f, yaw, 0f));
        var house = Stage.Prop("Mill", mill ??= MillMesh(), Painted, Vector3.Zero);
        house.transform.SetParent(root.transform, false);
        Stage.Collider("Mill Collider", root.transform.TransformPoint(new Vector3(MillHouseX, 2f, 0f)), new Vector3(5.2f, 4f, 6.6f), yaw, root.transform);
        var spinner = Stage.Prop("Wheel", wheel ??= WheelMesh(), Painted, Vector3.Zero);
        spinner.transform.SetParent(root.transform, false);
        spinner.transform.localPosition = new Vector3(0f, WheelRadius + 0.15f, 0f);
        // The wheel turns about its local z; the axle runs across the flume.
        spinner.transform.localRotation = Quaternion.Euler(0f, 90f, 0f);
        Splash(root.transform, new Vector3(0f, 2f * WheelRadius + 0.35f, 0.5f));
        return spinner.AddComponent<Muehlenrad>();
    }

    private const float WheelRadius = 2.3f;
    private const float MillHouseX = 3.8f;

    private static Mesh WheelMesh()
    {
        var wood = Color.FromBytes(116, 80, 50);
        var dark = Color.FromBytes(84, 58, 38);
        var b = new MeshBuilder();
        const int paddles = 16;
        for (var i = 0; i < paddles; i++)
        {
            var a = i * MathF.Tau / paddles;
            var rot = Matrix4x4.CreateRotationZ(a);
            b.placement = rot;
            // Rim segments on both sides, a paddle between them, and a spoke every other paddle.
            var chord = 2f * WheelRadius * MathF.Sin(MathF.PI / paddles) + 0.05f;
            b.Box(new Vector3(0f, WheelRadius, 0.55f), new Vector3(chord, 0.16f, 0.1f), dark);
            b.Box(new Vector3(0f, WheelRadius, -0.55f), new Vector3(chord, 0.16f, 0.1f), dark);
            b.placement = Matrix4x4.CreateRotationZ(a + MathF.PI / paddles);
            b.Box(new Vector3(0f, WheelRadius - 0.22f, 0f), new Vector3(0.06f, 0.5f, 1.1f), wood);
            if (i % 2 == 0)
            {
                b.placement = rot;
                b.Box(new Vector3(0f, WheelRadius * 0.5f, 0.5f), new Vector3(0.1f, WheelRadius, 0.08f), wood);
                b.Box(new Vector3(0f, WheelRadius * 0.5f, -0.5f), new Vector3(0.1f, WheelRadius, 0.08f), wood);
            }
        }
        b.placement = Matrix4x4.CreateRotationX(MathF.PI / 2f);
        b.Cylinder(Vector3.Zero, 0.16f, 2f, Color.FromBytes(60, 60, 62), 10);
        return b.ToMesh("Water Wheel");
    }

    private static Mesh MillMesh()
    {
        var wall = Color.FromBytes(196, 186, 168);
        var timber = Color.FromBytes(102, 70, 46);
        var roof = Color.FromBytes(120, 52, 42);
        var stone = Color.FromBytes(128, 126, 122);
        var snow = Color.FromBytes(240, 244, 250);
        var b = new MeshBuilder();
        // The mill house on the axle's far side (+x), its long side along the flume, a pitched roof under snow.
        const float houseX = MillHouseX;
        b.Box(new Vector3(houseX, 0.4f, 0f), new Vector3(5.2f, 0.8f, 6.6f), stone);
        b.Box(new Vector3(houseX, 2.2f, 0f), new Vector3(4.8f, 2.8f, 6.2f), wall);
        b.placement = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(houseX - 3.3f, 3.6f, 0f);
        b.Extrude(new[] { new Vector2(-2.7f, 0f), new Vector2(2.7f, 0f), new Vector2(0f, 2f) }, 6.6f, roof);
        b.placement = Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(houseX - 3.35f, 3.75f, 0f);
        b.Extrude(new[] { new Vector2(-2.2f, 0.4f), new Vector2(2.2f, 0.4f), new Vector2(0f, 1.95f) }, 6.7f, snow);
        b.placement = Matrix4x4.Identity;
        b.Box(new Vector3(houseX, 1.3f, -3.12f), new Vector3(1.1f, 1.9f, 0.08f), timber);
        b.Box(new Vector3(houseX - 2.42f, 2.2f, 1.6f), new Vector3(0.06f, 0.9f, 1f), Color.FromBytes(255, 214, 130));
        // The axle's bearing on a stone pier on the open side, the other end in the house wall.
        var axle = WheelRadius + 0.15f;
        b.Box(new Vector3(-1.05f, axle * 0.5f, 0f), new Vector3(0.5f, axle, 0.7f), stone);
        // The flume on posts brings water over the top of the wheel from upstream (+z).
        var top = 2f * WheelRadius + 0.45f;
        b.Box(new Vector3(0f, top, 3.6f), new Vector3(1.3f, 0.12f, 7.2f), timber);
        b.Box(new Vector3(0.6f, top + 0.22f, 3.6f), new Vector3(0.1f, 0.44f, 7.2f), timber);
        b.Box(new Vector3(-0.6f, top + 0.22f, 3.6f), new Vector3(0.1f, 0.44f, 7.2f), timber);
        b.Box(new Vector3(0f, top + 0.1f, 3.7f), new Vector3(1.1f, 0.06f, 7f), Color.FromBytes(90, 140, 170));
        for (var z = 2.4f; z < 7.2f; z += 2.2f)
            b.Box(new Vector3(0f, top * 0.5f, z), new Vector3(0.22f, top, 0.22f), timber);
        // The tail race: a pool of dark water under the wheel, running off downstream.
        b.Box(new Vector3(0f, 0.03f, -2f), new Vector3(2.2f, 0.06f, 7f), Color.FromBytes(52, 84, 104));
        return b.ToMesh("Mill");
    }

    /// <summary>Water spilling from the flume onto the wheel.</summary>
    private static void Splash(Transform parent, Vector3 at)
    {
        var go = new GameObject("Spill");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.startLifetime = new MinMaxCurve(0.5f, 0.8f);
        main.startSpeed = new MinMaxCurve(0.4f, 1f);
        main.startSize = new MinMaxCurve(0.12f, 0.24f);
        main.startColor = new MinMaxGradient(new Color(0.75f, 0.86f, 0.95f, 0.7f), new Color(0.9f, 0.95f, 1f, 0.55f));
        main.gravityModifier = 0.6f;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.maxParticles = 60;
        ps.emission.rateOverTime = 40f;
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.3f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = Color.white;
        ps.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0f);
    }

    /// <summary>Smoke rising from a chimney top at <paramref name="top"/> (world space); it stays on only some
    /// chimneys (<see cref="SchornsteinRauch"/>).</summary>
    public static SchornsteinRauch ChimneySmoke(string name, Vector3 top, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null)
            go.transform.SetParent(parent, false);
        // The emitter's cone opens along its forward axis: point it up.
        go.transform.SetPositionAndRotation(top, Quaternion.Euler(-90f, 0f, 0f));
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.startLifetime = new MinMaxCurve(4f, 6f);
        main.startSpeed = new MinMaxCurve(0.6f, 1.1f);
        main.startSize = new MinMaxCurve(0.5f, 0.8f);
        main.startRotation = new MinMaxCurve(0f, 360f);
        main.startColor = new MinMaxGradient(new Color(0.42f, 0.42f, 0.45f, 0.7f), new Color(0.6f, 0.6f, 0.63f, 0.6f));
        main.gravityModifier = -0.02f;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.maxParticles = 48;
        ps.emission.rateOverTime = 7f;
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 12f;
        ps.shape.radius = 0.15f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = Color.white;
        ps.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.startMultiplier = 1f;
        ps.sizeOverLifetime.endMultiplier = 4f;
        return go.AddComponent<SchornsteinRauch>();
    }
}
