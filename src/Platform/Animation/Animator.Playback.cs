/*
 * Turns the controller's layers and parameters into bone transforms, once per call of Advance.
 * EnsureBound finds the bones by name and records their rest pose; StepStateMachine moves a
 * layer's clock, takes transitions and fires events; EvaluatePose samples and blends the layers;
 * WritePose puts the result on the transforms, and the IK pass follows. Layer times are normalized
 * and keep counting past 1, so 2.25 is a quarter into the third pass; exits, events and root
 * travel rely on that. Events run game code, which may destroy or disable the animator in the
 * middle of a step.
 */
using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Animation;

public sealed partial class Animator
{
    private Transform?[] bones = Array.Empty<Transform?>();
    private Transform? hipsParent;
    private Pose rest = new(0, null);
    private Pose result = new(0, null);
    internal Pose blendAccumulator = new(0, null);
    internal Pose blendScratch = new(0, null);
    internal int[] boundIds = Array.Empty<int>();

    /// <summary>Advances the controller by <paramref name="dt"/> seconds of game time and writes the pose.</summary>
    internal void Advance(float dt)
    {
        if (controller is null || controller.layers.Count == 0)
            return;
        // The layers array is sized at bind time, so a layer added to the controller or taken away
        // forces a new bind.
        if (layers.Length != controller.layers.Count)
            needsBind = true;
        EnsureBound();
        if (updateMode == AnimatorUpdateMode.UnscaledTime)
            dt = Time.unscaledDeltaTime;
        // A negative speed counts as 0, because the event and exit windows need a start that is
        // not after their end.
        dt *= MathF.Max(0f, speed);
        for (var i = 0; i < layers.Length; i++)
        {
            StepStateMachine(layers[i], dt);
            // An event fired in the step may have destroyed or disabled this animator; the pose is
            // then left unwritten.
            if (IsDestroyed || !isActiveAndEnabled)
                return;
        }
        EvaluatePose();
        WritePose();
        RunIKPass();
    }

    private void EnsureBound()
    {
        if (!needsBind || controller is null)
            return;
        needsBind = false;
        var names = new HashSet<string>(HumanBone.All, StringComparer.Ordinal);
        foreach (var clip in controller.animationClips)
        {
            foreach (var c in clip.RotationCurves)
                names.Add(BoneIds.Name(c.boneId));
        }
        var count = BoneIds.Count;
        bones = new Transform?[count];
        var rig = GetComponent<Rig>() ?? GetComponentInChildren<Rig>(true);
        var found = new Dictionary<string, Transform>(StringComparer.Ordinal);
        if (rig is not null)
        {
            if (rig.Bones.Count == 0)
                rig.Bind(names);
            foreach (var kv in rig.Bones)
                found[kv.Key] = kv.Value;
        }
        // Runs after the rig's bones are in, and Collect skips names already found, so the rig's
        // choice wins over another transform of the same name.
        Collect(transform, names, found);
        var ids = new List<int>();
        rest = new Pose(count, null);
        foreach (var kv in found)
        {
            var id = BoneIds.Get(kv.Key);
            bones[id] = kv.Value;
            // Whatever rotation the bone has at this moment becomes its rest, the base that clip
            // rotations are multiplied onto.
            rest.rotations[id] = kv.Value.localRotation;
            ids.Add(id);
        }
        ids.Sort();
        boundIds = ids.ToArray();
        var hips = bones[BoneIds.Hips];
        hipsParent = hips?.parent;
        if (hips is not null)
            rest.rootPosition = hips.localPosition;
        result = new Pose(count, rest);
        blendAccumulator = new Pose(count, rest);
        blendScratch = new Pose(count, rest);

        var old = layers;
        layers = new AnimatorLayerState[controller.layers.Count];
        for (var i = 0; i < layers.Length; i++)
        {
            var def = controller.layers[i];
            var l = new AnimatorLayerState(def, count, rest);
            // A weight or request set before the bind survives if the same layer definition is
            // still at this index. The running state is not carried over, so the layer starts
            // again from its default state.
            if (i < old.Length && old[i].definition == def)
            {
                l.weight = old[i].weight;
                l.pending = old[i].pending;
                l.pendingFade = old[i].pendingFade;
                l.pendingOffset = old[i].pendingOffset;
                l.hasPending = old[i].hasPending;
            }
            var mask = new List<int>();
            foreach (var id in boundIds)
            {
                if (def.avatarMask is null || def.avatarMask.Contains(BoneIds.Name(id)))
                    mask.Add(id);
            }
            l.maskIds = mask.ToArray();
            l.pose.CopyFrom(rest);
            layers[i] = l;
        }
    }

