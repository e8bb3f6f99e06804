using Brenmoor;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.Vehicles;

namespace Korvath.Settings;

/// <summary>
/// Puts the settings into effect: into the engine (the movement keys behind the axes, the stick dead zone, the
/// keys each pad button holds, the truck's driver, quality, frame-rate cap, the window's size and mode, vertical
/// sync, the volumes) and into the loaded scene (its desktop input and camera rig, its menu music). Each setting is applied when it changes;
/// the scene's part again after every scene load; the stored window settings once, on the first frame.
/// </summary>
public static class SettingsApplier
{
    private static TruckDriverInput? truckDriver;
    private static bool driving;

    /// <summary>The truck's driver the applier installed, or null before the first apply.</summary>
    public static TruckDriverInput? truck => truckDriver;

    private static bool quiet;

    /// <summary>Applies what changes with <paramref name="settings"/> and follows it from now on.</summary>
    public static void Follow(GameSettings settings)
    {
        settings.bindings.changed += () => When(() => ApplyControls(settings));
        settings.deadZone.changed += () => When(() => ApplyControls(settings));
        settings.fieldOfView.changed += () => When(() => ApplyCamera(settings));
        settings.quality.changed += () => When(() => ApplyQuality(settings));
        settings.frameRateCap.changed += () => When(() => ApplyFrameRate(settings));
        settings.fullScreen.changed += () => When(() => ApplyWindow(settings));
        settings.resolution.changed += () => When(() => ApplyWindow(settings));
        settings.vsync.changed += () => When(() => ApplyVsync(settings));
        foreach (var volume in new Setting[] { settings.masterVolume, settings.effectsVolume, settings.musicVolume, settings.muteInBackground })
            volume.changed += () => When(() => ApplySound(settings));
        Events.PlayerGetInVehicle += () => SetDriving(settings, true);
        Events.PlayerGetOutVehicle += () => SetDriving(settings, false);
    }

    /// <summary>Runs <paramref name="change"/> without applying each setting as it changes (a reset or a load
    /// applies what it needs afterwards).</summary>
    public static void Quietly(System.Action change)
    {
        quiet = true;
        try
        {
            change();
        }
        finally
        {
            quiet = false;
        }
    }

    private static void When(System.Action apply)
    {
        if (!quiet)
            apply();
    }

    /// <summary>The pad's keys follow the player into and out of a vehicle.</summary>
    private static void SetDriving(GameSettings settings, bool atTheWheel)
    {
        driving = atTheWheel;
        ApplyControls(settings);
    }

    /// <summary>Everything but quality, which the app sets from the command line or the same stored key at start,
    /// and the shell's own buttons may change since.</summary>
    public static void ApplyAll(GameSettings settings)
    {
        ApplyControls(settings);
        ApplyCamera(settings);
        ApplyFrameRate(settings);
        ApplySound(settings);
    }

    /// <summary>The master volume, the effects and music buses, and muting while the window has no focus.</summary>
    public static void ApplySound(GameSettings settings)
    {
        AudioListener.volume = settings.masterVolume.value;
        AudioMixer.SetVolume(AudioBus.Effects, settings.effectsVolume.value);
        AudioMixer.SetVolume(AudioBus.Music, settings.musicVolume.value);
        AudioMixer.muteWhenUnfocused = settings.muteInBackground.value;
    }

    /// <summary>After a scene load: the scene's desktop input and camera take the settings, the pad's buttons hold
    /// the keys of this kind of scene, and a frame-rate cap of the player's own replaces the scene's.</summary>
    public static void SceneLoaded(GameSettings settings)
    {
        driving = false;
        DesktopControls.AttachAll(settings);
        ApplyAll(settings);
        MusicPlayer.SceneLoaded();
    }

    public static void ApplyControls(GameSettings settings)
    {
        var b = settings.bindings;
        Input.stickDeadZone = settings.deadZone.value;
        Input.SetAxisKeys("Horizontal", Keys(b, GameAction.MoveLeft), Keys(b, GameAction.MoveRight));
        Input.SetAxisKeys("Vertical", Keys(b, GameAction.MoveBack), Keys(b, GameAction.MoveForward));
        var shooter = EngineObject.FindObjectOfType<DesktopInput>() is not null;
        GamepadMapping.keyMap = PadKeys(b, !shooter ? ActionGroups.None : driving ? ActionGroups.Driving : ActionGroups.OnFoot);
        if (truckDriver is null || CarController.driverInput != truckDriver)
            CarController.driverInput = truckDriver = new TruckDriverInput(b);
    }

    /// <summary>Which keys each pad button holds. In a shooter scene (one with a desktop input) a button holds the
    /// key of the action of <paramref name="context"/> (on foot, or at the wheel) bound to it, and on foot the left
    /// stick pushed fully over holds the run key; elsewhere (no context) only the pause button and the east (back)
    /// button hold Escape, which menus, the truck and the ads read, and the rest of the pad is read as buttons
    /// (menus through focus navigation, the truck through its driver).</summary>
    public static GamepadKeyMap PadKeys(InputBindings b, ActionGroups context)
    {
        var map = new GamepadKeyMap();
        if (context == ActionGroups.None)
        {
            map.Set(PadButton.East, KeyCode.Escape);
            if (b.PadOf(GameAction.Pause) is not PadButton.None and var pause)
                map.Add(pause, KeyCode.Escape);
            return map;
        }
        foreach (var d in GameActions.All)
        {
            if ((d.groups & context) != 0)
                map.Add(b.PadOf(d.action), b.KeyOf(d.action));
        }
        if (context == ActionGroups.OnFoot)
            map.SetFullTilt(b.KeyOf(GameAction.Run));
        return map;
    }

    public static void ApplyCamera(GameSettings settings)
    {
        var scale = settings.fieldOfView.value / GameSettings.DefaultFieldOfView;
        foreach (var rig in EngineObject.FindObjectsOfType<TPSCamera>())
            rig.fieldOfViewScale = scale;
    }

    public static void ApplyQuality(GameSettings settings) => QualitySettings.SetQualityLevel(settings.quality.value);

    /// <summary>The window's mode and, when the player chose one, its size; F11 still toggles the mode.</summary>
    public static void ApplyWindow(GameSettings settings)
    {
        var (w, h) = settings.resolution.size;
        if (w > 0)
            Screen.SetResolution(w, h, settings.fullScreen.value);
        else
            Screen.fullScreen = settings.fullScreen.value;
    }

    public static void ApplyVsync(GameSettings settings) => QualitySettings.vSyncCount = settings.vsync.value ? 1 : 0;

    /// <summary>At start, the window settings the player stored (unless the command line gave the window's) and the
    /// vertical sync; a setting never stored leaves the window as the app opened it.</summary>
    public static void ApplyDisplayAtStart(GameSettings settings, bool windowFromCommandLine)
    {
        if (!windowFromCommandLine && (settings.resolution.wasStored || settings.fullScreen.wasStored))
            ApplyWindow(settings);
        if (settings.vsync.wasStored)
            ApplyVsync(settings);
    }

    /// <summary>The player's cap replaces the frame rate the scene asked for; "the game's own" leaves it.</summary>
    public static void ApplyFrameRate(GameSettings settings)
    {
        var cap = settings.frameRateCap.value;
        if (cap != 0)
            Application.targetFrameRate = cap;
    }

    private static KeyCode[] Keys(InputBindings b, GameAction action) => new[] { b.KeyOf(action), b.AlternateOf(action) };
}
