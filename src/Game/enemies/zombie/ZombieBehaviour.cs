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
/// A zombie: a melee enemy that wanders or patrols, follows noise, runs at the player and strikes. A navigation
/// agent moves it, its capsule mover gives it gravity, and one state object per state (created when it wakes) runs
/// the current state every frame. The blow itself, <see cref="OnAttack"/>, is called by the attack animation at the
/// moment of impact. Distances are metres, speeds metres per second, angles degrees.
/// </summary>
public partial class ZombieBehaviour : Base, IEnemySenses
{
    public const float MaxWalkSpeed = 2f;
    public const float MaxRunSpeed = 3f;

    /// <summary>The player must be this close for an attack to start.</summary>
    public const float InnerAttackRadius = 1f;

    /// <summary>At this distance or more an attacking zombie gives chase.</summary>
    public const float OuterAttackRadius = 2f;

    public static readonly int WalkHash = Animator.StringToHash("Walk");
    public static readonly int RunHash = Animator.StringToHash("Run");
    public static readonly int AttackHash = Animator.StringToHash("Attack");
    public static readonly int DeathHash = Animator.StringToHash("Death");

    /// <summary>The largest angle between the forward direction and the direction to the player at which the player
    /// is in view.</summary>
    public float fov = 60f;

    /// <summary>Beyond this distance the player is not chased, and a search ends.</summary>
    public float playerDetectionRadius = 75f;

    /// <summary>The eye point where sight lines start.</summary>
    public Transform? visionPosition;

    /// <summary>What a sight line can hit: the player's and vehicles' layers and everything that blocks sight.</summary>
    public LayerMask visionLayers = 1;

    /// <summary>Hit points the player loses per blow.</summary>
    public float damage = 5f;

    public float AttackSphereRadius = 0.3f;

    /// <summary>The blow's centre in the zombie's own axes: one metre up and one forward.</summary>
    public Vector3 AttackSphereOffset = new(0f, 1f, 1f);

    /// <summary>The patrol route; empty means the zombie stands idle until it notices the player.</summary>
    public Waypoint[] waypoints = Array.Empty<Waypoint>();

    /// <summary>Played where a bullet hits; may be empty.</summary>
    public ParticleSystem? bloodEffect;

    /// <summary>Seconds before the dead zombie is removed.</summary>
    public float dieTime = 20f;

    public CharacterController? characterController;
    public Animator? animator;
    public NavMeshAgent? navmeshAgent;
    public PlayerBehaviour? player;

    public ZombieBehaviourState? currentState;
    public ZombieBehaviourState? idleState;
    public ZombieBehaviourState? patrolState;
    public ZombieBehaviourState? searchState;
    public ZombieBehaviourState? chaseState;
    public ZombieBehaviourState? attackState;
    public ZombieBehaviourState? deathState;
    public ZombieBehaviourState? playerDiedState;

    public float hp = 100f;

    /// <summary>Raised after every bullet hit that lands on a living zombie.</summary>
    public event Action? onHpChanged;

    /// <summary>Raised when the death state is entered.</summary>
    public event Action? onDied;

    private bool statesCreated;
    private bool reportedNoPlayer;
    private bool reportedNoEye;

    public float GetHP() => hp;

    public virtual bool IsAlive() => currentState is null || currentState != deathState;

    /// <summary>A patrol stop: where to walk and how long to stand there on arrival.</summary>
    public sealed class Waypoint
    {
        public Transform? Destination;

        /// <summary>Seconds to stand at the stop before walking on.</summary>
        public float WaitTime;
    }

    protected override void Awake()
    {
        Events.PlayerDied += OnPlayerDied;
        CreateStates();
    }

    protected override void Start()
    {
        player = PlayerBehaviour.GetInstance();
        if (animator is not null)
            animator.applyRootMotion = false;
        if (navmeshAgent is not null)
            navmeshAgent.autoBraking = false;
        ReportMissingParts();
        // A zombie killed before its first frame stays dead.
        if (currentState is null)
            InitializeStartState();
        Events.ZombieCreated.Call(this);
    }

    protected override void Update()
    {
        if (!HasPlayer())
            return;
        currentState?.OnUpdate();
        UpdateGravity();
    }

    protected override void OnDestroy() => Events.PlayerDied -= OnPlayerDied;

    protected void RaiseHpChanged() => onHpChanged?.Invoke();

    protected void RaiseDied() => onDied?.Invoke();