    private static void Collect(Transform t, HashSet<string> names, Dictionary<string, Transform> found)
    {
        // The first match in depth-first order wins, a parent before its children.
        if (names.Contains(t.name) && !found.ContainsKey(t.name))
            found[t.name] = t;
        for (var i = 0; i < t.childCount; i++)
            Collect(t.GetChild(i), names, found);
    }

    private static void Restart(AnimatorLayerState l)
    {
        // Clearing this makes the next StepStateMachine enter the default state at time 0.
        l.started = false;
        l.inTransition = false;
        l.fromSnapshot = false;
        l.hasPending = false;
        l.weight = l.definition.defaultWeight;
    }

    // ---- state machine ----

    private void StepStateMachine(AnimatorLayerState l, float dt)
    {
        if (!l.started)
        {
            l.started = true;
            l.current = l.definition.defaultState;
            l.currentTime = 0d;
            l.inTransition = false;
        }
        // Handled after the start above, so that the request has a state to fade from. No
        // transition object is passed, so no trigger is used up.
        if (l.hasPending)
        {
            l.hasPending = false;
            StartTransition(l, l.pending!, l.pendingFade, l.pendingOffset, null);
        }
        l.rootDelta = Vector3.Zero;
        if (l.current is null)
            return;

        // Transitions on conditions alone are taken before the advance: the state being left plays no further.
        TryTransitions(l, exitPhase: false, 0d, 0d, out _);

        var c0 = l.currentTime;
        l.currentTime = c0 + Rate(l.current!) * dt;
        // Seconds the fade moves on this frame: all of dt, or just the part after the exit point
        // when the fade begins mid-frame.
        var fadeAdvance = dt;
        if (l.inTransition)
        {
            // During a fade only the state faded to fires events; the one being left has been left.
            var n0 = l.nextTime;
            l.nextTime = n0 + Rate(l.next!) * dt;
            FireEvents(l.next!, n0, l.nextTime);
            if (l.definition.index == 0 && applyRootMotion)
            {
                var w = l.fadeDuration > 0f ? Mathf.Clamp01(l.fadeElapsed / l.fadeDuration) : 1f;
                l.rootDelta = Vector3.Lerp(RootTravel(l.current!, c0, l.currentTime), RootTravel(l.next!, n0, l.nextTime), w);
            }
        }
        else
        {
            // Held in a local because a transition without a fade replaces l.current inside
            // TryTransitions.
            var source = l.current!;
            var c1 = l.currentTime;
            if (TryTransitions(l, exitPhase: true, c0, c1, out var exitAt))
            {
                // Left at its exit point during this frame: it fires up to there, the destination plays the rest.
                FireEvents(source, c0, exitAt, inclusiveEnd: true);
                var rate = Rate(source);
                // Turns the overshoot back into seconds: at 0.5 passes per second, an exit at 0.95
                // and a c1 of 1.05 leave 0.1 / 0.5 = 0.2 s for the destination to play.
                var remainder = rate > 0d ? (float)((c1 - exitAt) / rate) : 0f;
                if (l.inTransition)
                {
                    var n0 = l.nextTime;
                    l.nextTime = n0 + Rate(l.next!) * remainder;
                    FireEvents(l.next!, n0, l.nextTime);
                    fadeAdvance = remainder;
                }
                else
                {
                    var d0 = l.currentTime;
                    l.currentTime = d0 + Rate(l.current!) * remainder;
                    FireEvents(l.current!, d0, l.currentTime);
                }
                c1 = exitAt;
            }
            else
            {
                FireEvents(source, c0, c1);
            }
            if (l.definition.index == 0 && applyRootMotion)
                l.rootDelta = RootTravel(source, c0, c1);
        }

        if (l.inTransition)
        {
            l.fadeElapsed += fadeAdvance;
            // The destination takes over with its time kept, so it plays on without a jump. A 0.1
            // s fade begun with 0.2 s of the frame left ends here in the same frame.
            if (l.fadeElapsed >= l.fadeDuration)
            {
                l.current = l.next;
                l.currentTime = l.nextTime;
                l.next = null;
                l.inTransition = false;
                l.fromSnapshot = false;
            }
        }
    }

