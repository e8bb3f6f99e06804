using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Effects;
using Engine.Rendering;
using Korvath.Content.Kit;

namespace Korvath.Content.Weapons;

/// <summary>The player's hand grenade: an olive body with a fuse cap and lever on a light, slightly bouncy rigid
/// body, an additive fireball with a smoke cloud and the explosion sound as children.</summary>
public static class GrenadeTemplates
{
    private static Prefab? player;
    private static Mesh? mesh;

    private static readonly PhysicMaterial Bouncy = new("Grenade") { bounciness = 0.3f, dynamicFriction = 0.5f };

    /// <summary>Spawn it in the hand and call <see cref="AbstractGrenade.OnReady"/>; it lies on "Ignore Raycast" so
    /// the aim ray and bullets pass the grenade held in front of the camera.</summary>
    public static Prefab Player => player ??= new Prefab("Grenade", Build);

    /// <summary>The throw preview: a thin world-space line in the accent colour, fading toward its end, drawn by
    /// <see cref="PlayerGrenadeProjectile"/> from the player's grenade hand while a throw is held.</summary>
    public static GameObject BuildArcPreview()
    {
        var go = new GameObject("Grenade Arc");
        var line = go.AddComponent<LineRenderer>();
        line.startWidth = 0.04f;
        line.endWidth = 0.015f;
        line.startColor = UiTheme.Accent;
        line.endColor = new Color(UiTheme.Accent.r, UiTheme.Accent.g, UiTheme.Accent.b, 0.25f);
        go.AddComponent<PlayerGrenadeProjectile>().lineRenderer = line;
        return go;
    }

    private static GameObject Build()
    {
        var go = new GameObject("Grenade") { layer = LayerMask.NameToLayer("Ignore Raycast") };
        var grenade = go.AddComponent<PlayerGrenade>();
        var body = go.AddComponent<Rigidbody>();
        body.mass = 0.4f;
        body.angularDrag = 0.4f;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.radius = 0.05f;
        sphere.sharedMaterial = Bouncy;

        var model = new GameObject("Model");
        model.transform.SetParent(go.transform, false);
        model.AddComponent<MeshFilter>().sharedMesh = mesh ??= new MeshBuilder()
            .Sphere(Vector3.Zero, 0.045f, Color.FromBytes(78, 92, 52), 10, 7)
            .Cylinder(new Vector3(0f, 0.05f, 0f), 0.016f, 0.025f, Color.FromBytes(120, 124, 128), 8)
            .Box(new Vector3(0.02f, 0.03f, 0f), new Vector3(0.012f, 0.06f, 0.018f), Color.FromBytes(150, 154, 158))
            .Sphere(new Vector3(-0.02f, 0.065f, 0f), 0.012f, Color.FromBytes(190, 170, 80), 6, 4)
            .ToMesh("Grenade");
        model.AddComponent<MeshRenderer>().sharedMaterial = GunModels.Material;

        grenade.explosionParticle = Blast(go.transform);
        grenade.explosionSound = BlastSound("Explosion Sound", go.transform, 6f);
        return go;
    }

    /// <summary>The explosion's sound in the world, heard at full volume within <paramref name="minDistance"/> metres.</summary>
    public static AudioSource BlastSound(string name, Transform parent, float minDistance)
    {
        var sound = new GameObject(name).AddComponent<AudioSource>();
        sound.transform.SetParent(parent, false);
        sound.clip = SoundBank.Shared.Explosion;
        sound.playOnAwake = false;
        sound.spatialBlend = 1f;
        sound.minDistance = minDistance;
        return sound;
    }

    /// <summary>The fireball (additive, fast and short) with a slower smoke cloud as a child; the fireball's
    /// duration covers the smoke's life, so removing the effect after it never cuts the smoke. A wrecked car's
    /// blast is the same.</summary>
    public static ParticleSystem Blast(Transform parent)
    {
        var fire = new GameObject("Explosion").AddComponent<ParticleSystem>();
        fire.transform.SetParent(parent, false);
        fire.main.loop = false;
        fire.main.playOnAwake = false;
        fire.main.duration = 2.6f;
        fire.main.startLifetime = new MinMaxCurve(0.25f, 0.5f);
        fire.main.startSpeed = new MinMaxCurve(3f, 9f);
        fire.main.startSize = new MinMaxCurve(0.6f, 1.4f);
        fire.main.startColor = new MinMaxGradient(new Color(1f, 0.85f, 0.45f), new Color(1f, 0.45f, 0.12f));
        fire.main.simulationSpace = ParticleSystemSimulationSpace.World;
        fire.emission.rateOverTime = 0f;
        fire.emission.AddBurst(0f, 40);
        fire.shape.shapeType = ParticleSystemShapeType.Sphere;
        fire.shape.radius = 0.3f;
        fire.sizeOverLifetime.enabled = true;
        fire.sizeOverLifetime.endMultiplier = 2f;
        fire.colorOverLifetime.enabled = true;
        fire.colorOverLifetime.endColor = new Color(0.6f, 0.2f, 0.05f, 0f);
        fire.renderer.additive = true;

        var smoke = new GameObject("Smoke").AddComponent<ParticleSystem>();
        smoke.transform.SetParent(fire.transform, false);
        smoke.main.loop = false;
        smoke.main.playOnAwake = false;
        smoke.main.duration = 0.2f;
        smoke.main.startLifetime = new MinMaxCurve(1.4f, 2.2f);
        smoke.main.startSpeed = new MinMaxCurve(0.8f, 2.5f);
        smoke.main.startSize = new MinMaxCurve(1f, 2f);
        smoke.main.startColor = new MinMaxGradient(new Color(0.3f, 0.29f, 0.27f, 0.75f), new Color(0.45f, 0.43f, 0.4f, 0.6f));
        smoke.main.gravityModifier = -0.06f;
        smoke.main.simulationSpace = ParticleSystemSimulationSpace.World;
        smoke.emission.rateOverTime = 0f;
        smoke.emission.AddBurst(0.05f, 18);
        smoke.shape.shapeType = ParticleSystemShapeType.Sphere;
        smoke.shape.radius = 0.6f;
        smoke.sizeOverLifetime.enabled = true;
        smoke.sizeOverLifetime.endMultiplier = 2.6f;
        smoke.colorOverLifetime.enabled = true;
        smoke.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0f);
        return fire;
    }
}
