using System;
using System.Collections.Generic;
using System.Numerics;
using Brenmoor;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Korvath.Content.Characters;
using Korvath.Content.Scenes;
using Korvath.Content.Scenes.FirstLevel;
using Korvath.Content.Weapons;

namespace Korvath.Game.Tests.Support;

/// <summary>The real player with one gun of a kind in hand, the real camera rig, a floor, and a wall across the view
/// at a given distance ahead, for checking what the camera shows on foot, aimed and through a scope.</summary>
internal sealed class ScopeScene
{
    public TPSCamera Rig = null!;
    public PlayerHandle Handle = null!;
    public Transform Wall = null!;

    public PlayerBehaviour Player => Handle.Player;
    public PlayerWeapon Weapon => Player.weaponSettings.CurrentWeapon!;
    public Camera Camera => Rig.CameraComponent!;
    public ScopeView View => Rig.cameraTransform!.GetComponent<ScopeView>()!;

    /// <summary>Loads the scene and lets the player settle on the floor and finish drawing the gun in hand.</summary>
    public static ScopeScene Load(HeadlessHost host, WeaponKind kind, float wallDistance = 30f)
    {
        var s = new ScopeScene();
        host.LoadTestScene(() =>
        {
            PlayerFixtures.Floor(Vector3.Zero, 240f, null);
            s.Wall = WeaponFixtures.Wall("Target Wall", new Vector3(0f, 2f, wallDistance), new Vector3(60f, 30f, 1f)).transform;
            s.Rig = CameraRig.Build(Vector3.Zero, 0f, LayerMask.GetMask("Default"));
            s.Handle = ShooterActors.Player(new SpawnPose(Vector3.Zero, 0f), s.Rig, new[] { kind });
        });
        for (var i = 0; i < 300 && (s.Player.IsSwapingWeapon || i < 30); i++)
            host.Step();
        if (s.Player.IsSwapingWeapon)
            throw new InvalidOperationException("the player is still drawing the gun after five seconds");
        return s;
    }

    /// <summary>Toggles the aim as the aim button does, and lets the zoom finish.</summary>
    public void ToggleAim(HeadlessHost host)
    {
        Events.AimActivateRequested.Call();
        host.StepSeconds(0.4f);
    }

    /// <summary>Pitches the view by <paramref name="degrees"/> (positive looks up) and lets the camera settle.</summary>
    public static void LookUp(HeadlessHost host, float degrees)
    {
        InputController.VerticalRotation = degrees / 20f;
        host.Step(20);
        InputController.VerticalRotation = 0f;
        host.StepSeconds(0.75f);
    }

    /// <summary>The ray through the screen centre, as the crosshair's.</summary>
    public Ray CentreRay => Camera.ScreenPointToRay(new Vector3(Screen.width / 2, Screen.height / 2, 0f));

    /// <summary>The player's own mesh renderers (body, head, held guns).</summary>
    public MeshRenderer[] PlayerRenderers => Handle.Root.GetComponentsInChildren<MeshRenderer>(true);

    /// <summary>The renderer of the named body part (e.g. "HeadMesh").</summary>
    public MeshRenderer Part(string name) =>
        Array.Find(PlayerRenderers, r => r.gameObject.name == name) ?? throw new InvalidOperationException($"no {name}");

    /// <summary>Whether <paramref name="ray"/> passes through <paramref name="box"/> within <paramref name="reach"/>
    /// metres (slab test).</summary>
    public static bool Crosses(Ray ray, Bounds box, float reach)
    {
        float near = 0f, far = reach;
        for (var axis = 0; axis < 3; axis++)
        {
            var o = Axis(ray.origin, axis);
            var d = Axis(ray.direction, axis);
            var lo = Axis(box.min, axis);
            var hi = Axis(box.max, axis);
            if (MathF.Abs(d) < 1e-7f)
            {
                if (o < lo || o > hi)
                    return false;
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            near = MathF.Max(near, MathF.Min(t1, t2));
            far = MathF.Min(far, MathF.Max(t1, t2));
            if (near > far)
                return false;
        }
        return true;
    }

    /// <summary>Distance from <paramref name="point"/> to the line through <paramref name="origin"/> along
    /// <paramref name="direction"/>.</summary>
    public static float DistanceToLine(Vector3 point, Vector3 origin, Vector3 direction)
    {
        var d = Vector3.Normalize(direction);
        var v = point - origin;
        return (v - d * Vector3.Dot(v, d)).Length();
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    /// <summary>The names of the player's renderers that draw now.</summary>
    public List<string> Drawn()
    {
        var names = new List<string>();
        foreach (var r in PlayerRenderers)
        {
            if (r.enabled && r.gameObject.activeInHierarchy)
                names.Add(r.gameObject.name);
        }
        return names;
    }
}