    /// <summary>
    /// Subtracting cumulative offsets keeps the travel right across a loop's seam: at an even 1.5 m
    /// per pass, going from 0.9 to 1.1 gives 1.65 - 1.35 = 0.3 m instead of a jump back.
    /// </summary>
    private Vector3 RootTravel(AnimatorState s, double t0, double t1) =>
        s.motion?.EventClip(this) is { hasRootMotion: true } clip
            ? clip.CumulativeRootOffset(t1) - clip.CumulativeRootOffset(t0)
            : Vector3.Zero;

    /// <summary>Normalized time per second of the state at its speed.</summary>
    private double Rate(AnimatorState s)
    {
        if (s.motion is null)
            return 0d;
        var len = s.motion.LengthFor(this);
        // A 2 s clip at speed 1 gives 0.5 per second. A length of 0 gives 0, which avoids the
        // division and holds the state still.
        return len > 0f ? MathF.Max(0f, s.speed) / (double)len : 0d;
    }

    /// <summary>Tests the any-state transitions, then the current state's. In the exit phase only transitions with
    /// an exit time are tested, against the window [t0, t1] just played; before the advance only those without.</summary>
    private bool TryTransitions(AnimatorLayerState l, bool exitPhase, double t0, double t1, out double exitAt)
    {
        // A candidate that fails later may still overwrite exitAt, so it means something only when
        // the result is true.
        exitAt = t1;
        var anys = l.definition.anyStateTransitions;
        for (var i = 0; i < anys.Count; i++)
        {
            var tr = anys[i];
            if (tr.hasExitTime != exitPhase)
                continue;
            var target = l.inTransition ? l.next : l.current;
            // A fade already heading there is left alone even if canTransitionToSelf is set;
            // otherwise a condition that stays true would restart it each frame.
            if (tr.destination == l.next && l.inTransition)
                continue;
            if (tr.destination == target && !tr.canTransitionToSelf)
                continue;
            if (exitPhase && !ExitReached(tr, l.current!, t0, t1, out exitAt))
                continue;
            // A transition with neither exit time nor conditions is never taken. With an exit
            // time, an empty list passes and the exit point alone decides.
            if (!ConditionsHold(tr) || (!exitPhase && tr.conditions.Count == 0))
                continue;
            StartTransition(l, tr.destination, tr.duration, tr.offset, tr);
            return true;
        }
        // Among transitions, only any-state ones can interrupt a fade; the state's own wait until
        // it ends.
        if (l.inTransition)
            return false;
        var own = l.current!.transitions;
        for (var i = 0; i < own.Count; i++)
        {
            var tr = own[i];
            if (tr.hasExitTime != exitPhase)
                continue;
            if (exitPhase && !ExitReached(tr, l.current, t0, t1, out exitAt))
                continue;
            if (!ConditionsHold(tr) || (!exitPhase && tr.conditions.Count == 0))
                continue;
            StartTransition(l, tr.destination, tr.duration, tr.offset, tr);
            return true;
        }
        return false;
    }

