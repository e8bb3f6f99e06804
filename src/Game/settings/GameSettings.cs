using System;
using System.Collections.Generic;

namespace Korvath.Settings;

/// <summary>
/// The desktop player's settings, in one place: controls (look and aim sensitivity, invert, hold or toggle, the
/// stick's speed and dead zone, the key and pad bindings), display (window mode and size, vertical sync, a
/// frame-rate cap, quality, field of view) and sound (master, effects and music volumes, muting in the
/// background). Read from the stored settings once at start (<see cref="Load"/>), applied by
/// <see cref="SettingsApplier"/> the moment a value changes, written by <see cref="Save"/> (the screens' Back).
/// Each value has a key of its own beside the shooter's player settings, which stay where they are. The defaults
/// are the game's behaviour without this model.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The key the app reads the quality level from at start; shared with it, not a copy.</summary>
    public const string QualityKey = Engine.Rendering.QualitySettings.StoredKey;

    /// <summary>The settings of this process.</summary>
    public static GameSettings Current { get; } = new();

    // Controls
    public readonly FloatSetting lookSensitivity = new("settings.lookSensitivity", "Look sensitivity", 4f, 0.5f, 20f, 0.5f);
    public readonly FloatSetting aimSensitivity = new("settings.aimSensitivity", "Aiming sensitivity", 4f, 0.5f, 20f, 0.5f);
    public readonly BoolSetting invertY = new("settings.invertY", "Invert up and down", false);
    public readonly BoolSetting holdToAim = new("settings.holdToAim", "Hold to aim", false);
    public readonly BoolSetting holdToCrouch = new("settings.holdToCrouch", "Hold to crouch", false);
    public readonly FloatSetting stickSensitivity = new("settings.stickSensitivity", "Stick look speed", 4f, 0.5f, 20f, 0.5f);
    public readonly FloatSetting deadZone = new("settings.deadZone", "Stick dead zone", 0.15f, 0f, 0.5f, 0.05f);

    // Display
    public readonly BoolSetting fullScreen = new("settings.fullScreen", "Full screen", false);
    public readonly ResolutionSetting resolution = new("settings.resolution", "Window size");
    public readonly BoolSetting vsync = new("settings.vsync", "Vertical sync", true);
    public readonly ChoiceSetting frameRateCap = new("settings.frameRateCap", "Frame-rate cap", 0,
        new[] { 0, 30, 60, 120, 144, -1 }, new[] { "Game's own", "30", "60", "120", "144", "Unlimited" });
    public readonly ChoiceSetting quality = new(QualityKey, "Quality", 1, new[] { 0, 1, 2 }, new[] { "Low", "Medium", "High" });
    public readonly FloatSetting fieldOfView = new("settings.fieldOfView", "Field of view", DefaultFieldOfView, 50f, 90f, 1f);

    // Sound
    public readonly FloatSetting masterVolume = new("settings.masterVolume", "Master volume", 1f, 0f, 1f, 0.05f);
    public readonly FloatSetting effectsVolume = new("settings.effectsVolume", "Effects volume", 1f, 0f, 1f, 0.05f);
    public readonly FloatSetting musicVolume = new("settings.musicVolume", "Music volume", 0.7f, 0f, 1f, 0.05f);
    public readonly BoolSetting muteInBackground = new("settings.muteInBackground", "Mute in the background", true);

    /// <summary>The on-foot field of view the camera is built with; the setting scales the camera's views by its
    /// ratio to this.</summary>
    public const float DefaultFieldOfView = 60f;

    private readonly Setting[] settings;

    public GameSettings()
    {
        settings = new Setting[]
        {
            lookSensitivity, aimSensitivity, invertY, holdToAim, holdToCrouch, stickSensitivity, deadZone,
            fullScreen, resolution, vsync, frameRateCap, quality, fieldOfView,
            masterVolume, effectsVolume, musicVolume, muteInBackground,
        };
        foreach (var s in settings)
            s.changed += RaiseChanged;
        bindings.changed += RaiseChanged;
    }

    public InputBindings bindings { get; } = new();

    /// <summary>Every setting but the bindings.</summary>
    public IReadOnlyList<Setting> all => settings;

    /// <summary>The settings of each section of the settings screen (the bindings are the keys' section).</summary>
    public IReadOnlyList<Setting> controls => new Setting[] { lookSensitivity, aimSensitivity, invertY, holdToAim, holdToCrouch, stickSensitivity, deadZone };

    public IReadOnlyList<Setting> display => new Setting[] { fullScreen, resolution, vsync, frameRateCap, quality, fieldOfView };

    public IReadOnlyList<Setting> sound => new Setting[] { masterVolume, effectsVolume, musicVolume, muteInBackground };

    /// <summary>Raised after any setting or binding changed.</summary>
    public event Action? changed;

    /// <summary>Reads every setting from the stored settings (a bad value falls back to its default, logged).</summary>
    public void Load()
    {
        foreach (var s in all)
            s.Load();
        bindings.Load();
    }

    /// <summary>Writes every setting into the stored settings, which reach the disk at the end of the frame.</summary>
    public void Save()
    {
        foreach (var s in all)
        {
            // The quality level is also set by the shell's buttons, which do not store it: it is written only when
            // the player changed it here.
            if (s != quality || s.touched)
                s.Save();
        }
        bindings.Save();
    }

    /// <summary>Everything back to the defaults (not saved until <see cref="Save"/>).</summary>
    public void ResetToDefaults()
    {
        foreach (var s in all)
            s.Reset();
        bindings.ResetToDefaults();
    }

    private void RaiseChanged() => changed?.Invoke();
}
