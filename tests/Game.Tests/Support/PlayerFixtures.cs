using System;
using System.Collections.Generic;
using System.Numerics;
using Brenmoor;
using Engine;
using Engine.Rendering;
using Engine.Testing;
using Korvath.Content.Characters;

namespace Korvath.Game.Tests.Support;

/// <summary>
/// A player built by the game's own content on a concrete floor, a main camera behind it looking along +Z, and
/// stand-ins for the guns, pickups and grenades (the weapons' own behaviour is not under test here). With
/// <c>animate</c> off the animator is switched off, so the test plays the clips' part by calling the clip events.
/// </summary>
internal sealed class PlayerFixtures
{
    public PlayerHandle Handle = null!;
    public Camera Camera = null!;
    public readonly List<Weapon> Weapons = new();
    public GameObject Ground = null!;

    public PlayerBehaviour Player => Handle.Player;

    /// <summary>Loads the scene: <paramref name="guns"/> guns in the first slots (tags "Gun0", "Gun1", ...), the one
    /// at <paramref name="inHand"/> named the starting weapon (-1 for none), then steps one frame.</summary>
    public static PlayerFixtures Load(HeadlessHost host, int guns = 1, int inHand = 0, bool animate = false,
        Action<PlayerFixtures>? configure = null)
    {
        var f = new PlayerFixtures();
        host.LoadTestScene(() =>
        {
            f.Ground = Floor(new Vector3(0f, 0f, 0f), 60f, FootstepSurfaces.Concrete);
            var cam = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
            f.Camera = cam.AddComponent<Camera>();
            cam.transform.position = new Vector3(0.6f, 1.7f, -3f);
            f.Handle = PlayerCharacter.Build(Vector3.Zero, 0f);
            for (var i = 0; i < guns; i++)
            {
                var w = MakeWeapon("Gun" + i);
                f.Weapons.Add(w);
                if (i == inHand)
                    f.Handle.PutInHand(w, i);
                else
                    f.Handle.PutInSlot(w, i);
            }
            if (!animate)
                f.Handle.Animator.enabled = false;
            configure?.Invoke(f);
        });
        host.Step();
        return f;
    }

    /// <summary>A solid slab whose top is at <paramref name="top"/>'s height, textured for the footsteps.</summary>
    public static GameObject Floor(Vector3 top, float size, Texture2D? texture)
    {
        var go = new GameObject("Floor");
        go.transform.position = top - new Vector3(0f, 0.5f, 0f);
        go.AddComponent<MeshFilter>().sharedMesh = Korvath.Content.Kit.Meshes.Plane(size, size);
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material("Floor", Color.white) { mainTexture = texture };
        go.AddComponent<BoxCollider>().size = new Vector3(size, 1f, size);
        return go;
    }

    /// <summary>A gun stand-in with a left-hand grip and a pickup.</summary>
    public static Weapon MakeWeapon(string tag)
    {
        var go = new GameObject(tag) { tag = tag };
        var grip = new GameObject("LeftHandIk");
        grip.transform.SetParent(go.transform, false);
        grip.transform.localPosition = new Vector3(0f, 0.02f, 0.3f);
        var collider = go.AddComponent<BoxCollider>();
        collider.size = new Vector3(0.08f, 0.15f, 0.7f);
        collider.isTrigger = true;
        collider.enabled = false;
        var w = go.AddComponent<Weapon>();
        w.LeftHandIk = grip.transform;
        go.AddComponent<PickUp>();
        return w;
    }

    /// <summary>The player's state after the change clip has run its three callbacks.</summary>
    public void FinishChange()
    {
        Player.StartChangingWeapon();
        Player.UnequipEvent();
        Player.FinishChangingWeapon();
    }

    /// <summary>A gun with a magazine, a reserve and a rate-of-fire gate on game time, recording what it is asked.</summary>
    internal sealed class Weapon : PlayerWeapon
    {
        public readonly List<Vector3> Shots = new();
        public int Reloads;
        public int ReloadsFinished;
        public int ScopeOns;
        public int ScopeOffs;
        private float nextShot;
        private bool reloading;

        public override bool CanShoot => !reloading && Time.time >= nextShot && BulletsInMag > 0;
        public override bool CanReload => !reloading && BulletsInMag != MagCapacity && BulletsAmount > 0;
        public override bool IsReloading => reloading;

        public override void Fire(Vector3 positionWhereToFire)
        {
            Shots.Add(positionWhereToFire);
            BulletsInMag--;
            nextShot = Time.time + ShootFrequency;
        }

        public override void Reload()
        {
            reloading = true;
            Reloads++;
        }

        public override void ReloadFinished()
        {
            var moved = Math.Min(MagCapacity - BulletsInMag, BulletsAmount);
            BulletsInMag += moved;
            BulletsAmount -= moved;
            reloading = false;
            ReloadsFinished++;
        }

        public override void ScopeActive() => ScopeOns++;
        public override void ScopeDisactivate() => ScopeOffs++;
        public override void UpdateParent() { }
    }

    /// <summary>A pickup that takes its gun out of the hand on a drop and hands it over on a pickup.</summary>
    internal sealed class PickUp : WeaponPickUp
    {
        public int Drops;

        public override void PickUpWeapon(PlayerBehaviour playerBehaviour)
        {
            var weapon = GetComponent<PlayerWeapon>()!;
            if (Array.IndexOf(playerBehaviour.weaponSettings.AllWeapons, weapon) >= 0 || !playerBehaviour.CanPickUpWeapon())
                return;
            playerBehaviour.PickUpWeapon(weapon);
        }

        public override void DropWeapon()
        {
            Drops++;
            transform.SetParent(null, true);
        }
    }

    /// <summary>A grenade that records being readied and thrown.</summary>
    internal sealed class Grenade : AbstractGrenade
    {
        public bool Ready;
        public Vector3? Thrown;

        public override void OnReady() => Ready = true;
        public override void Throw(Vector3 velocity) => Thrown = velocity;
        protected override void AbstractImpact(IReadOnlyList<Collider> nearbyColliders) { }
    }

    public static Prefab GrenadePrefab() => new("TestGrenade", () =>
    {
        var go = new GameObject("Grenade");
        go.AddComponent<Grenade>();
        return go;
    });
}

/// <summary>Writes the names of raised events into one list, in raise order; unsubscribes when disposed.</summary>
internal sealed class EventRecorder : IDisposable
{
    private readonly List<Action> undo = new();

    public readonly List<string> Names = new();

    public EventRecorder Watch(Event e, string name)
    {
        Action a = () => Names.Add(name);
        var local = e;
        local += a;
        undo.Add(() => { var x = e; x -= a; });
        return this;
    }

    public EventRecorder Watch<T>(Event<T> e, string name)
    {
        Action<T> a = _ => Names.Add(name);
        var local = e;
        local += a;
        undo.Add(() => { var x = e; x -= a; });
        return this;
    }

    public void Dispose()
    {
        foreach (var u in undo)
            u();
    }
}
