using System;
using System.Numerics;

namespace Engine.Animation;

/// <summary>Keyframes of one bone: rotations relative to the bone's rest pose, or the root's position offset.</summary>
internal sealed class BoneCurve
{
    public BoneCurve(int boneId, float[] times, Quaternion[] rotations, Vector3[] positions)
    {
        this.boneId = boneId;
        this.times = times;
        this.rotations = rotations;
        this.positions = positions;
    }

    public readonly int boneId;
    public readonly float[] times;
    public readonly Quaternion[] rotations;
    public readonly Vector3[] positions;

    /// <summary>Finds the keys around <paramref name="t"/> seconds and the fraction between them.</summary>
    public void Locate(float t, out int i0, out int i1, out float f)
    {
        var n = times.Length;
        if (n == 1 || t <= times[0])
        {
            i0 = i1 = 0;
            f = 0f;
            return;
        }
        if (t >= times[n - 1])
        {
            i0 = i1 = n - 1;
            f = 0f;
            return;
        }
        var lo = 0;
        var hi = n - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= t)
                lo = mid;
            else
                hi = mid;
        }
        i0 = lo;
        i1 = hi;
        var span = times[hi] - times[lo];
        f = span > 0f ? (t - times[lo]) / span : 0f;
    }

    public Quaternion SampleRotation(float t)
    {
        Locate(t, out var a, out var b, out var f);
        // Neighbouring keys are close and in one hemisphere, where a normalized lerp is as good as a slerp.
        return a == b ? rotations[a] : Pose.Nlerp(rotations[a], rotations[b], f);
    }

    public Vector3 SamplePosition(float t)
    {
        Locate(t, out var a, out var b, out var f);
        return a == b ? positions[a] : Vector3.Lerp(positions[a], positions[b], f);
    }

    public static void CheckTimes(float[] times, float length, string what)
    {
        if (times.Length == 0)
            throw new ArgumentException($"{what} needs at least one key.");
        for (var i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || times[i] < 0f || times[i] > length + 1e-4f)
                throw new ArgumentException($"{what}: key time {times[i]} is outside the clip (0..{length} s).");
            if (i > 0 && times[i] < times[i - 1])
                throw new ArgumentException($"{what}: key times must not decrease.");
        }
    }
}
