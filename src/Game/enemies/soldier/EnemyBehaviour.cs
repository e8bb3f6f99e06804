using System;
using System.Numerics;
using Brenmoor;
using Brenmoor.Core;
using Engine;
using Engine.AI;
using Engine.Animation;
using Engine.Effects;

namespace Korvath;

/// <summary>
/// A soldier enemy: perception (sight line, field of view, hearing), hit points, the level's kill counter and the
/// state machine that patrols, searches, chases and attacks. Start order: the kill counter is cleared, the states
/// are made, the own components are found, the first state is entered, the ragdoll is made kinematic, then
/// <see cref="Events.EnemyCreated"/> is raised and <see cref="Events.PlayerDied"/> is followed. Every frame the
/// current state updates, then gravity; after the animation pose, the spine is turned to the aim point.
/// </summary>
public partial class EnemyBehaviour : Base, IEnemySenses
{
    /// <summary>Navigation speed of every moving state, m/s.</summary>
    public const float MaxRunSpeed = 5f;

    /// <summary>Navigation acceleration of every moving state, m/s².</summary>
    public const float MaxRunAcceleration = 20f;

    public const string forwardAnimParamSequenceID = "f";
    public const string strafeAnimParamSequenceID = "s";

    /// <summary>Seconds the "Forward" and "Strafe" parameters take to reach a new value.</summary>
    private const float AnimParamBlendSeconds = 0.3f;

    public EnemyVisionSettings VisionSettings = new();
    public EnemyPatrollingSettings PatrollingSettings = new();
    public EnemyWeaponSettings WeaponSettings = new();
    public EnemyDeathSettings DeathSettings = new();
    public EnemyAIBehaviour AI_Behaviour = new();
    public EnemySettingsIK SettingsIK = new();
    public readonly EnemyAnimationParameters AnimatorParameters = new();

    /// <summary>Bullet kills that complete the level.</summary>
    public int dusmansayisi;

    /// <summary>World units: the player must be this close for an attack to start.</summary>
    public float InnerAttackRadius = 35f;

    /// <summary>World units: at this distance or more an attacking soldier gives chase.</summary>
    public float OuterAttackRadius = 40f;

    /// <summary>World units: beyond this the player is neither searched for nor chased.</summary>
    public float MaxPlayerDetectionRadius = 150f;

    /// <summary>Played where a bullet hits; may be empty.</summary>
    public ParticleSystem? BloodEffect;

    /// <summary>Switched on when the kill target is reached.</summary>
    public GameObject? finish;

    /// <summary>The stored-settings key of the level's kill counter.</summary>
    public string? totalMoneyKey;

    public CharacterController? characterController;
    public Animator? animator;
    public NavMeshAgent? navmeshAgent;
    public PlayerBehaviour? player;

    public float hp = 100f;

    /// <summary>Raised after every bullet hit that lands on a living soldier.</summary>
    public event Action? onHpChanged;

    /// <summary>Raised when the death state is entered.</summary>
    public event Action? onDied;

    public EnemyBehaviourState? currentState;
    public EnemyBehaviourState? idleState;
    public EnemyBehaviourState? patrolState;
    public EnemyBehaviourState? searchState;
    public EnemyBehaviourState? chaseState;
    public EnemyBehaviourState? attackState;
    public EnemyBehaviourState? deathState;
    public EnemyBehaviourState? playerDiedState;

    /// <summary>While true the spine is turned towards <see cref="spineIKLookAt"/> after every animation pose.</summary>
    public bool updateSpineIK;

    /// <summary>World point the spine faces while <see cref="updateSpineIK"/> is on.</summary>
    public Vector3 spineIKLookAt;

    private bool subscribed;

    public float GetHP() => hp;

    /// <summary>True unless the soldier is in its death state (also before its first frame).</summary>
    public bool IsAlive() => currentState is null || currentState != deathState;

    protected override void Start()
    {
        if (!string.IsNullOrEmpty(totalMoneyKey))
            Prefs.DeleteKey(totalMoneyKey);
        else
            Debug.LogError("EnemyBehaviour: totalMoneyKey is not set, so this soldier's kills are not counted.", this);

        CreateStates();

        animator ??= GetComponent<Animator>() ?? GetComponentInChildren<Animator>();
        characterController ??= GetComponent<CharacterController>();
        navmeshAgent ??= GetComponent<NavMeshAgent>();
        player = PlayerBehaviour.GetInstance();
        ReportMissingReferences();

        if (animator is not null)
            animator.applyRootMotion = false;
        if (navmeshAgent is not null)
            navmeshAgent.autoBraking = false;

        InitializeStartState();

        foreach (var body in GetComponentsInChildren<Rigidbody>(true))
            body.isKinematic = true;

        Events.EnemyCreated.Call(this);
        Events.PlayerDied += OnPlayerDied;
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (subscribed)
            Events.PlayerDied -= OnPlayerDied;
        subscribed = false;
    }

    protected override void Update()
    {
        currentState?.OnUpdate();
        UpdateGravity();
    }

    protected override void LateUpdate() => UpdateSpineIK();

    private void CreateStates()
    {
        idleState = new IdleState(this);
        patrolState = new PatrolState(this);
        searchState = new SearchState(this);
        chaseState = new ChaseState(this);
        attackState = AI_Behaviour.AttackMotion != AttackMotion.None ? new StrafeAttackState(this) : new AttackState(this);
        deathState = new DeathState(this);
        playerDiedState = new PlayerDiedState(this);
    }

