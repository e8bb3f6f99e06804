using System;
using System.Numerics;

namespace Engine;

/// <summary>
/// Direction names and helpers on the System.Numerics types. The engine's frame: +X is right, +Y is up, +Z is
/// forward; a positive yaw turns forward towards right and a positive pitch turns it down.
/// </summary>
public static class VectorExtensions
{
    extension(Vector3)
    {
        public static Vector3 forward => new(0f, 0f, 1f);
        public static Vector3 back => new(0f, 0f, -1f);
        public static Vector3 up => new(0f, 1f, 0f);
        public static Vector3 down => new(0f, -1f, 0f);
        public static Vector3 right => new(1f, 0f, 0f);
        public static Vector3 left => new(-1f, 0f, 0f);
        public static Vector3 zero => Vector3.Zero;
        public static Vector3 one => Vector3.One;

        public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistanceDelta)
        {
            var delta = target - current;
            var distance = delta.Length();
            return distance <= maxDistanceDelta || distance == 0f ? target : current + delta / distance * maxDistanceDelta;
        }

        /// <summary>Lerp with the fraction clamped to 0..1.</summary>
        public static Vector3 LerpClamped(Vector3 a, Vector3 b, float t) => Vector3.Lerp(a, b, Mathf.Clamp01(t));

        public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal)
        {
            var sq = planeNormal.LengthSquared();
            return sq < 1e-12f ? v : v - planeNormal * (Vector3.Dot(v, planeNormal) / sq);
        }

        /// <summary>The unsigned angle between two vectors in degrees.</summary>
        public static float Angle(Vector3 from, Vector3 to)
        {
            var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (denominator < 1e-15f)
                return 0f;
            var dot = Mathf.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
            return MathF.Acos(dot) * Mathf.Rad2Deg;
        }

        /// <summary>The angle from <paramref name="from"/> to <paramref name="to"/> about <paramref name="axis"/>,
        /// positive when the turn is a positive rotation about the axis in the engine's frame.</summary>
        public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
        {
            var angle = Vector3.Angle(from, to);
            var cross = Vector3.Cross(from, to);
            // System.Numerics' cross product is right-handed; in the engine's left-handed frame a positive
            // rotation about the axis gives a cross product pointing against it.
            return Vector3.Dot(axis, cross) > 0f ? -angle : angle;
        }
    }

    extension(Vector3 v)
    {
        public Vector3 normalized => v.LengthSquared() > 1e-12f ? Vector3.Normalize(v) : Vector3.Zero;
        public float magnitude => v.Length();
        public float sqrMagnitude => v.LengthSquared();
    }

    extension(Quaternion)
    {
        public static Quaternion identity => Quaternion.Identity;

        /// <summary>Rotation from Euler angles in degrees: z first, then x, then y.</summary>
        public static Quaternion Euler(float x, float y, float z) =>
            Quaternion.CreateFromYawPitchRoll(y * Mathf.Deg2Rad, x * Mathf.Deg2Rad, z * Mathf.Deg2Rad);

        public static Quaternion Euler(Vector3 euler) => Quaternion.Euler(euler.X, euler.Y, euler.Z);

        public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
            Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);

        /// <summary>A rotation whose forward is <paramref name="forward"/> and whose up is as close to
        /// <paramref name="upwards"/> as possible. A zero direction gives the identity.</summary>
        public static Quaternion LookRotation(Vector3 forward, Vector3 upwards)
        {
            if (forward.LengthSquared() < 1e-12f)
                return Quaternion.Identity;
            var f = Vector3.Normalize(forward);
            var r = Vector3.Cross(upwards, f);
            if (r.LengthSquared() < 1e-12f)
                r = Vector3.Cross(MathF.Abs(f.Y) < 0.999f ? Vector3.UnitY : Vector3.UnitZ, f);
            r = Vector3.Normalize(r);
            var u = Vector3.Cross(f, r);
            // Columns right, up, forward as a row-vector rotation matrix.
            var m = new Matrix4x4(
                r.X, r.Y, r.Z, 0f,
                u.X, u.Y, u.Z, 0f,
                f.X, f.Y, f.Z, 0f,
                0f, 0f, 0f, 1f);
            return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
        }

        public static Quaternion LookRotation(Vector3 forward) => Quaternion.LookRotation(forward, Vector3.UnitY);

        /// <summary>The angle between two rotations in degrees.</summary>
        public static float Angle(Quaternion a, Quaternion b)
        {
            var dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
            return dot > 1f - 1e-6f ? 0f : MathF.Acos(dot) * 2f * Mathf.Rad2Deg;
        }

        public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegreesDelta)
        {
            var angle = Quaternion.Angle(from, to);
            return angle == 0f ? to : Quaternion.Slerp(from, to, MathF.Min(1f, maxDegreesDelta / angle));
        }

        /// <summary>The rotation that turns <paramref name="from"/> onto <paramref name="to"/>.</summary>
        public static Quaternion FromToRotation(Vector3 from, Vector3 to)
        {
            var f = from.normalized;
            var t = to.normalized;
            var dot = Vector3.Dot(f, t);
            if (dot > 0.999999f)
                return Quaternion.Identity;
            if (dot < -0.999999f)
            {
                var axis = Vector3.Cross(Vector3.UnitX, f);
                if (axis.LengthSquared() < 1e-6f)
                    axis = Vector3.Cross(Vector3.UnitY, f);
                return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
            }
            var c = Vector3.Cross(f, t);
            return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
        }

        /// <summary>Slerp with the fraction clamped to 0..1.</summary>
        public static Quaternion SlerpClamped(Quaternion a, Quaternion b, float t) => Quaternion.Slerp(a, b, Mathf.Clamp01(t));
    }

    extension(Quaternion q)
    {
        /// <summary>Euler angles in degrees, each in [0, 360), for the z-x-y order of <c>Quaternion.Euler</c>.</summary>
        public Vector3 eulerAngles => ToEuler(q);

        /// <summary>Rotates a vector by this rotation.</summary>
        public Vector3 Rotate(Vector3 v) => Vector3.Transform(v, q);
    }

    private static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        // Rotation matrix terms for q = qy * qx * qz.
        var sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) > 0.99999f)
        {
            // Looking straight up or down: yaw and roll share one axis; put it all in yaw.
            x = MathF.CopySign(MathF.PI / 2f, sinX);
            y = MathF.Atan2(-2f * (q.X * q.Z - q.W * q.Y), 1f - 2f * (q.Y * q.Y + q.Z * q.Z));
            z = 0f;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.X * q.Z + q.W * q.Y), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.X * q.Y + q.W * q.Z), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap360(x * Mathf.Rad2Deg), Wrap360(y * Mathf.Rad2Deg), Wrap360(z * Mathf.Rad2Deg));
    }

    private static float Wrap360(float degrees)
    {
        var d = degrees % 360f;
        if (d < 0f)
            d += 360f;
        return d >= 359.9999f ? 0f : d;
    }
}
