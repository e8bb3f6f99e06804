using System.Collections.Generic;
using Brenmoor;
using Brenmoor.Core;
using Engine;
using Engine.UI;

namespace Korvath;

/// <summary>
/// Keyboard and mouse: writes the movement and look axes into <see cref="InputController"/> every frame and raises
/// the request events on key presses. While the choose-weapon key is held the cursor is free, look is zero and no
/// other key acts; while the game is paused only the look values are written (as zero), and the pause key asks to
/// resume, so the one key both pauses and resumes. Beyond the fixed mouse buttons of old, fire and aim are keys too
/// (the mouse buttons by default); look has a sensitivity of its own while aiming, the right stick's look a speed of
/// its own, up and down may be inverted, and aim and crouch may act while held instead of toggling. The defaults are
/// the behaviour without any of that; the player's settings fill these fields in.
/// </summary>
public sealed class DesktopInput : Base
{
    public float mouseSensitivity = 4f;
    public bool isCursorLocked = true;
    public KeyCode runKeyCode = KeyCode.LeftShift;
    public KeyCode jumpKeyCode = KeyCode.Space;
    public KeyCode crouchKeyCode = KeyCode.C;
    public KeyCode reloadKeyCode = KeyCode.R;
    public KeyCode dropWeaponKeyCode = KeyCode.K;
    public KeyCode grenadeKeyCode = KeyCode.G;
    public KeyCode chooseWeaponKeyCode = KeyCode.P;

    /// <summary>The digit keys 0 to 9; the key at position i asks for weapon i - 1 (so 1 is the first, 0 is none).</summary>
    public List<KeyCode> swapWeaponKeyCodes = new()
    {
        KeyCode.Alpha0, KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4,
        KeyCode.Alpha5, KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9,
    };

    public KeyCode carBrakeKeyCode = KeyCode.Space;
    public KeyCode useVehicleKeyCode = KeyCode.F;
    public KeyCode pauseGameKeyCode = KeyCode.Escape;

    public KeyCode fireKeyCode = KeyCode.Mouse0;
    public KeyCode aimKeyCode = KeyCode.Mouse1;

    /// <summary>The pointer's look sensitivity while the player aims; null for <see cref="mouseSensitivity"/>.</summary>
    public float? aimingMouseSensitivity;

    /// <summary>What the right stick's look ("Stick X", "Stick Y") is multiplied by; the pointer's part of the look
    /// takes <see cref="mouseSensitivity"/>.</summary>
    public float stickLookSensitivity = 4f;

    /// <summary>Looks down when the mouse or stick goes up.</summary>
    public bool invertY;

    /// <summary>Aim only while the aim key is held (else each press toggles it).</summary>
    public bool holdToAim;

    /// <summary>Crouch only while the crouch key is held (else each press toggles it).</summary>
    public bool holdToCrouch;

    private bool isWeaponChoose;
    private bool isGrenadeHeld;

    protected override void Awake()
    {
        if (isCursorLocked)
            LockCursor();
        Events.GamePaused += OnGamePaused;
        Events.GameResumed += OnGameResumed;
        Events.PlayerDied += OnPlayerDied;
    }

    protected override void OnDestroy()
    {
        Events.GamePaused -= OnGamePaused;
        Events.GameResumed -= OnGameResumed;
        Events.PlayerDied -= OnPlayerDied;
    }

