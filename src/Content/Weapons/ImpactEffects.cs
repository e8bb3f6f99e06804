using System.Numerics;
using Engine;
using Engine.Effects;

namespace Korvath.Content.Weapons;

/// <summary>
/// What a bullet leaves on a surface: a mark (a small dark quad lying on the surface) and a burst (dust, splinters
/// or additive sparks thrown out along the surface normal). Bullets spawn the templates turned so that their up
/// axis is the surface normal; a template whose root carries a particle effect is removed after that effect's
/// duration, a mark after the decal table's time. Every one reuses its instances (a fight leaves several a second).
/// </summary>
public static class ImpactEffects
{
    public static readonly Prefab ConcreteMark = Mark("Bullet Hole Concrete", new Color(0.16f, 0.15f, 0.14f, 0.92f), 0.09f);
    public static readonly Prefab WoodMark = Mark("Bullet Hole Wood", new Color(0.2f, 0.12f, 0.06f, 0.95f), 0.08f);
    public static readonly Prefab MetalMark = Mark("Bullet Hole Metal", new Color(0.1f, 0.1f, 0.11f, 0.95f), 0.065f);
    public static readonly Prefab GroundMark = Mark("Bullet Mark Ground", new Color(0.22f, 0.17f, 0.12f, 0.85f), 0.14f);

    public static readonly Prefab Dust = Burst("Impact Dust", b =>
    {
        b.main.startLifetime = new MinMaxCurve(0.4f, 0.7f);
        b.main.startSpeed = new MinMaxCurve(0.5f, 1.6f);
        b.main.startSize = new MinMaxCurve(0.1f, 0.22f);
        b.main.startColor = new MinMaxGradient(new Color(0.62f, 0.6f, 0.56f, 0.7f), new Color(0.75f, 0.72f, 0.66f, 0.6f));
        b.main.gravityModifier = -0.05f;
        b.emission.AddBurst(0f, 7);
        b.shape.angle = 30f;
        b.sizeOverLifetime.enabled = true;
        b.sizeOverLifetime.startMultiplier = 0.5f;
        b.sizeOverLifetime.endMultiplier = 1.8f;
        b.colorOverLifetime.enabled = true;
        b.colorOverLifetime.endColor = new Color(1f, 1f, 1f, 0f);
    });

    public static readonly Prefab Splinters = Burst("Impact Splinters", b =>
    {
        b.main.startLifetime = new MinMaxCurve(0.3f, 0.5f);
        b.main.startSpeed = new MinMaxCurve(1.5f, 3.2f);
        b.main.startSize = new MinMaxCurve(0.025f, 0.06f);
        b.main.startColor = new MinMaxGradient(new Color(0.55f, 0.36f, 0.18f), new Color(0.78f, 0.6f, 0.38f));
        b.main.gravityModifier = 1f;
        b.emission.AddBurst(0f, 9);
        b.shape.angle = 40f;
    });

    public static readonly Prefab Sparks = Burst("Impact Sparks", b =>
    {
        b.main.startLifetime = new MinMaxCurve(0.12f, 0.3f);
        b.main.startSpeed = new MinMaxCurve(3f, 6.5f);
        b.main.startSize = new MinMaxCurve(0.02f, 0.045f);
        b.main.startColor = new MinMaxGradient(new Color(1f, 0.9f, 0.55f), new Color(1f, 0.6f, 0.2f));
        b.main.gravityModifier = 1.2f;
        b.emission.AddBurst(0f, 12);
        b.shape.angle = 35f;
        b.sizeOverLifetime.enabled = true;
        b.sizeOverLifetime.endMultiplier = 0.2f;
        b.renderer.additive = true;
    });

    /// <summary>A root whose up axis is the surface normal, holding the decal on a child turned so that the quad's
    /// facing (+Z) is that normal.</summary>
    private static Prefab Mark(string name, Color color, float size) => new(name, () =>
    {
        var root = new GameObject(name);
        var quad = new GameObject("Mark");
        quad.transform.SetParent(root.transform, false);
        quad.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var decal = quad.AddComponent<Decal>();
        decal.size = new Vector2(size, size);
        decal.color = color;
        return root;
    }) { reuseInstances = true };

    /// <summary>A short burst: the root carries a silent particle effect whose duration outlasts the burst (so the
    /// bullet removes it in time), and a child turned toward the surface normal does the emitting.</summary>
    private static Prefab Burst(string name, System.Action<ParticleSystem> configure) => new(name, () =>
    {
        var root = new GameObject(name);
        var holder = root.AddComponent<ParticleSystem>();
        holder.main.loop = false;
        holder.main.duration = 0.8f;
        holder.emission.rateOverTime = 0f;
        var emitter = new GameObject("Burst");
        emitter.transform.SetParent(root.transform, false);
        emitter.transform.localRotation = Quaternion.Euler(-90f, 0f, 0f);
        var b = emitter.AddComponent<ParticleSystem>();
        b.main.loop = false;
        b.main.duration = 0.1f;
        b.main.simulationSpace = ParticleSystemSimulationSpace.World;
        b.main.maxParticles = 32;
        b.emission.rateOverTime = 0f;
        b.shape.radius = 0.01f;
        configure(b);
        return root;
    }) { reuseInstances = true };
}
