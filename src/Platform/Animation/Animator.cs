using System;
using System.Collections.Generic;
using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the bones of its object's <see cref="Rig"/> (or, without one, on the
/// descendants named after the bones). Every frame, after the Update calls and the tweens and before LateUpdate,
/// each layer takes its transitions, advances, fires the clip events it passed, and the blended pose is written to
/// the bones; then <c>OnAnimatorIK</c> runs on the object's components and the IK goals are solved. So a bone
/// turned in LateUpdate keeps that turn for the frame's render, and the next frame starts again from the clips.
/// Disabling the animator freezes the bones; enabling it again starts the controller over from its defaults, as a
/// reused (pooled) character expects, unless <see cref="keepAnimatorStateOnDisable"/> is on.
/// </summary>
public sealed partial class Animator : Behaviour
{
    private AnimatorController? controller;
    private float[] values = Array.Empty<float>();
    private float[] dampVelocity = Array.Empty<float>();
    private AnimatorControllerParameterType[] types = Array.Empty<AnimatorControllerParameterType>();
    private readonly Dictionary<int, int> parameterIndex = new();
    private readonly HashSet<int> warnedParameters = new();
    private readonly HashSet<string> warnedEvents = new(StringComparer.Ordinal);
    private AnimatorLayerState[] layers = Array.Empty<AnimatorLayerState>();
    private bool needsBind = true;
    private bool enabledBefore;

