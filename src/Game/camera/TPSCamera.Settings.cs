using System;
using System.Numerics;
using Engine;

namespace Korvath;

public partial class TPSCamera
{
    /// <summary>The camera on foot. Angles are degrees of pivot pitch; a positive pitch looks down.</summary>
    public sealed class PlayerCameraSettings
    {
        /// <summary>What the camera may not pass through.</summary>
        public LayerMask wallLayers = 1;
        public float normalFieldOfView = 60f;
        public float standMinAngle = -30f;
        public float standMaxAngle = 70f;
        public float crouchMinAngle = -30f;
        public float crouchMaxAngle = 55f;

        /// <summary>Added to the pivot's standing local position while the player crouches (metres).</summary>
        public Vector3 crouchPivotPositionOffset = new(0f, -0.4f, 0f);

        /// <summary>Brings every value into its range, logging each correction; true when something changed.</summary>
        public bool Validate()
        {
            var changed = Clamp(ref normalFieldOfView, 1f, 179f, nameof(normalFieldOfView));
            changed |= Clamp(ref standMaxAngle, -90f, 90f, nameof(standMaxAngle));
            changed |= Clamp(ref standMinAngle, -90f, standMaxAngle, nameof(standMinAngle));
            changed |= Clamp(ref crouchMaxAngle, -90f, 90f, nameof(crouchMaxAngle));
            changed |= Clamp(ref crouchMinAngle, -90f, crouchMaxAngle, nameof(crouchMinAngle));
            return changed;
        }
    }

    /// <summary>The camera while the player drives: it orbits the vehicle and swings back behind it when the look
    /// input rests.</summary>
    public sealed class VehicleCameraSettings
    {
        public float fieldOfView = 60f;

        /// <summary>Metres from the pivot (the vehicle's origin) to the camera.</summary>
        public float distanceToVehicle = 8f;

        /// <summary>The pitch the camera swings back to, degrees.</summary>
        public float normalVehiclePitch = 15f;

        /// <summary>Pitch limits (min, max) while the player looks around, degrees.</summary>
        public Vector2 vehiclePitchMinMax = new(-15f, 45f);

        /// <summary>Seconds without look input after which the camera swings back behind the vehicle.</summary>
        public float minTouchTime = 1.5f;

        public LayerMask wallLayers = 1;

        /// <summary>Brings every value into its range, logging each correction; true when something changed.</summary>
        public bool Validate()
        {
            var changed = Clamp(ref fieldOfView, 1f, 179f, nameof(fieldOfView));
            changed |= Clamp(ref distanceToVehicle, 0f, float.PositiveInfinity, nameof(distanceToVehicle));
            changed |= Clamp(ref minTouchTime, 0f, float.PositiveInfinity, nameof(minTouchTime));
            var max = vehiclePitchMinMax.Y;
            var min = vehiclePitchMinMax.X;
            changed |= Clamp(ref max, -90f, 90f, "vehiclePitchMinMax.y");
            changed |= Clamp(ref min, -90f, max, "vehiclePitchMinMax.x");
            vehiclePitchMinMax = new Vector2(min, max);
            changed |= Clamp(ref normalVehiclePitch, min, max, nameof(normalVehiclePitch));
            return changed;
        }
    }

    /// <summary>Clamps one setting; a NaN counts as out of range and takes the lower bound.</summary>
    private static bool Clamp(ref float value, float min, float max, string name)
    {
        var clamped = float.IsNaN(value) ? min : Mathf.Clamp(value, min, max);
        if (clamped == value)
            return false;
        Debug.LogWarning(FormattableString.Invariant($"TPSCamera: {name} must lie within [{min}, {max}]; {value} was set to {clamped}."));
        value = clamped;
        return true;
    }
}