    private static bool ExitReached(AnimatorStateTransition tr, AnimatorState source, double t0, double t1, out double at)
    {
        var e = (double)tr.exitTime;
        at = t1;
        if (source.loop && e < 1d)
        {
            // Finds the first exit point strictly after t0: with e = 0.8 and t0 = 1.7, k =
            // floor(0.9) + 1 = 1, so x = 1.8. A point equal to t0 ended the window before and is
            // not counted twice.
            var k = Math.Floor(t0 - e) + 1d;
            if (k < 0d)
                k = 0d;
            var x = k + e;
            // The strict rule would put this first exit at 1; a state just entered may leave at
            // once.
            if (t0 == 0d && e == 0d)
                x = 0d;
            if (x > t1)
                return false;
            at = x;
            return true;
        }
        // Here there is one exit point, for a state that does not loop or an exitTime of 1 or
        // more, which counts passes: 2.5 is halfway through the third.
        if (t1 < e)
            return false;
        at = t0 >= e ? t1 : e;
        return true;
    }

    private bool ConditionsHold(AnimatorStateTransition tr)
    {
        var cs = tr.conditions;
        for (var i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            if (!parameterIndex.TryGetValue(c.parameterHash, out var p))
                return false;
            var v = values[p];
            // Values are held as floats, so If and IfNot test against 0, and equality compares
            // rounded numbers: 2.4 equals 2.
            var ok = c.mode switch
            {
                AnimatorConditionMode.If => v != 0f,
                AnimatorConditionMode.IfNot => v == 0f,
                AnimatorConditionMode.Greater => v > c.threshold,
                AnimatorConditionMode.Less => v < c.threshold,
                AnimatorConditionMode.Equals => (int)MathF.Round(v) == (int)MathF.Round(c.threshold),
                AnimatorConditionMode.NotEqual => (int)MathF.Round(v) != (int)MathF.Round(c.threshold),
                _ => false,
            };
            if (!ok)
                return false;
        }
        return true;
    }

    private void StartTransition(AnimatorLayerState l, AnimatorState destination, float fade, float offset, AnimatorStateTransition? tr)
    {
        // Triggers are cleared when a transition that names them is taken, not when they are
        // tested, so a failed test leaves them set.
        if (tr is not null)
        {
            var cs = tr.conditions;
            for (var i = 0; i < cs.Count; i++)
            {
                if (parameterIndex.TryGetValue(cs[i].parameterHash, out var p) && types[p] == AnimatorControllerParameterType.Trigger)
                    values[p] = 0f;
            }
        }
        if (fade <= 0f || l.current is null)
        {
            l.current = destination;
            l.currentTime = offset;
            l.next = null;
            l.inTransition = false;
            l.fromSnapshot = false;
            return;
        }
        if (l.inTransition)
        {
            // Interrupting a fade: freeze what is on screen and fade from that, so nothing snaps.
            l.snapshot.CopyFrom(l.pose);
            l.fromSnapshot = true;
            // The interrupted destination becomes the state being left, so its clock and root
            // travel go on while the pose comes from the snapshot.
            l.current = l.next;
            l.currentTime = l.nextTime;
        }
        else
        {
            l.fromSnapshot = false;
        }
        l.next = destination;
        l.nextTime = offset;
        l.fadeElapsed = 0f;
        l.fadeDuration = fade;
        l.inTransition = true;
    }

    // ---- events ----

    /// <summary>Fires the events of the state's clip whose points lie in the normalized window [t0, t1) (or
    /// [t0, t1] when the state is left at t1 by its exit time, so an event at the very end of a clip still fires):
    /// each once per pass, in time order, however many passes the window spans.</summary>
    private void FireEvents(AnimatorState state, double t0, double t1, bool inclusiveEnd = false)
    {
        if (t1 < t0 || (t1 == t0 && !inclusiveEnd) || state.motion is null)
            return;
        var clip = state.motion.EventClip(this);
        if (clip is null || clip.events.Count == 0)
            return;
        var evs = clip.events;
        if (!state.loop)
        {
            // Time runs on past 1, so an event at 1 fires in the frame whose window crosses it,
            // and later windows no longer contain it.
            for (var i = 0; i < evs.Count; i++)
            {
                var p = (double)evs[i].time;
                if (In(p, t0, t1, inclusiveEnd) && !Fire(clip, evs[i]))
                    return;
            }
            return;
        }
        // An event at 1 belongs to the end of a pass, so the pass before the window's first is looked at too.
        var lastPass = Math.Floor(t1);
        // With t0 = 2.0 the loop starts at pass 1, where an event at time 1 lands on 2.0 and
        // fires.
        for (var pass = Math.Max(0d, Math.Floor(t0) - 1d); pass <= lastPass; pass++)
        {
            for (var i = 0; i < evs.Count; i++)
            {
                var p = pass + evs[i].time;
                if (In(p, t0, t1, inclusiveEnd) && !Fire(clip, evs[i]))
                    return;
            }
        }
    }

