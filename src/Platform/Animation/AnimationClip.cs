using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Keyframed bone rotations (and optionally the hips' position) built in code against bone names. Key times are in
/// seconds from the start of the clip. Rotations are Euler angles in degrees relative to the bone's rest pose (the
/// local rotation the rig was built with), so a clip fits rigs of any proportions; the hips' position keys are
/// offsets from its rest position in metres. Events are at normalized times (0..1).
/// </summary>
public sealed class AnimationClip : Motion
{
    private readonly List<BoneCurve> rotationCurves = new();
    private readonly List<AnimationEvent> eventList = new();
    private BoneCurve? rootCurve;

    public AnimationClip(string name, float length, bool loop = false) : base(name)
    {
        if (!(length > 0f) || !float.IsFinite(length))
            throw new ArgumentOutOfRangeException(nameof(length), length, "A clip lasts a positive number of seconds.");
        this.length = length;
        this.loop = loop;
    }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float length { get; }

    /// <summary>The events, in time order.</summary>
    public IReadOnlyList<AnimationEvent> events => eventList;

    public bool hasRootMotion => rootCurve is not null;

    internal List<BoneCurve> RotationCurves => rotationCurves;

    internal BoneCurve? RootCurve => rootCurve;

    /// <summary>Sets the rotation keys of <paramref name="bone"/>: (seconds, local Euler degrees from the rest pose).
    /// Replaces earlier keys of that bone.</summary>
    public AnimationClip SetRotationKeys(string bone, params (float time, Vector3 euler)[] keys)
    {
        var times = new float[keys.Length];
        var values = new Quaternion[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].time;
            values[i] = Quaternion.Euler(keys[i].euler);
        }
        return SetRotationKeys(bone, times, values);
    }

    /// <summary>Sets the rotation keys of <paramref name="bone"/> as quaternions relative to the rest pose.</summary>
    public AnimationClip SetRotationKeys(string bone, float[] times, Quaternion[] rotations)
    {
        if (times.Length != rotations.Length)
            throw new ArgumentException("Each key needs one time and one rotation.");
        BoneCurve.CheckTimes(times, length, $"Clip '{name}', bone '{bone}'");
        for (var i = 1; i < rotations.Length; i++)
        {
            // Keep neighbours in the same hemisphere so interpolation takes the short way.
            if (Quaternion.Dot(rotations[i - 1], rotations[i]) < 0f)
                rotations[i] = Quaternion.Negate(rotations[i]);
        }
        var id = BoneIds.Get(bone);
        rotationCurves.RemoveAll(c => c.boneId == id);
        rotationCurves.Add(new BoneCurve(id, (float[])times.Clone(), rotations, Array.Empty<Vector3>()));
        return this;
    }

    /// <summary>Sets the hips' position keys: (seconds, offset from the rest position in metres, in the rig's
    /// space). With root motion on, the horizontal travel moves the animator's object instead.</summary>
    public AnimationClip SetRootPositionKeys(params (float time, Vector3 offset)[] keys)
    {
        var times = new float[keys.Length];
        var values = new Vector3[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].time;
            values[i] = keys[i].offset;
        }
        BoneCurve.CheckTimes(times, length, $"Clip '{name}', root");
        rootCurve = new BoneCurve(BoneIds.Hips, times, Array.Empty<Quaternion>(), values);
        return this;
    }

    /// <summary>Adds an event at <paramref name="normalizedTime"/> (0..1) calling <paramref name="functionName"/>
    /// with no argument.</summary>
    public AnimationClip AddEvent(float normalizedTime, string functionName) =>
        AddEvent(new AnimationEvent(normalizedTime, functionName));

    public AnimationClip AddEvent(float normalizedTime, string functionName, string argument) =>
        AddEvent(new AnimationEvent(normalizedTime, functionName) { parameter = AnimationEventParameter.String, stringParameter = argument });

    public AnimationClip AddEvent(float normalizedTime, string functionName, int argument) =>
        AddEvent(new AnimationEvent(normalizedTime, functionName) { parameter = AnimationEventParameter.Int, intParameter = argument });

    public AnimationClip AddEvent(float normalizedTime, string functionName, float argument) =>
        AddEvent(new AnimationEvent(normalizedTime, functionName) { parameter = AnimationEventParameter.Float, floatParameter = argument });

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        if (!(animationEvent.time >= 0f && animationEvent.time <= 1f))
            throw new ArgumentOutOfRangeException(nameof(animationEvent), animationEvent.time, "An event's normalized time is within 0..1.");
        if (string.IsNullOrEmpty(animationEvent.functionName))
            throw new ArgumentException("An event names the method it calls.", nameof(animationEvent));
        var at = eventList.Count;
        while (at > 0 && eventList[at - 1].time > animationEvent.time)
            at--;
        eventList.Insert(at, animationEvent);
        return this;
    }

    internal override float LengthFor(Animator animator) => length;

    internal override AnimationClip? EventClip(Animator animator) => this;

    internal override void Sample(Animator animator, float normalizedTime, Pose pose)
    {
        var t = normalizedTime * length;
        for (var i = 0; i < rotationCurves.Count; i++)
        {
            var c = rotationCurves[i];
            if (c.boneId < pose.rotations.Length)
                pose.rotations[c.boneId] = pose.rest.rotations[c.boneId] * c.SampleRotation(t);
        }
        if (rootCurve is not null)
            pose.rootPosition = pose.rest.rootPosition + rootCurve.SamplePosition(t);
    }

    /// <summary>The hips' offset at <paramref name="normalizedTime"/> counted over all passes so far (a looping walk
    /// keeps travelling), for root motion.</summary>
    internal Vector3 CumulativeRootOffset(double normalizedTime)
    {
        if (rootCurve is null)
            return Vector3.Zero;
        if (!loop)
            return rootCurve.SamplePosition((float)Math.Clamp(normalizedTime, 0d, 1d) * length);
        var passes = Math.Floor(normalizedTime);
        var frac = (float)(normalizedTime - passes);
        var perPass = rootCurve.SamplePosition(length) - rootCurve.SamplePosition(0f);
        return perPass * (float)passes + rootCurve.SamplePosition(frac * length);
    }
}
