using System;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Testing;

namespace Korvath.Game.Tests.Support;

/// <summary>A player whose crouch, weapon and vehicle a camera test sets directly.</summary>
internal sealed class CameraTestPlayer : PlayerBehaviour
{
    protected override void Awake() => SetInstance();

    public void SetCrouching(bool crouching) => IsCrouching = crouching;
}

/// <summary>A camera rig with a player in an empty scene: pivot 1.6 m up, camera 2.6 m behind and above the right
/// shoulder, as the game's rig is built.</summary>
internal sealed class CameraScene
{
    public static readonly Vector3 PivotHeight = new(0f, 1.6f, 0f);
    public static readonly Vector3 Offset = new(0.5f, 0.2f, -2.6f);
    public static readonly Vector3 ScopeOffset = new(0.35f, 0.05f, -0.9f);
    public const float ScopeFieldOfView = 40f;

    public TPSCamera Rig { get; private set; } = null!;
    public CameraTestPlayer? Player { get; private set; }
    public PlayerWeapon? Weapon { get; private set; }
    public Vehicle? Car { get; private set; }
    public Camera Camera { get; private set; } = null!;

    public Transform Pivot => Rig.pivot!;
    public Transform Container => Rig.cameraContainer!;

    /// <summary>Loads the scene and runs one frame. <paramref name="playerFirst"/> false builds the player after the
    /// rig; <paramref name="extra"/> adds more objects to the build.</summary>
    public static CameraScene Load(HeadlessHost host, bool withPlayer = true, bool armed = true, bool playerFirst = true,
        Vector3 playerAt = default, Action? extra = null)
    {
        var scene = new CameraScene();
        host.LoadTestScene(() =>
        {
            if (withPlayer && playerFirst)
                scene.BuildPlayer(playerAt, armed);
            scene.BuildRig();
            if (withPlayer && !playerFirst)
                scene.BuildPlayer(playerAt, armed);
            extra?.Invoke();
        });
        host.Step();
        return scene;
    }

    /// <summary>Writes the look input that the rig reads this frame and keeps it for <paramref name="frames"/>
    /// frames, then clears it.</summary>
    public static void Look(HeadlessHost host, float horizontal, float vertical, int frames = 1)
    {
        InputController.HorizontalRotation = horizontal;
        InputController.VerticalRotation = vertical;
        host.Step(frames);
        InputController.HorizontalRotation = 0f;
        InputController.VerticalRotation = 0f;
    }

    /// <summary>The pivot's local pitch in degrees, wrapped into (-180, 180].</summary>
    public float Pitch => WrapSigned(Pivot.localEulerAngles.X);

    public static float WrapSigned(float degrees)
    {
        var a = degrees % 360f;
        if (a > 180f)
            a -= 360f;
        if (a <= -180f)
            a += 360f;
        return a;
    }

    private void BuildRig()
    {
        var root = new GameObject("Camera Rig");
        var pivot = new GameObject("Pivot").transform;
        pivot.SetParent(root.transform, false);
        pivot.localPosition = PivotHeight;
        var container = new GameObject("Camera Container").transform;
        container.SetParent(pivot, false);
        container.localPosition = Offset;
        var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cam.transform.SetParent(container, false);
        Camera = cam.AddComponent<Camera>();
        Camera.fieldOfView = 60f;
        Rig = root.AddComponent<TPSCamera>();
        Rig.pivot = pivot;
        Rig.cameraContainer = container;
        Rig.cameraTransform = cam.transform;
    }

    private void BuildPlayer(Vector3 at, bool armed)
    {
        var go = new GameObject("Player") { layer = LayerMask.NameToLayer(Layers.Player) };
        go.transform.position = at;
        Player = go.AddComponent<CameraTestPlayer>();

        var gun = new GameObject("Rifle");
        gun.transform.SetParent(go.transform, false);
        Weapon = gun.AddComponent<PlayerWeapon>();
        var scope = new GameObject("Scope Camera Position").transform;
        scope.SetParent(gun.transform, false);
        scope.localPosition = ScopeOffset;
        Weapon.ScopeSettings.CameraPosition = scope;
        Weapon.ScopeSettings.FieldOfView = ScopeFieldOfView;
        if (armed)
            Player.weaponSettings.CurrentWeapon = Weapon;

        var car = new GameObject("Car");
        car.transform.position = at + new Vector3(10f, 0f, 10f);
        Car = car.AddComponent<Vehicle>();
        Player.DrivingVehicle = Car;
    }

    /// <summary>A static wall of <paramref name="size"/> centred at <paramref name="center"/>.</summary>
    public static GameObject Wall(Vector3 center, Vector3 size, int layer = 0)
    {
        var go = new GameObject("Wall") { layer = layer };
        go.transform.position = center;
        go.AddComponent<BoxCollider>().size = size;
        return go;
    }
}