    /// <summary>Each missing reference is reported once here; the code that needs it then skips its work, so a
    /// badly built soldier stands still instead of failing every frame.</summary>
    private void ReportMissingReferences()
    {
        if (VisionSettings.VisionPosition is null)
            Debug.LogError("EnemyBehaviour: VisionSettings.VisionPosition is not set, so the soldier cannot see.", this);
        if (WeaponSettings.Weapon is null)
            Debug.LogError("EnemyBehaviour: WeaponSettings.Weapon is not set, so the soldier cannot shoot.", this);
        if (animator is null)
            Debug.LogError("EnemyBehaviour: there is no Animator on the soldier.", this);
        if (characterController is null)
            Debug.LogError("EnemyBehaviour: there is no CharacterController on the soldier.", this);
        if (navmeshAgent is null)
            Debug.LogError("EnemyBehaviour: there is no NavMeshAgent on the soldier, so it cannot walk.", this);
        if (!player.Exists())
            Debug.LogError("EnemyBehaviour: there is no player in the scene.", this);
        var waypoints = PatrollingSettings.Waypoints;
        for (var i = 0; i < waypoints.Length; i++)
        {
            if (waypoints[i]?.Destination is null)
                Debug.LogError($"EnemyBehaviour: waypoint {i} has no Destination.", this);
        }
    }

    /// <summary>Exits the current state and enters <paramref name="state"/>; a change to the current state (or to
    /// no state) does nothing.</summary>
    public virtual void ChangeState(EnemyBehaviourState state)
    {
        if (state is null || state == currentState)
            return;
        currentState?.OnExit();
        currentState = state;
        state.OnEnter();
    }

    /// <summary>Enters the patrol state when the route has waypoints, else the idle state; nothing is exited.</summary>
    public void InitializeStartState()
    {
        currentState = HasWaypoints() ? patrolState : idleState;
        currentState?.OnEnter();
    }

    public bool HasWaypoints() => PatrollingSettings.Waypoints is { Length: > 0 };

    private void OnPlayerDied()
    {
        if (IsAlive() && playerDiedState is not null)
            ChangeState(playerDiedState);
    }

    private EnemySteering? steering;

    /// <summary>The enemies' shared turning and walking, on this soldier and its agent.</summary>
    private EnemySteering Steering => EnemySteering.Of(ref steering, transform, navmeshAgent);

    /// <summary>Turns part of the way towards <paramref name="lookAt"/> (full 3D, so it pitches too): the fraction
    /// frame time × <paramref name="lerp"/>, at most the whole way. A point at the soldier's own position is no
    /// direction and leaves the rotation alone.</summary>
    public void LookAtLerp(Vector3 lookAt, float lerp) => Steering.LookAtLerp(lookAt, lerp);

    /// <summary>Turns towards the navigation agent's next corner.</summary>
    private void FacePath() => Steering.FacePath();

    /// <summary>Blends "Forward" from where it is to <paramref name="value"/> over 0.3 s, replacing a blend that is
    /// still running.</summary>
    public void SetForwardAnimatorParameter(float value) =>
        BlendAnimatorParameter(forwardAnimParamSequenceID, value, forwardGetter ??= () => GetAnimatorFloat(AnimatorParameters.ForwardHash),
            forwardSetter ??= v => animator?.SetFloat(AnimatorParameters.ForwardHash, v));

    /// <summary>Blends "Strafe" from where it is to <paramref name="value"/> over 0.3 s, replacing a blend that is
    /// still running.</summary>
    public void SetStrafeAnimatorParameter(float value) =>
        BlendAnimatorParameter(strafeAnimParamSequenceID, value, strafeGetter ??= () => GetAnimatorFloat(AnimatorParameters.StrafeHash),
            strafeSetter ??= v => animator?.SetFloat(AnimatorParameters.StrafeHash, v));

    // The blends' accessors are made once per soldier: states change often in a fight.
    private Func<float>? forwardGetter;
    private Action<float>? forwardSetter;
    private Func<float>? strafeGetter;
    private Action<float>? strafeSetter;

    private float GetAnimatorFloat(string parameter) => animator is { } a ? a.GetFloat(parameter) : 0f;

    private void BlendAnimatorParameter(string sequenceId, float value, Func<float> getter, Action<float> setter)
    {
        KillSequence(sequenceId, false);
        if (animator is null)
            return;
        // Nothing keeps a blend once it has ended, so it goes back to the library's stock: a fight's state changes
        // make no tweens.
        Sequence(Engine.Tweening.Tweens.To(getter, setter, value, AnimParamBlendSeconds)).SetId(sequenceId).SetRecyclable();
    }

    public void StopNavMeshAgent() => Steering.Stop();

    public void ResumeNavMeshAgent() => Steering.Resume();

    private void SetRunSpeed() => Steering.SetSpeed(MaxRunSpeed, MaxRunAcceleration);

    private void SetDestination(Vector3 destination) => Steering.SetDestination(destination);

    private void UpdateGravity() => EnemyGravity.Step(characterController);

    /// <summary>Runs after the animation pose, so the turned spine holds for the frame's render.</summary>
    private void UpdateSpineIK()
    {
        if (!updateSpineIK || SettingsIK.Spine is not { } spine)
            return;
        spine.LookAt(spineIKLookAt);
        spine.Rotate(SettingsIK.SpineRotation, Space.Self);
    }

    protected void RaiseHpChanged() => onHpChanged?.Invoke();

    protected void RaiseDied() => onDied?.Invoke();
}
