/*
 * Creates the soldier's two particle systems, each on a new child object of the transform passed
 * in. Both are one-shot bursts that do not start by themselves: the caller keeps the returned
 * system and plays it when needed. SoldierCharacter stores the blood puff on the enemy component,
 * and SoldierGun stores the flash on the weapon.
 */
using System.Numerics;
using Engine;
using Engine.Effects;

namespace Korvath.Content.Characters;

/// <summary>The soldier's particle effects: a dark-red blood puff where bullets land, and an additive muzzle flash.</summary>
public static class SoldierEffects
{
    /// <summary>A short burst of red droplets and mist, simulated in world space so it stays where the hit was.</summary>
    public static ParticleSystem BloodPuff(Transform parent)
    {
        var go = new GameObject("BloodEffect");
        go.transform.SetParent(parent, false);
        // Chest height above the parent's origin, which for a soldier is the root at its feet.
        go.transform.localPosition = new Vector3(0f, 1.3f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.duration = 0.4f;
        main.loop = false;
        main.playOnAwake = false;
        main.startLifetime = new MinMaxCurve(0.25f, 0.55f);
        main.startSpeed = new MinMaxCurve(0.8f, 2.6f);
        main.startSize = new MinMaxCurve(0.05f, 0.16f);
        main.startColor = new MinMaxGradient(new Color(0.55f, 0.03f, 0.03f, 0.95f), new Color(0.8f, 0.08f, 0.06f, 0.85f));
        main.gravityModifier = 0.6f;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        // Room for two overlapping bursts of 18, which make 36; a third within the droplets' 0.55
        // s would reach the limit.
        main.maxParticles = 40;
        // No steady stream: the particles come from the single burst at time 0.
        ps.emission.rateOverTime = 0f;
        ps.emission.AddBurst(0f, 18);
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.05f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = Color.white;
        // Alpha ends at 0, so droplets fade out rather than vanish abruptly.
        ps.colorOverLifetime.endColor = new Color(0.6f, 0.3f, 0.3f, 0f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.startMultiplier = 1f;
        ps.sizeOverLifetime.endMultiplier = 1.8f;
        return ps;
    }

    /// <summary>A bright, very short cone of sparks along the muzzle's forward axis.</summary>
    public static ParticleSystem MuzzleFlash(Transform muzzle)
    {
        var go = new GameObject("MuzzleFlash");
        go.transform.SetParent(muzzle, false);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.duration = 0.06f;
        main.loop = false;
        main.playOnAwake = false;
        main.startLifetime = new MinMaxCurve(0.03f, 0.07f);
        main.startSpeed = new MinMaxCurve(1.5f, 4f);
        main.startSize = new MinMaxCurve(0.12f, 0.3f);
        main.startColor = new MinMaxGradient(new Color(1f, 0.85f, 0.45f), new Color(1f, 0.55f, 0.15f));
        // Local space keeps the sparks attached to the muzzle while the rifle moves.
        main.simulationSpace = ParticleSystemSimulationSpace.Local;
        // Twice the burst of 8. Sparks live at most 0.07 s, so at the default 0.14 s between shots
        // one flash is gone before the next.
        main.maxParticles = 16;
        ps.emission.rateOverTime = 0f;
        ps.emission.AddBurst(0f, 8);
        ps.shape.shapeType = ParticleSystemShapeType.Cone;
        ps.shape.angle = 18f;
        ps.shape.radius = 0.02f;
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.startMultiplier = 1f;
        ps.sizeOverLifetime.endMultiplier = 0.2f;
        ps.renderer.additive = true;
        return ps;
    }
}
