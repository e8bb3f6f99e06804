using System;

namespace Engine.Audio;

/// <summary>The sound output the engine plays through; the null output until the app sets a device's.</summary>
public static class AudioSystem
{
    private static IAudioOutput current = new NullAudioOutput();

    /// <summary>Setting it shuts the previous output down; voices playing on it stop (sources keep their state and
    /// are heard on the new output from their next Play).</summary>
    public static IAudioOutput output
    {
        get => current;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, current))
                return;
            AudioModule.Instance.DropVoices();
            try
            {
                current.Shutdown();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
            current = value;
        }
    }

    /// <summary>Stops all sound and releases the device (at quit).</summary>
    public static void Shutdown()
    {
        AudioModule.Instance.DropVoices();
        current.Shutdown();
        current = new NullAudioOutput();
    }
}
