using System;
using System.Collections.Generic;
using System.Numerics;
using Brenmoor;
using Engine;
using Engine.Testing;
using Korvath.Content.Characters;

namespace Korvath.Game.Tests.Support;

/// <summary>A player whose noise, crouch and driving flags a soldier test sets; it stands on the "Player" layer with
/// a capsule (on a kinematic body, so the walkable surface does not bake it as a wall). It does nothing on its own:
/// the player's own frame and hit handling are left out, so soldier tests see only the soldiers.</summary>
internal sealed class SoldierTestPlayer : PlayerBehaviour
{
    public float noise;

    public int bulletHits;

    protected override void Awake() => SetInstance();

    protected override void Start() { }

    protected override void Update() { }

    protected override void LateUpdate() { }

    protected override void FixedUpdate() { }

    public override float GetNoise() => noise;

    public override void OnBulletHit(EnemyBullet bullet) => bulletHits++;

    public void SetCrouching(bool crouching) => IsCrouching = crouching;
}

/// <summary>A soldier whose sight line a test can block and whose casts and sequences it can count.</summary>
internal sealed class ScriptedSoldier : EnemyBehaviour
{
    /// <summary>While true the sight line reports no hit, as if a wall stood in the way.</summary>
    public bool blockSight;

    public int casts;

    protected override bool CastSightLine(Vector3 from, Vector3 to, out RaycastHit hit)
    {
        casts++;
        if (!blockSight)
            return base.CastSightLine(from, to, out hit);
        hit = default;
        return false;
    }

    public int CountSequences(string id) => sequences.FindAll(s => s.stringId == id).Count;
}

/// <summary>Scenes for soldier tests: a flat yard (100 × 300 m, top at y = 0) on which the walkable surface is
/// baked on the first agent frame, a test player and soldiers from the game's own soldier builder.</summary>
internal static class SoldierFixtures
{
    public const string Key = "TestKills";

    public static SoldierOptions Options(int killTarget = 3) => new() { totalMoneyKey = Key, killTarget = killTarget };

    public static HeadlessHost Load(Action build)
    {
        var host = GameHost.Create();
        host.LoadTestScene(() =>
        {
            Ground();
            build();
        });
        return host;
    }

    public static void Ground()
    {
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 100f);
        ground.AddComponent<BoxCollider>().size = new Vector3(100f, 1f, 300f);
    }

    public static GameObject Wall(Vector3 center, Vector3 size)
    {
        var wall = new GameObject("Wall");
        wall.transform.position = center;
        wall.AddComponent<BoxCollider>().size = size;
        return wall;
    }

    public static SoldierTestPlayer SpawnPlayer(Vector3 position)
    {
        var go = new GameObject("Player") { layer = LayerMask.NameToLayer(Layers.Player) };
        go.transform.position = position;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.radius = 0.4f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0f, 0.9f, 0f);
        go.AddComponent<Rigidbody>().isKinematic = true;
        return go.AddComponent<SoldierTestPlayer>();
    }

    /// <summary>A soldier at <paramref name="position"/> facing +Z (yaw 0) unless told otherwise.</summary>
    public static EnemyBehaviour MakeSoldier(Vector3 position, SoldierOptions? options = null, float yaw = 0f) =>
        SoldierCharacter.Build(position, yaw, options ?? Options()).GetComponent<EnemyBehaviour>()!;

    public static ScriptedSoldier MakeScripted(Vector3 position, SoldierOptions? options = null, float yaw = 0f) =>
        SoldierCharacter.Build<ScriptedSoldier>(position, yaw, options ?? Options()).GetComponent<ScriptedSoldier>()!;

    /// <summary>A soldier placed in a running level (as a wave would), facing away from the player.</summary>
    public static EnemyBehaviour Spawn(SoldierOptions options, Vector3 position = default) =>
        EngineObject.Instantiate(SoldierCharacter.Template("Soldier", options), position, Quaternion.Euler(0f, 180f, 0f))
            .GetComponent<EnemyBehaviour>()!;

    public static Transform Point(string name, Vector3 position)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        return go.transform;
    }

    /// <summary>A bullet that is never woken, so it only carries its damage and position into a hit.</summary>
    public static PlayerBullet Bullet(float damage, Vector3 position)
    {
        var go = new GameObject("TestBullet");
        go.SetActive(false);
        go.transform.position = position;
        var bullet = go.AddComponent<PlayerBullet>();
        bullet.damage = damage;
        return bullet;
    }

    /// <summary>Moves the player and lets physics see the new place at once.</summary>
    public static void MoveTo(this PlayerBehaviour player, Vector3 position)
    {
        player.transform.position = position;
        Physics.SyncTransforms();
    }

    /// <summary>Steps until the soldier is in state <typeparamref name="T"/> and returns that state.</summary>
    public static T RunUntilState<T>(this HeadlessHost host, EnemyBehaviour soldier) where T : EnemyBehaviourState
    {
        host.RunUntil(() => soldier.currentState is T, 120, "the soldier enters " + typeof(T).Name);
        return (T)soldier.currentState!;
    }

    public static List<string> Messages(this HeadlessHost host, LogType type)
    {
        var list = new List<string>();
        foreach (var r in host.LogsOf(type))
            list.Add(r.message);
        return list;
    }
}

/// <summary>Counts the raises of a one-argument event and what they carried.</summary>
internal sealed class SoldierEventSpy<T> : IDisposable
{
    private readonly Event<T> observed;

    public SoldierEventSpy(Event<T> observed)
    {
        this.observed = observed;
        observed += OnRaised;
    }

    public List<T> Raised { get; } = new();

    private void OnRaised(T value) => Raised.Add(value);

    public void Dispose()
    {
        var e = observed;
        e -= OnRaised;
    }
}