    /// <summary>The controller played; setting it starts over with its parameters at their defaults.</summary>
    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set
        {
            controller = value;
            needsBind = true;
            ResetParameters();
        }
    }

    /// <summary>Multiplies the animator's advance per frame (1 = normal, 0 = frozen pose).</summary>
    public float speed { get; set; } = 1f;

    public AnimatorUpdateMode updateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>When on, the horizontal travel of the clips' hips keys moves this object instead of the hips.</summary>
    public bool applyRootMotion { get; set; }

    /// <summary>Keeps states and parameters through a disable instead of starting over when enabled again.</summary>
    public bool keepAnimatorStateOnDisable { get; set; }

    /// <summary>The object's travel from root motion in the last frame, in world space.</summary>
    public Vector3 deltaPosition { get; private set; }

    public int layerCount => controller?.layers.Count ?? 0;

    /// <summary>Stable hash of a parameter or state name (FNV-1a over the UTF-16 characters).</summary>
    public static int StringToHash(string name)
    {
        unchecked
        {
            var h = 2166136261u;
            foreach (var ch in name)
            {
                h ^= ch;
                h *= 16777619u;
            }
            return (int)h;
        }
    }

    internal override void EngineEnable()
    {
        base.EngineEnable();
        if (enabledBefore && !keepAnimatorStateOnDisable)
        {
            ResetParameters();
            foreach (var l in layers)
                Restart(l);
        }
        if (!enabledBefore)
        {
            // Bind the bones when the object wakes (after its whole scene or template is built), so the first animated
            // frame of a soldier spawned in a fight does not build the bone tables; its clips' events are looked up
            // on its behaviours then too.
            EnsureBound();
            if (controller is not null)
                AnimationEventDispatcher.Prepare(gameObject, controller.animationClips);
        }
        enabledBefore = true;
        AnimationModule.Instance.Add(this);
    }

    internal override void EngineDisable()
    {
        AnimationModule.Instance.Remove(this);
        base.EngineDisable();
    }

    // ---- parameters ----

    public void SetFloat(string name, float value) => SetValue(StringToHash(name), name, value, AnimatorControllerParameterType.Float);
    public void SetFloat(int id, float value) => SetValue(id, null, value, AnimatorControllerParameterType.Float);

    /// <summary>Moves the float toward <paramref name="value"/> with a critically damped spring that takes about
    /// <paramref name="dampTime"/> seconds; call it every frame with the frame's <paramref name="deltaTime"/>.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) =>
        SetFloatDamped(StringToHash(name), name, value, dampTime, deltaTime);

    public void SetFloat(int id, float value, float dampTime, float deltaTime) => SetFloatDamped(id, null, value, dampTime, deltaTime);

    public float GetFloat(string name) => GetValue(StringToHash(name), name, AnimatorControllerParameterType.Float);
    public float GetFloat(int id) => GetValue(id, null, AnimatorControllerParameterType.Float);

    public void SetBool(string name, bool value) => SetValue(StringToHash(name), name, value ? 1f : 0f, AnimatorControllerParameterType.Bool);
    public void SetBool(int id, bool value) => SetValue(id, null, value ? 1f : 0f, AnimatorControllerParameterType.Bool);
    public bool GetBool(string name) => GetValue(StringToHash(name), name, AnimatorControllerParameterType.Bool) != 0f;
    public bool GetBool(int id) => GetValue(id, null, AnimatorControllerParameterType.Bool) != 0f;

    public void SetInteger(string name, int value) => SetValue(StringToHash(name), name, value, AnimatorControllerParameterType.Int);
    public void SetInteger(int id, int value) => SetValue(id, null, value, AnimatorControllerParameterType.Int);
    public int GetInteger(string name) => (int)GetValue(StringToHash(name), name, AnimatorControllerParameterType.Int);
    public int GetInteger(int id) => (int)GetValue(id, null, AnimatorControllerParameterType.Int);

    /// <summary>Sets a trigger; it stays set until a transition that tests it starts, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => SetValue(StringToHash(name), name, 1f, AnimatorControllerParameterType.Trigger);
    public void SetTrigger(int id) => SetValue(id, null, 1f, AnimatorControllerParameterType.Trigger);
    public void ResetTrigger(string name) => SetValue(StringToHash(name), name, 0f, AnimatorControllerParameterType.Trigger);
    public void ResetTrigger(int id) => SetValue(id, null, 0f, AnimatorControllerParameterType.Trigger);

    /// <summary>True when the controller has a parameter with this name's hash.</summary>
    public bool HasParameter(string name) => parameterIndex.ContainsKey(StringToHash(name));

    private void SetFloatDamped(int id, string? name, float value, float dampTime, float deltaTime)
    {
        if (!TryIndex(id, name, AnimatorControllerParameterType.Float, out var i))
            return;
        values[i] = dampTime <= 0f
            ? value
            : Mathf.SmoothDamp(values[i], value, ref dampVelocity[i], dampTime, deltaTime);
    }

    private void SetValue(int id, string? name, float value, AnimatorControllerParameterType type)
    {
        if (TryIndex(id, name, type, out var i))
            values[i] = value;
    }

    private float GetValue(int id, string? name, AnimatorControllerParameterType type) =>
        TryIndex(id, name, type, out var i) ? values[i] : 0f;

    /// <summary>Reads a parameter without type checks, for blend trees and conditions.</summary>
    internal float GetFloat(int id, float fallback) => parameterIndex.TryGetValue(id, out var i) ? values[i] : fallback;

    private bool TryIndex(int id, string? name, AnimatorControllerParameterType type, out int index)
    {
        if (parameterIndex.TryGetValue(id, out index))
        {
            var actual = types[index];
            var compatible = actual == type || (type == AnimatorControllerParameterType.Bool && actual == AnimatorControllerParameterType.Trigger)
                             || (type == AnimatorControllerParameterType.Trigger && actual == AnimatorControllerParameterType.Bool);
            if (compatible)
                return true;
            Warn(id, $"Animator on '{gameObject.name}': parameter '{name ?? id.ToString()}' is a {actual}, not a {type}.");
            return false;
        }
        Warn(id, $"Animator on '{gameObject.name}': parameter '{name ?? id.ToString()}' does not exist.");
        return false;
    }

    private void Warn(int id, string message)
    {
        if (warnedParameters.Add(id))
            Debug.LogWarning(message, this);
    }

    private void ResetParameters()
    {
        parameterIndex.Clear();
        var n = controller?.parameterCount ?? 0;
        values = new float[n];
        dampVelocity = new float[n];
        types = new AnimatorControllerParameterType[n];
        for (var i = 0; i < n; i++)
        {
            types[i] = controller!.GetParameterType(i);
            values[i] = types[i] == AnimatorControllerParameterType.Trigger ? 0f : controller.GetParameterDefault(i);
            parameterIndex[StringToHash(controller.GetParameterName(i))] = i;
        }
    }

    // ---- layers and states ----

    public string GetLayerName(int layerIndex) => controller?.layers[layerIndex].name ?? "";

    public int GetLayerIndex(string layerName)
    {
        if (controller is null)
            return -1;
        for (var i = 0; i < controller.layers.Count; i++)
        {
            if (controller.layers[i].name == layerName)
                return i;
        }
        return -1;
    }

    public float GetLayerWeight(int layerIndex) => EnsureLayers() && layerIndex < layers.Length ? layers[layerIndex].weight : 0f;

    /// <summary>Sets how much a layer above the base overrides the bones of its mask (0..1); the base layer always
    /// counts fully.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (EnsureLayers() && layerIndex >= 0 && layerIndex < layers.Length)
            layers[layerIndex].weight = Mathf.Clamp01(weight);
    }

    /// <summary>The state the layer plays; during a cross-fade, the state being left.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!EnsureLayers() || layerIndex < 0 || layerIndex >= layers.Length)
            return default;
        var l = layers[layerIndex];
        return Info(l.current, l.currentTime);
    }

    /// <summary>The state a cross-fade leads to; empty when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (!EnsureLayers() || layerIndex < 0 || layerIndex >= layers.Length || !layers[layerIndex].inTransition)
            return default;
        var l = layers[layerIndex];
        return Info(l.next, l.nextTime);
    }

    public bool IsInTransition(int layerIndex) =>
        EnsureLayers() && layerIndex >= 0 && layerIndex < layers.Length && layers[layerIndex].inTransition;

    public bool HasState(int layerIndex, int stateHash) =>
        controller is not null && layerIndex >= 0 && layerIndex < controller.layers.Count && controller.layers[layerIndex].FindState(stateHash) is not null;

    /// <summary>Switches to the state at once, in the next animation pass; <paramref name="layer"/> -1 finds the
    /// first layer that has it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Request(StringToHash(stateName), stateName, layer, 0f, normalizedTime);

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) => Request(stateHash, null, layer, 0f, normalizedTime);

    /// <summary>Cross-fades to the state over <paramref name="fadeSeconds"/> of animator time.</summary>
    public void CrossFade(string stateName, float fadeSeconds, int layer = -1, float normalizedTimeOffset = 0f) =>
        Request(StringToHash(stateName), stateName, layer, MathF.Max(0f, fadeSeconds), normalizedTimeOffset);

    public void CrossFade(int stateHash, float fadeSeconds, int layer = -1, float normalizedTimeOffset = 0f) =>
        Request(stateHash, null, layer, MathF.Max(0f, fadeSeconds), normalizedTimeOffset);

    /// <summary>The same as <see cref="CrossFade(string, float, int, float)"/>: fades here are always in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float fadeSeconds, int layer = -1, float normalizedTimeOffset = 0f) =>
        CrossFade(stateName, fadeSeconds, layer, normalizedTimeOffset);

    private void Request(int hash, string? name, int layer, float fade, float offset)
    {
        if (!EnsureLayers())
            return;
        for (var i = 0; i < layers.Length; i++)
        {
            if (layer >= 0 && i != layer)
                continue;
            var s = layers[i].definition.FindState(hash);
            if (s is null)
                continue;
            var l = layers[i];
            l.pending = s;
            l.pendingFade = fade;
            l.pendingOffset = offset;
            l.hasPending = true;
            return;
        }
        Debug.LogWarning($"Animator on '{gameObject.name}': no state '{name ?? hash.ToString()}'" + (layer >= 0 ? $" in layer {layer}." : "."), this);
    }

    /// <summary>The bone transform the animator drives under a <see cref="HumanBone"/> name, or null.</summary>
    public Transform? GetBoneTransform(string boneName)
    {
        EnsureBound();
        var id = BoneIds.Get(boneName);
        return id < bones.Length ? bones[id] : null;
    }

    /// <summary>Finds the bones again and takes their current local rotations as the rest pose.</summary>
    public void Rebind() => needsBind = true;

    private AnimatorStateInfo Info(AnimatorState? s, double t)
    {
        if (s is null)
            return default;
        var len = s.motion?.LengthFor(this) ?? 0f;
        var sp = MathF.Max(0f, s.speed);
        return new AnimatorStateInfo(s, (float)t, sp > 0f ? len / sp : float.PositiveInfinity, sp);
    }

    private bool EnsureLayers()
    {
        if (controller is null)
            return false;
        EnsureBound();
        return true;
    }
}
