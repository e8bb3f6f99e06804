using Engine;

namespace Korvath.Settings;

/// <summary>
/// Keeps a scene's <see cref="DesktopInput"/> on the player's settings: its keys follow the bindings, its
/// sensitivities, inversion and hold modes follow the control settings, from when the scene loads and at once
/// whenever they change. A key the scene itself gave another value than the default (the sandbox has no chooser
/// key) keeps it.
/// </summary>
public sealed class DesktopControls : Behaviour
{
    private DesktopInput? input;
    private GameSettings settings = GameSettings.Current;
    private bool[] follows = System.Array.Empty<bool>();

    /// <summary>Puts one on every desktop input of the loaded scene that has none.</summary>
    public static void AttachAll(GameSettings settings)
    {
        foreach (var input in FindObjectsOfType<DesktopInput>())
        {
            var controls = input.GetComponent<DesktopControls>() ?? input.gameObject.AddComponent<DesktopControls>();
            controls.Bind(input, settings);
        }
    }

    private void Bind(DesktopInput target, GameSettings s)
    {
        if (input == target && settings == s)
        {
            Apply();
            return;
        }
        settings.changed -= Apply;
        input = target;
        settings = s;
        // Which of the scene's keys are the defaults and so follow the bindings.
        var actions = GameActions.All;
        follows = new bool[actions.Count];
        for (var i = 0; i < actions.Count; i++)
            follows[i] = KeyField(actions[i].action) is not { } key || key == actions[i].defaultKey;
        settings.changed += Apply;
        Apply();
    }

    protected override void OnDestroy() => settings.changed -= Apply;

    private void Apply()
    {
        if (input is null || input.IsDestroyed)
            return;
        var b = settings.bindings;
        KeyCode Key(GameAction a, KeyCode current) => follows[(int)a] ? b.KeyOf(a) : current;
        input.runKeyCode = Key(GameAction.Run, input.runKeyCode);
        input.jumpKeyCode = Key(GameAction.Jump, input.jumpKeyCode);
        input.crouchKeyCode = Key(GameAction.Crouch, input.crouchKeyCode);
        input.reloadKeyCode = Key(GameAction.Reload, input.reloadKeyCode);
        input.dropWeaponKeyCode = Key(GameAction.DropWeapon, input.dropWeaponKeyCode);
        input.grenadeKeyCode = Key(GameAction.Grenade, input.grenadeKeyCode);
        input.chooseWeaponKeyCode = Key(GameAction.ChooseWeapon, input.chooseWeaponKeyCode);
        input.carBrakeKeyCode = Key(GameAction.Brake, input.carBrakeKeyCode);
        input.useVehicleKeyCode = Key(GameAction.UseVehicle, input.useVehicleKeyCode);
        input.pauseGameKeyCode = Key(GameAction.Pause, input.pauseGameKeyCode);
        input.fireKeyCode = Key(GameAction.Fire, input.fireKeyCode);
        input.aimKeyCode = Key(GameAction.Aim, input.aimKeyCode);
        var slots = GameActions.SlotActions;
        for (var i = 0; i < slots.Length && i < input.swapWeaponKeyCodes.Count; i++)
            input.swapWeaponKeyCodes[i] = Key(slots[i], input.swapWeaponKeyCodes[i]);

        input.mouseSensitivity = settings.lookSensitivity.value;
        input.aimingMouseSensitivity = settings.aimSensitivity.value;
        input.stickLookSensitivity = settings.stickSensitivity.value;
        input.invertY = settings.invertY.value;
        input.holdToAim = settings.holdToAim.value;
        input.holdToCrouch = settings.holdToCrouch.value;
    }

    /// <summary>The desktop input's key for <paramref name="action"/>; null for the actions it has no key of its own for
    /// (movement goes through the engine's axes).</summary>
    private KeyCode? KeyField(GameAction action)
    {
        var i = input!;
        var slot = System.Array.IndexOf(GameActions.SlotActions, action);
        if (slot >= 0)
            return slot < i.swapWeaponKeyCodes.Count ? i.swapWeaponKeyCodes[slot] : null;
        return action switch
        {
            GameAction.Run => i.runKeyCode,
            GameAction.Jump => i.jumpKeyCode,
            GameAction.Crouch => i.crouchKeyCode,
            GameAction.Reload => i.reloadKeyCode,
            GameAction.DropWeapon => i.dropWeaponKeyCode,
            GameAction.Grenade => i.grenadeKeyCode,
            GameAction.ChooseWeapon => i.chooseWeaponKeyCode,
            GameAction.Brake => i.carBrakeKeyCode,
            GameAction.UseVehicle => i.useVehicleKeyCode,
            GameAction.Pause => i.pauseGameKeyCode,
            GameAction.Fire => i.fireKeyCode,
            GameAction.Aim => i.aimKeyCode,
            _ => null,
        };
    }
}
