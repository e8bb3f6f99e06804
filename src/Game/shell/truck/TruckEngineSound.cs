using Engine;
using Engine.Audio;
using Engine.Vehicles;

/// <summary>The truck's engine loop: pitch follows the revs, loudness the throttle; silent when the engine is off.</summary>
public sealed class TruckEngineSound : Behaviour
{
    public CarController? car;
    public AudioSource? source;
    public float idleVolume = 0.35f;
    public float fullVolume = 0.85f;

    /// <summary>How quickly the loudness follows the throttle (per second).</summary>
    public float volumeSharpness = 6f;

    private float volume;

    protected override void Update()
    {
        if (car is null || source is null)
            return;
        if (!car.EngineRunning)
        {
            if (source.isPlaying)
                source.Stop();
            return;
        }
        if (!source.isPlaying && source.enabled)
            source.Play();
        var target = idleVolume + (fullVolume - idleVolume) * car.throttleOutput;
        volume += (target - volume) * Mathf.Clamp01(volumeSharpness * Time.deltaTime);
        source.volume = volume;
        source.pitch = car.enginePitch;
    }
}
