/*
 * Checks how the settings and input bindings reach the Prefs store and come back from it.
 * GameSettings.Current keeps the values in memory; Save stores only what differs from the
 * defaults, and Load replaces anything unusable with a default and logs a message. Tests of files
 * point Prefs at a prefs.json in a temporary directory of their own, and Restart imitates a new
 * launch on that file. The others write keys straight into the store and then call Load.
 */
using System;
using System.IO;
using System.Linq;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Korvath.Settings;
using Xunit;

namespace Korvath.Game.Tests.Settings;

/// <summary>The settings model against the stored settings: fresh defaults, a restart, bad values and bad files.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();
    /// <summary>
    /// The system adds a random part to the prefix, so each test instance has a directory that no
    /// other run shares.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("korvath-settings-").FullName;
    private GameSettings Settings => GameSettings.Current;
    private string StorePath => Path.Combine(dir, "prefs.json");

    public void Dispose()
    {
        // The store has to leave the file before its directory is deleted, or a later write would
        // aim at a path that is gone.
        Prefs.UseMemory();
        Directory.Delete(dir, recursive: true);
        host.Dispose();
    }

    /// <summary>What a restart does: the store is read from its file again and the settings from the store.</summary>
    private void Restart()
    {
        host.Step();
        // The order matters: the store leaves the file before the settings are reset, so the reset
        // cannot reach the saved values. With the memory back at the defaults, anything found
        // after Load must have come from the file.
        Prefs.UseMemory();
        Settings.ResetToDefaults();
        Prefs.UseFile(StorePath);
        Settings.Load();
    }

    [Fact]
    public void A_fresh_start_has_the_desktop_sources_own_values_and_stores_nothing()
    {
        // A freshly added component still has its own initial values, which serve as the
        // reference. Changing a default on one side only, in the component or in the settings,
        // fails here.
        var desktop = new GameObject("Input").AddComponent<DesktopInput>();
        Assert.Equal(desktop.mouseSensitivity, Settings.lookSensitivity.value);
        Assert.Equal(desktop.mouseSensitivity, Settings.aimSensitivity.value);
        Assert.False(Settings.invertY.value || Settings.holdToAim.value || Settings.holdToCrouch.value);
        Assert.Equal(Input.DefaultStickDeadZone, Settings.deadZone.value);
        Assert.Equal(0, Settings.frameRateCap.value);
        Assert.Equal(GameSettings.DefaultFieldOfView, new TPSCamera.PlayerCameraSettings().normalFieldOfView);

        var b = Settings.bindings;
        Assert.Equal(desktop.jumpKeyCode, b.KeyOf(GameAction.Jump));
        Assert.Equal(desktop.runKeyCode, b.KeyOf(GameAction.Run));
        Assert.Equal(desktop.crouchKeyCode, b.KeyOf(GameAction.Crouch));
        Assert.Equal(desktop.reloadKeyCode, b.KeyOf(GameAction.Reload));
        Assert.Equal(desktop.dropWeaponKeyCode, b.KeyOf(GameAction.DropWeapon));
        Assert.Equal(desktop.grenadeKeyCode, b.KeyOf(GameAction.Grenade));
        Assert.Equal(desktop.chooseWeaponKeyCode, b.KeyOf(GameAction.ChooseWeapon));
        Assert.Equal(desktop.useVehicleKeyCode, b.KeyOf(GameAction.UseVehicle));
        Assert.Equal(desktop.carBrakeKeyCode, b.KeyOf(GameAction.Brake));
        Assert.Equal(desktop.pauseGameKeyCode, b.KeyOf(GameAction.Pause));
        Assert.Equal(KeyCode.Mouse0, b.KeyOf(GameAction.Fire));
        Assert.Equal(KeyCode.Mouse1, b.KeyOf(GameAction.Aim));
        // Compared in order, so the first slot action must have the first key of the component's
        // list, and so on.
        Assert.Equal(desktop.swapWeaponKeyCodes, GameActions.SlotActions.Select(b.KeyOf));

        // Saving untouched settings must write no key, neither for a setting nor for a binding.
        Settings.Save();
        host.Step();
        Assert.DoesNotContain(Settings.all, s => Prefs.HasKey(s.key));
        Assert.DoesNotContain(GameActions.All, d => Prefs.HasKey(InputBindings.KeyPrefix + d.storeName));
    }

    [Fact]
    public void The_action_table_is_in_the_order_of_the_actions()
    {
        // The comparison is by position, so a missing, repeated or misplaced entry in the table
        // fails it.
        Assert.Equal(Enum.GetValues<GameAction>(), GameActions.All.Select(d => d.action));
    }

    [Fact]
    public void Changed_settings_and_bindings_survive_a_restart_and_leave_the_shooters_own_keys_alone()
    {
        Prefs.UseFile(StorePath);
        // These two belong to the shooter's own store and are not part of Settings; they must come
        // through the same file unchanged.
        SaveLoad.TouchpadSensitivity = 42f;
        SaveLoad.IsAutoShoot = true;
        Settings.lookSensitivity.value = 7.5f;
        Settings.invertY.value = true;
        Settings.holdToAim.value = true;
        Settings.frameRateCap.value = 144;
        Settings.musicVolume.value = 0.25f;
        Settings.resolution.Set(1600, 900);
        // Both bindings take something from Get in or out, which gets Space and West in exchange.
        // The restart must bring back both halves of each swap, not only the half that was asked
        // for.
        Settings.bindings.BindKey(GameAction.Jump, KeyCode.F);
        Settings.bindings.BindPad(GameAction.Reload, PadButton.North);
        Settings.Save();

        Restart();

        Assert.Equal(7.5f, Settings.lookSensitivity.value);
        Assert.True(Settings.invertY.value);
        Assert.True(Settings.holdToAim.value);
        Assert.Equal(144, Settings.frameRateCap.value);
        Assert.Equal(0.25f, Settings.musicVolume.value);
        Assert.Equal((1600, 900), Settings.resolution.size);
        Assert.Equal(KeyCode.F, Settings.bindings.KeyOf(GameAction.Jump));
        Assert.Equal(KeyCode.Space, Settings.bindings.KeyOf(GameAction.UseVehicle));
        Assert.Equal(PadButton.North, Settings.bindings.PadOf(GameAction.Reload));
        Assert.Equal(PadButton.West, Settings.bindings.PadOf(GameAction.UseVehicle));
        Assert.Equal(42f, SaveLoad.TouchpadSensitivity);
        Assert.True(SaveLoad.IsAutoShoot);
        // A warning here would mean that Save had written a value which Load does not accept.
        Assert.Empty(host.LogsOf(LogType.Warning));
    }

    [Fact]
    public void Putting_a_setting_back_to_its_default_removes_its_key()
    {
        // Non-default values are saved first, so that the keys exist and their absence later
        // proves a removal.
        Settings.lookSensitivity.value = 9f;
        Settings.bindings.BindKey(GameAction.Reload, KeyCode.T);
        Settings.Save();
        // The name is spelled out instead of read from the setting, so renaming a stored key,
        // which would orphan players' saved values, fails the test.
        Assert.True(Prefs.HasKey("settings.lookSensitivity"));
        Assert.True(Prefs.HasKey(InputBindings.KeyPrefix + "Reload"));
        Settings.ResetToDefaults();
        Settings.Save();
        Assert.False(Prefs.HasKey("settings.lookSensitivity"));
        Assert.False(Prefs.HasKey(InputBindings.KeyPrefix + "Reload"));
    }

    [Fact]
    public void Deleting_every_stored_setting_takes_the_players_settings_back_to_the_defaults()
    {
        Settings.lookSensitivity.value = 9f;
        Settings.bindings.BindKey(GameAction.Jump, KeyCode.F);
        Settings.Save();
        // The values must go back on the deletion itself, without a call to Load, and the Save
        // after it must not write the old ones again.
        Prefs.DeleteAll();
        Assert.True(Settings.lookSensitivity.isDefault);
        Assert.True(Settings.bindings.isDefault);
        Settings.Save();
        Assert.False(Prefs.HasKey(Settings.lookSensitivity.key));
    }

    /// <summary>
    /// Each row has the key, the value to store and a piece of text the warning must show. The
    /// value's C# type matters: 3 for the master volume is stored as a whole number and is reported
    /// as one, whereas 75 has the right type but is no frame-rate cap the setting accepts.
    /// </summary>
    public static TheoryData<string, object, string> BadValues => new()
    {
        { "settings.lookSensitivity", 500f, "500" },
        { "settings.lookSensitivity", float.NaN, "not" },
        { "settings.lookSensitivity", "fast", "\"fast\"" },
        { "settings.deadZone", -0.2f, "-0.2" },
        { "settings.invertY", 2, "2" },
        { "settings.frameRateCap", 75, "75" },
        { "settings.masterVolume", 3, "whole number 3" },
        { "settings.resolution", "huge", "\"huge\"" },
        { "settings.resolution", "100x100", "\"100x100\"" },
        { "quality", 7, "7" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_stored_value_out_of_range_or_of_the_wrong_type_gives_the_default_and_a_message(string key, object stored, string shown)
    {
        // The runtime type of the boxed value picks the setter, and so the type under which the
        // store keeps it.
        switch (stored)
        {
            case float f: Prefs.SetFloat(key, f); break;
            case int i: Prefs.SetInt(key, i); break;
            case string s: Prefs.SetString(key, s); break;
        }
        Settings.Load();

        var setting = Settings.all.Single(s => s.key == key);
        Assert.True(setting.isDefault);
        // A rejected value counts as not stored, although its key was in the store when Load ran.
        Assert.False(setting.wasStored);
        var warning = Assert.Single(host.LogsOf(LogType.Warning));
        Assert.Contains($"\"{key}\" holds", warning.message);
        Assert.Contains(shown, warning.message);
        Assert.Contains("the default", warning.message);
    }

    /// <summary>
    /// The rows are a name that is no key, a real key that is kept for the window, a number, which
    /// .NET's enum parsing would take unless it is ruled out, and a name refused as a pad button.
    /// </summary>
    [Theory]
    [InlineData("settings.key.Jump", "Banana", "key")]
    [InlineData("settings.key.Jump", "F11", "key")]
    [InlineData("settings.key.Jump", "42", "key")]
    [InlineData("settings.pad.Jump", "Count", "pad button")]
    public void A_stored_binding_that_names_no_key_gives_that_actions_default(string key, string stored, string what)
    {
        Prefs.SetString(key, stored);
        // A valid binding beside the bad one: Reload must still get T, so one unusable entry does
        // not cost the others.
        Prefs.SetString(InputBindings.KeyPrefix + "Reload", "T");
        Settings.Load();

        Assert.Equal(KeyCode.Space, Settings.bindings.KeyOf(GameAction.Jump));
        Assert.Equal(PadButton.South, Settings.bindings.PadOf(GameAction.Jump));
        Assert.Equal(KeyCode.T, Settings.bindings.KeyOf(GameAction.Reload));
        var warning = Assert.Single(host.LogsOf(LogType.Warning));
        Assert.Contains($"not a {what}", warning.message);
    }

    [Fact]
    public void Stored_bindings_that_clash_give_the_default_bindings_and_a_message()
    {
        // Only Jump is stored with R; the clash is with Reload's default. Grenade's T is valid by
        // itself but is dropped as well, because a clash puts the whole set of bindings back to
        // the defaults.
        Prefs.SetString(InputBindings.KeyPrefix + "Jump", "R");
        Prefs.SetString(InputBindings.KeyPrefix + "Grenade", "T");
        Settings.Load();

        Assert.True(Settings.bindings.isDefault);
        var warning = Assert.Single(host.LogsOf(LogType.Warning));
        Assert.Contains("Jump and Reload both have R", warning.message);
    }

    [Fact]
    public void A_corrupt_settings_file_gives_the_defaults_and_a_message()
    {
        // The text breaks off after the second key's colon. The first entry is complete, yet its 9
        // is not used either: a file that cannot be read whole gives nothing but defaults.
        File.WriteAllText(StorePath, "{\"settings.lookSensitivity\": {\"type\": \"float\", \"value\": 9.0}, \"settings.key.Jump\": ");
        Prefs.UseFile(StorePath);
        Settings.Load();

        Assert.True(Settings.lookSensitivity.isDefault);
        Assert.True(Settings.bindings.isDefault);
        Assert.Contains(host.Logs, r => r.type is LogType.Error or LogType.Warning && r.message.Contains("prefs.json"));
        // The unreadable file is kept under a name that starts with prefs.json.corrupt, so its
        // contents are not lost.
        Assert.Contains(Directory.GetFiles(dir), f => Path.GetFileName(f).StartsWith("prefs.json.corrupt", StringComparison.Ordinal));
    }
}