    /// <summary>Makes the seven states and finds the zombie's own parts; safe to call again.</summary>
    private void CreateStates()
    {
        if (statesCreated)
            return;
        statesCreated = true;
        idleState = new IdleState(this);
        patrolState = new PatrolState(this);
        searchState = new SearchState(this);
        chaseState = new ChaseState(this);
        attackState = new AttackState(this);
        deathState = new DeathState(this);
        playerDiedState = new PlayerDiedState(this);
        animator ??= GetComponent<Animator>();
        characterController ??= GetComponent<CharacterController>();
        navmeshAgent ??= GetComponent<NavMeshAgent>();
    }

    private void ReportMissingParts()
    {
        if (animator is null)
            Debug.LogError($"ZombieBehaviour '{name}': no Animator on the zombie; it moves without animation and never strikes.", this);
        if (navmeshAgent is null)
            Debug.LogError($"ZombieBehaviour '{name}': no NavMeshAgent on the zombie; it cannot walk.", this);
        if (characterController is null)
            Debug.LogError($"ZombieBehaviour '{name}': no CharacterController on the zombie; it has no gravity.", this);
    }

    /// <summary>Whether there is a live player to perceive; without one the zombie stands still, and the missing
    /// player is reported once.</summary>
    private bool HasPlayer()
    {
        if (player.Exists())
            return true;
        player = PlayerBehaviour.GetInstance();
        if (player is not null)
            return true;
        if (!reportedNoPlayer)
        {
            reportedNoPlayer = true;
            Debug.LogError($"ZombieBehaviour '{name}': there is no player in the scene; the zombie stands still until one appears.", this);
        }
        return false;
    }

    public void InitializeStartState()
    {
        currentState = HasWaypoints() ? patrolState : idleState;
        currentState!.OnEnter();
    }

    public bool HasWaypoints() => waypoints.Length > 0;

    /// <summary>Exits the current state and enters <paramref name="state"/>; changing to the current state does
    /// nothing.</summary>
    public virtual void ChangeState(ZombieBehaviourState state)
    {
        if (state == currentState)
            return;
        currentState?.OnExit();
        currentState = state;
        state.OnEnter();
    }

    /// <summary>Corrects values out of range after editing: negative radii and delays become 0.</summary>
    public void Validate()
    {
        if (playerDetectionRadius < 0f)
            playerDetectionRadius = 0f;
        if (dieTime < 0f)
            dieTime = 0f;
    }

    /// <summary>The centre of the blow's sphere in world space.</summary>
    public Vector3 GetAttackSphereCenter() => transform.position + Vector3.Transform(AttackSphereOffset, transform.rotation);

    private static readonly Collider[] AttackHits = new Collider[8];
    private static int playerLayerMask;

    /// <summary>The blow, called by the attack animation at the moment of impact: the player is struck when one of
    /// its colliders on the "Player" layer lies in the sphere in front of the zombie, whatever the state.</summary>
    public void OnAttack()
    {
        if (playerLayerMask == 0)
            playerLayerMask = LayerMask.GetMask(Layers.Player);
        var count = Physics.OverlapSphereNonAlloc(GetAttackSphereCenter(), AttackSphereRadius, AttackHits, playerLayerMask);
        if (count == 0)
            return;
        var struck = AttackHits[0].GetComponent<PlayerBehaviour>();
        Array.Clear(AttackHits, 0, count);
        struck?.OnZombieHit(this);
    }

    public virtual void OnBulletHit(PlayerBullet bullet, float damageMultiplier)
    {
        CreateStates();
        if (currentState == deathState)
            return;
        hp -= bullet.damage * damageMultiplier;
        RaiseHpChanged();
        if (bloodEffect.Exists())
        {
            bloodEffect.transform.position = bullet.transform.position;
            bloodEffect.Stop();
            bloodEffect.Play();
        }
        if (hp <= 0f)
            ChangeState(deathState!);
    }

    /// <summary>A grenade kills at once, without changing the hit points.</summary>
    public virtual void OnGrenadeHit(AbstractGrenade grenade)
    {
        CreateStates();
        ChangeState(deathState!);
    }

    /// <summary>A vehicle that hits the zombie kills it only while the player is driving.</summary>
    public virtual void OnVehicleCollision()
    {
        CreateStates();
        var p = player.Exists() ? player : PlayerBehaviour.GetInstance();
        if (p.Exists() && p.IsDrivingVehicle)
            ChangeState(deathState!);
    }

    public void OnPlayerDied()
    {
        if (currentState != deathState)
            ChangeState(playerDiedState!);
    }
}
