using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A world-space canvas to draw this frame in the 3D view: its commands are
/// <see cref="UiDrawList.WorldCommands"/>[<paramref name="first"/>, <paramref name="first"/> + <paramref name="count"/>),
/// in canvas units, and <paramref name="canvasToWorld"/> stands the canvas upright at its position, turned about the
/// vertical to face the eye, one canvas unit being the canvas's <c>lossyScale.x</c> metres.
/// </summary>
/// <param name="canvas">The canvas.</param>
/// <param name="canvasToWorld">Canvas units (x right, y up, from the pivot) to world (row-vector form).</param>
/// <param name="first">Index of its first command.</param>
/// <param name="count">How many commands it has.</param>
/// <param name="distance">Metres from the eye, for drawing far to near.</param>
public readonly record struct WorldCanvasDraw(Canvas canvas, Matrix4x4 canvasToWorld, int first, int count, float distance);
