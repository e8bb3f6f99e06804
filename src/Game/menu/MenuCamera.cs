using System;
using System.Numerics;
using Brenmoor.Core;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Korvath.UI.Menu;

/// <summary>
/// Frames the menu's stand. While the main menu shows, the camera turns just enough that the stand (and the gun on
/// it) clears the column of buttons at the window's left, which on a narrow window (4:3, 5:4) would cover it; on a
/// wide one it stays centred. On the other screens the stand is centred between their arrows. The camera eases
/// between the two in real time.
/// </summary>
public class MenuCamera : Base
{
    /// <summary>The point framed: the middle of the stand at the models' height.</summary>
    public Vector3 standCentre;

    /// <summary>Half the width that must clear the buttons, metres: the stand's radius with the gun's overhang.</summary>
    public float standRadius = 0.7f;

    /// <summary>The main menu's screen: while it shows, the stand keeps to the right of its buttons.</summary>
    public RectTransform? menuScreen;

    /// <summary>How far the buttons reach from the window's left edge, canvas units, with a little room after.</summary>
    public float menuColumnWidth = 600f;

    /// <summary>How quickly the camera eases to a new framing, per second.</summary>
    public float ease = 6f;

    private Quaternion centred;
    private float yaw;
    private bool placed;

    protected override void Awake() => centred = transform.rotation;

    /// <summary>The first frame takes its framing at once; later changes ease in.</summary>
    protected override void LateUpdate()
    {
        var target = TargetYaw();
        if (!placed)
        {
            yaw = target;
            placed = true;
        }
        yaw += (target - yaw) * (1f - MathF.Exp(-ease * Time.unscaledDeltaTime));
        if (MathF.Abs(target - yaw) < 0.01f)
            yaw = target;
        Apply();
    }

    private void Apply() => transform.rotation = Quaternion.AngleAxis(yaw, Vector3.UnitY) * centred;

    /// <summary>Degrees about the vertical (negative turns left, moving the stand right on screen).</summary>
    private float TargetYaw()
    {
        if (menuScreen is not { gameObject.activeInHierarchy: true } || GetComponent<Camera>() is not { } camera)
            return 0f;
        var canvas = menuScreen.GetComponentInParent<Canvas>();
        var scale = canvas is null ? 1f : canvas.scaleFactor;
        if (Screen.width <= 0 || Screen.height <= 0)
            return 0f;
        // The fraction of the window's width the buttons take, and the stand's angular half width.
        var column = Math.Clamp(menuColumnWidth * scale / Screen.width, 0f, 0.9f);
        var toStand = standCentre - transform.position;
        var distance = new Vector2(toStand.X, toStand.Z).Length();
        if (distance < 0.01f)
            return 0f;
        var halfWidth = MathF.Atan(standRadius / distance);
        var tanHalfFov = camera.aspect * MathF.Tan(camera.fieldOfView * MathF.PI / 360f);
        // The stand's left edge at the column's right edge: the angle from the view's middle to that edge.
        var edge = MathF.Atan((2f * column - 1f) * tanHalfFov);
        var turn = halfWidth + edge;
        return turn <= 0f ? 0f : -turn * 180f / MathF.PI;
    }
}