    private static bool In(double p, double t0, double t1, bool inclusiveEnd) =>
        p >= t0 && (p < t1 || (inclusiveEnd && p <= t1));

    /// <summary>Calls one event; false when the animator stopped (destroyed or switched off) meanwhile.</summary>
    private bool Fire(AnimationClip clip, AnimationEvent ev)
    {
        if (!AnimationEventDispatcher.Dispatch(gameObject, ev) && warnedEvents.Add(ev.functionName))
            Debug.LogError($"Animation event '{ev.functionName}' of clip '{clip.name}' has no receiver on '{gameObject.name}'.", this);
        return !IsDestroyed && isActiveAndEnabled;
    }

    // ---- pose ----

    private void EvaluatePose()
    {
        // The base layer's pose replaces the result whole (there is always one layer here), so the result is not
        // reset to the rest pose first.
        for (var i = 0; i < layers.Length; i++)
        {
            var l = layers[i];
            // An upper layer starts from the result below it, so bones its clip has no keys for
            // keep their lower-layer pose.
            var input = i == 0 ? rest : result;
            if (!l.inTransition)
            {
                SampleState(l.current, l.currentTime, input, l.pose);
            }
            else
            {
                var w = l.fadeDuration > 0f ? Mathf.Clamp01(l.fadeElapsed / l.fadeDuration) : 1f;
                if (l.fromSnapshot)
                    l.scratch.CopyFrom(l.snapshot);
                else
                    SampleState(l.current, l.currentTime, input, l.scratch);
                SampleState(l.next, l.nextTime, input, l.pose);
                l.scratch.BlendToward(l.pose, w, boundIds, true);
                // The blend goes back into l.pose, which StartTransition copies if this fade is
                // interrupted.
                l.pose.CopyFrom(l.scratch);
            }
            if (i == 0)
                result.CopyFrom(l.pose);
            else
                result.BlendToward(l.pose, l.weight, l.maskIds, false);
        }
    }

    private void SampleState(AnimatorState? s, double t, Pose input, Pose into)
    {
        into.CopyFrom(input);
        if (s?.motion is null)
            return;
        // A loop wraps, 2.25 to 0.25; a state that does not loop holds its last frame, 1.4 to 1.
        var nt = s.loop ? (float)(t - Math.Floor(t)) : (float)Math.Clamp(t, 0d, 1d);
        s.motion.Sample(this, nt, into);
    }

    private void WritePose()
    {
        for (var i = 0; i < boundIds.Length; i++)
        {
            var id = boundIds[i];
            var b = bones[id];
            if (b is not null && !b.IsDestroyed)
                b.localRotation = result.rotations[id];
        }
        var hips = bones[BoneIds.Hips];
        if (hips is null || hips.IsDestroyed)
            return;
        var root = result.rootPosition;
        deltaPosition = Vector3.Zero;
        if (applyRootMotion)
        {
            var travel = layers.Length > 0 ? layers[0].rootDelta : Vector3.Zero;
            // The hips keep their animated height but stay over the rest point, since the
            // horizontal travel goes to the object; applying both would move the body twice.
            root = new Vector3(rest.rootPosition.X, root.Y, rest.rootPosition.Z);
            var flat = new Vector3(travel.X, 0f, travel.Z);
            if (flat != Vector3.Zero)
            {
                // Travel is in the space of the hips' parent, so it is turned into world space
                // before it moves the object.
                deltaPosition = hipsParent is not null ? hipsParent.TransformVector(flat) : flat;
                transform.position += deltaPosition;
            }
        }
        hips.localPosition = root;
    }
}
