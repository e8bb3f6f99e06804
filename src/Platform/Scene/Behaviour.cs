using System.Collections;

namespace Engine;

/// <summary>
/// A component with an enabled flag and the lifecycle methods game code overrides. Order of the hooks:
/// <see cref="Awake"/> once, when the object is first active in the hierarchy (after its whole scene or template is
/// built); <see cref="OnEnable"/> after it and after every later activation; <see cref="Start"/> before the first
/// <see cref="Update"/>; <see cref="Update"/>, <see cref="LateUpdate"/> every frame and <see cref="FixedUpdate"/>
/// every physics step while enabled; <see cref="OnDisable"/> on every deactivation, disabling and destruction;
/// <see cref="OnDestroy"/> once at destruction. The engine calls only the methods a type overrides.
/// </summary>
public abstract partial class Behaviour : Component
{
    private bool enabledFlag = true;

    /// <summary>Start has run.</summary>
    internal bool started
    {
        get => HasLife(LifeState.Started);
        set => SetLife(LifeState.Started, value);
    }

    /// <summary>Waiting in the pending Start calls.</summary>
    internal bool queuedForStart
    {
        get => HasLife(LifeState.StartQueued);
        set => SetLife(LifeState.StartQueued, value);
    }
    internal BehaviourTraits traits = null!;

    /// <summary>Enabled behaviours receive updates while their object is active in the hierarchy.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value)
                return;
            enabledFlag = value;
            if (IsDestroyed || !awoken)
                return;
            if (value && gameObject.activeInHierarchy)
                Lifecycle.Enable(this);
            else if (!value)
                Lifecycle.Disable(this);
        }
    }

    /// <summary>Enabled, awake and on an object active in the hierarchy.</summary>
    public bool isActiveAndEnabled => isLive;

    internal override bool IsSwitchedOn => enabledFlag;

    /// <summary>Sets the enabled flag without the lifecycle, for a reused instance that is not yet awake.</summary>
    internal void RestoreEnabled(bool value) => enabledFlag = value;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void FixedUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool pauseStatus) { }
    protected virtual void OnApplicationQuit() { }

    internal override void EngineAwake() => Awake();
    internal override void EngineEnable() => OnEnable();
    internal override void EngineDisable() => OnDisable();
    internal override void EngineDestroy() => OnDestroy();
    internal void InvokeStart() => Start();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);
    internal void InvokeApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeApplicationQuit() => OnApplicationQuit();

    /// <summary>Starts a routine owned by this behaviour. Its first step runs now; it stops when the object is
    /// deactivated or destroyed (not when only this behaviour is disabled).</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine);

    /// <summary>Starts a routine as <see cref="StartCoroutine"/> does, for a caller that does not keep the handle past
    /// the routine's end (a delayed action): once the routine has ended, the engine hands the same handle to a later
    /// routine started this way, so starting one allocates no handle. The handle may be stopped, or waited for,
    /// only while <see cref="Coroutine.isRunning"/>.</summary>
    public Coroutine StartCoroutineReusingHandle(IEnumerator routine) => Coroutines.Start(this, routine, reusableHandle: true);

    public void StopCoroutine(Coroutine? routine) => Coroutines.Stop(routine);

    public void StopAllCoroutines() => Coroutines.StopAll(this);
}
