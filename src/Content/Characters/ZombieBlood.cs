using System.Numerics;
using Engine;
using Engine.Effects;

namespace Korvath.Content.Characters;

/// <summary>The puff of dark blood a bullet knocks out of a zombie: a short burst of droplets that fly out, fall
/// and fade, left in the world where they were emitted.</summary>
public static class ZombieBlood
{
    public static ParticleSystem Build(Transform parent)
    {
        var go = new GameObject("Blood");
        go.transform.SetParent(parent, false);
        go.transform.localPosition = new Vector3(0f, 1.2f, 0f);
        var ps = go.AddComponent<ParticleSystem>();
        var main = ps.main;
        main.duration = 0.5f;
        main.loop = false;
        main.playOnAwake = false;
        main.startLifetime = new MinMaxCurve(0.3f, 0.6f);
        main.startSpeed = new MinMaxCurve(1.2f, 3.4f);
        main.startSize = new MinMaxCurve(0.05f, 0.13f);
        main.startColor = new MinMaxGradient(new Color(0.42f, 0.03f, 0.03f, 0.95f), new Color(0.62f, 0.08f, 0.05f, 0.9f));
        main.gravityModifier = 0.7f;
        main.simulationSpace = ParticleSystemSimulationSpace.World;
        main.maxParticles = 64;
        ps.emission.rateOverTime = 0f;
        ps.emission.AddBurst(0f, 16);
        ps.shape.shapeType = ParticleSystemShapeType.Sphere;
        ps.shape.radius = 0.06f;
        ps.colorOverLifetime.enabled = true;
        ps.colorOverLifetime.startColor = Color.white;
        ps.colorOverLifetime.endColor = new Color(0.6f, 0.5f, 0.5f, 0f);
        ps.sizeOverLifetime.enabled = true;
        ps.sizeOverLifetime.startMultiplier = 1f;
        ps.sizeOverLifetime.endMultiplier = 1.8f;
        return ps;
    }
}
