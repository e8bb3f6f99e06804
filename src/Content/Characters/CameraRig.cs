using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Korvath.Content.Kit;
using Korvath.Content.Weapons;

namespace Korvath.Content.Characters;

/// <summary>The shooter's camera rig: a root with <see cref="TPSCamera"/> that turns about the vertical axis, a pivot
/// at the base of the head that pitches, a container behind and above the right shoulder, and the main camera with
/// the scene's audio listener, the <see cref="ScopeView"/> of first-person scopes and the
/// <see cref="PlayerAimTarget"/> that keeps the player's aim on the sight line.</summary>
public static class CameraRig
{
    /// <summary>Where the pivot sits above the player's feet, metres.</summary>
    public static readonly Vector3 PivotHeight = new(0f, 1.6f, 0f);

    /// <summary>The camera's follow offset from the pivot: right of the shoulder, a little above, 2.6 m back. The
    /// player stands left of the screen centre and the crosshair passes over the right shoulder, clear of the
    /// head.</summary>
    public static readonly Vector3 ShoulderOffset = new(0.75f, 0.3f, -2.6f);

    /// <summary>The aimed camera position of a gun without a first-person scope, local to the pivot: closer in over
    /// the right shoulder, so the zoomed view keeps the gun and shoulder at the lower left.</summary>
    public static readonly Vector3 AimOffset = new(0.7f, 0.22f, -1.6f);

    /// <summary>The aimed camera position of a first-person scope, local to the pivot: the right eye, a few
    /// centimetres in front of the face so the near clip plane never cuts into the head.</summary>
    public static readonly Vector3 EyeOffset = new(0.04f, 0.11f, 0.2f);

    /// <summary>Builds the rig standing at <paramref name="position"/> facing <paramref name="yaw"/> degrees; the
    /// camera keeps out of <paramref name="wallLayers"/>, on foot and in a vehicle.</summary>
    public static TPSCamera Build(Vector3 position, float yaw, LayerMask wallLayers)
    {
        var root = new GameObject("Camera Rig");
        root.transform.SetPositionAndRotation(position, Quaternion.Euler(0f, yaw, 0f));

        var pivot = Nodes.Child("Pivot", root.transform, PivotHeight);
        var container = Nodes.Child("Camera Container", pivot, ShoulderOffset);

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.SetParent(container, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        // The wall probe may hold the camera 0.1 m from a surface; a nearer clip plane keeps that surface whole.
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 500f;
        cameraObject.AddComponent<AudioListener>();
        cameraObject.AddComponent<ScopeView>().overlay = ScopeOverlay.Build();
        cameraObject.AddComponent<PlayerAimTarget>();

        var rig = root.AddComponent<TPSCamera>();
        rig.pivot = pivot;
        rig.cameraContainer = container;
        rig.cameraTransform = cameraObject.transform;
        rig.playerCameraSettings.wallLayers = wallLayers;
        rig.vehicleCameraSettings.wallLayers = wallLayers;
        rig.Validate();
        return rig;
    }
}
