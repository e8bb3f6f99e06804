namespace Engine.Effects;

/// <summary>Where particles live once emitted: moving with the emitter (a flame on a torch) or left in the world
/// (smoke behind a moving car).</summary>
public enum ParticleSystemSimulationSpace
{
    Local,
    World,
}