    protected override void Update()
    {
        if (GameManager.IsGamePaused)
        {
            InputController.VerticalRotation = 0f;
            InputController.HorizontalRotation = 0f;
            if (PauseKeyPressed())
                Events.GameResumeRequested.Call();
            return;
        }

        var player = PlayerBehaviour.GetInstance();
        // No weapon choice while driving or once the game is over: the chooser stays shut, so the pointer stays put.
        if (Input.GetKeyDown(chooseWeaponKeyCode) && !GameManager.IsGameFinished && player is not { IsDrivingVehicle: true })
        {
            isWeaponChoose = true;
            FreeCursor();
            Events.WeaponChooseStartRequest.Call();
        }
        else if (isWeaponChoose && Input.GetKeyUp(chooseWeaponKeyCode))
        {
            isWeaponChoose = false;
            LockCursor();
            Events.WeaponChooseFinishRequest.Call();
        }

        InputController.VerticalMovement = Input.GetAxis("Vertical");
        InputController.HorizontalMovement = Input.GetAxis("Horizontal");
        var sensitivity = player is { IsAiming: true } && aimingMouseSensitivity is { } aiming ? aiming : mouseSensitivity;
        var lookY = Input.GetAxis("Pointer Y") * sensitivity + Input.GetAxis("Stick Y") * stickLookSensitivity;
        InputController.VerticalRotation = isWeaponChoose ? 0f : invertY ? -lookY : lookY;
        InputController.HorizontalRotation = isWeaponChoose ? 0f
            : Input.GetAxis("Pointer X") * sensitivity + Input.GetAxis("Stick X") * stickLookSensitivity;
        if (isWeaponChoose)
            return;

        if (PauseKeyPressed())
            Events.GamePauseRequested.Call();
        InputController.IsRun = Input.GetKey(runKeyCode);
        InputController.IsBrakePressed = Input.GetKey(carBrakeKeyCode);

        if (Input.GetKeyDown(jumpKeyCode))
            Events.JumpRequested.Call();
        if (Input.GetKeyDown(crouchKeyCode) ? !holdToCrouch || player is not { IsCrouching: true }
            : holdToCrouch && Input.GetKeyUp(crouchKeyCode) && player is { IsCrouching: true })
            Events.CrouchRequested.Call();
        if (Input.GetKey(fireKeyCode))
            Events.FireRequested.Call();
        if (Input.GetKeyDown(reloadKeyCode))
            Events.ReloadRequested.Call();
        if (Input.GetKeyDown(dropWeaponKeyCode) && player is not null)
            Events.DropWeaponRequested.Call(player.CurrentWeaponIndex);
        if (Input.GetKeyDown(aimKeyCode) ? !holdToAim || player is not { IsAiming: true }
            : holdToAim && Input.GetKeyUp(aimKeyCode) && player is { IsAiming: true })
            Events.AimActivateRequested.Call();
        for (var i = 0; i < swapWeaponKeyCodes.Count; i++)
        {
            if (Input.GetKeyDown(swapWeaponKeyCodes[i]))
                Events.SwapWeaponRequested.Call(i - 1);
        }
        if (Input.GetKeyDown(grenadeKeyCode))
        {
            isGrenadeHeld = true;
            Events.GrenadeStartThrowRequest.Call();
        }
        else if (isGrenadeHeld && !Input.GetKey(grenadeKeyCode))
        {
            // Let go now, or while the game read no keys (paused, or the window in the background): the throw
            // happens once play goes on, rather than the grenade staying in hand with its arc shown.
            isGrenadeHeld = false;
            Events.GrenadeFinishThrowRequest.Call();
        }
        if (Input.GetKeyDown(useVehicleKeyCode))
            Events.UseVehicleRequested.Call();
    }

    /// <summary>The pause key went down and no screen took it as back this frame (a screen shown over the pause
    /// card backs out on it instead).</summary>
    private bool PauseKeyPressed() => Input.GetKeyDown(pauseGameKeyCode) && !FocusNavigator.current.cancelledThisFrame;

    /// <summary>A pause ends a weapon choice: its key may come up while the game reads no keys (or in another
    /// window), and a choice left open would keep look and the action keys at rest after the resume.</summary>
    private void OnGamePaused()
    {
        isWeaponChoose = false;
        if (isCursorLocked)
            FreeCursor();
    }

    private void OnGameResumed()
    {
        if (isCursorLocked)
            LockCursor();
    }

    private void OnPlayerDied()
    {
        isWeaponChoose = false;
        if (isCursorLocked)
            FreeCursor();
    }

    private static void LockCursor()
    {
        Cursor.lockState = CursorLockMode.Locked;
        Cursor.visible = false;
    }

    private static void FreeCursor()
    {
        Cursor.lockState = CursorLockMode.None;
        Cursor.visible = true;
    }
}
