using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;

namespace Korvath.Content.Characters;

/// <summary>The shooter's camera rig: a root with <see cref="TPSCamera"/> that turns about the vertical axis, a pivot
/// at chest height that pitches, a container behind and above the right shoulder, and the main camera with the
/// scene's audio listener.</summary>
public static class CameraRig
{
    /// <summary>Where the pivot sits above the player's feet, metres.</summary>
    public static readonly Vector3 PivotHeight = new(0f, 1.6f, 0f);

    /// <summary>The camera's follow offset from the pivot: right of the shoulder, a little above, 2.6 m back.</summary>
    public static readonly Vector3 ShoulderOffset = new(0.5f, 0.2f, -2.6f);

    /// <summary>Builds the rig standing at <paramref name="position"/> facing <paramref name="yaw"/> degrees; the
    /// camera keeps out of <paramref name="wallLayers"/>, on foot and in a vehicle.</summary>
    public static TPSCamera Build(Vector3 position, float yaw, LayerMask wallLayers)
    {
        var root = new GameObject("Camera Rig");
        root.transform.SetPositionAndRotation(position, Quaternion.Euler(0f, yaw, 0f));

        var pivot = new GameObject("Pivot").transform;
        pivot.SetParent(root.transform, false);
        pivot.localPosition = PivotHeight;

        var container = new GameObject("Camera Container").transform;
        container.SetParent(pivot, false);
        container.localPosition = ShoulderOffset;

        var cameraObject = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.SetParent(container, false);
        var camera = cameraObject.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        // The wall probe may hold the camera 0.1 m from a surface; a nearer clip plane keeps that surface whole.
        camera.nearClipPlane = 0.05f;
        camera.farClipPlane = 500f;
        cameraObject.AddComponent<AudioListener>();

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
