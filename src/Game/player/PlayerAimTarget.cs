using System;
using System.Numerics;
using Brenmoor.Core;

namespace Korvath;

/// <summary>
/// Keeps the player's aim target on the camera's sight line, <see cref="Distance"/> metres out: the upper body and
/// the gun in hand then pitch with the view, and a shot into open sky (where the crosshair ray meets nothing and the
/// target is the fire point) flies where the crosshair points instead of level ahead. Looking down steeper than
/// <see cref="MaxDownPitch"/> the target stops sinking, so the torso does not fold over; the crosshair ray meets the
/// ground there anyway.
/// </summary>
/// <remarks>On the main camera; runs in Update from the camera's pose of the frame before, ahead of the player's
/// fire point and spine pose of this frame.</remarks>
public sealed class PlayerAimTarget : Base
{
    public const float Distance = 30f;

    /// <summary>Degrees below level that the target follows at most.</summary>
    public const float MaxDownPitch = 35f;

    protected override void Update()
    {
        var player = PlayerBehaviour.GetInstance();
        if (player is not { IsDestroyed: false } || player.IkSettings.LookAt is not { IsDestroyed: false } target)
            return;
        var forward = transform.forward;
        var lowest = -MathF.Sin(MaxDownPitch * MathF.PI / 180f);
        if (forward.Y < lowest)
        {
            var level = new Vector3(forward.X, 0f, forward.Z);
            if (level.LengthSquared() < 1e-8f)
                level = player.transform.forward;
            level = Vector3.Normalize(level) * MathF.Cos(MaxDownPitch * MathF.PI / 180f);
            forward = new Vector3(level.X, lowest, level.Z);
        }
        target.position = transform.position + forward * Distance;
    }
}
