using Brenmoor.Core;
using Engine.Audio;
using Engine.Effects;

namespace Korvath;

/// <summary>
/// Lets a grenade wreck a car, once: the car brakes, burns and is no longer offered for getting in. A player already
/// inside stays in and can still drive it.
/// </summary>
public class VehicleHP : Base
{
    /// <summary>Played when the car is wrecked; optional.</summary>
    public AudioSource? explosionSound;

    /// <summary>The blast, fire and smoke of the wreck; optional.</summary>
    public ParticleSystem? explosionParticle;

    /// <summary>Whether the car has been wrecked.</summary>
    public bool WasExplode { get; private set; }

    /// <summary>Wrecks the car the first time; later calls do nothing.</summary>
    public virtual void Explode()
    {
        if (WasExplode)
            return;
        WasExplode = true;
        GetComponent<WheelDrive>()?.Brake();
        explosionParticle?.Play();
        explosionSound?.Play();
    }
}
