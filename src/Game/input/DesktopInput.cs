using System.Collections.Generic;
using Brenmoor;
using Brenmoor.Core;
using Engine;

namespace Korvath;

/// <summary>
/// Keyboard and mouse: writes the movement and look axes into <see cref="InputController"/> every frame and raises
/// the request events on key presses. While the choose-weapon key is held the cursor is free, look is zero and no
/// other key acts; while the game is paused only the look values are written (as zero), and the pause key asks to
/// resume, so the one key both pauses and resumes.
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

    private bool isWeaponChoose;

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
            if (Input.GetKeyDown(pauseGameKeyCode))
                Events.GameResumeRequested.Call();
            return;
        }

        if (Input.GetKeyDown(chooseWeaponKeyCode))
        {
            isWeaponChoose = true;
            FreeCursor();
            Events.WeaponChooseStartRequest.Call();
        }
        else if (Input.GetKeyUp(chooseWeaponKeyCode))
        {
            isWeaponChoose = false;
            LockCursor();
            Events.WeaponChooseFinishRequest.Call();
        }

        InputController.VerticalMovement = Input.GetAxis("Vertical");
        InputController.HorizontalMovement = Input.GetAxis("Horizontal");
        InputController.VerticalRotation = isWeaponChoose ? 0f : Input.GetAxis("Mouse Y") * mouseSensitivity;
        InputController.HorizontalRotation = isWeaponChoose ? 0f : Input.GetAxis("Mouse X") * mouseSensitivity;
        if (isWeaponChoose)
            return;

        if (Input.GetKeyDown(pauseGameKeyCode))
            Events.GamePauseRequested.Call();
        InputController.IsRun = Input.GetKey(runKeyCode);
        InputController.IsBrakePressed = Input.GetKey(carBrakeKeyCode);

        if (Input.GetKeyDown(jumpKeyCode))
            Events.JumpRequested.Call();
        if (Input.GetKeyDown(crouchKeyCode))
            Events.CrouchRequested.Call();
        if (Input.GetMouseButton(0))
            Events.FireRequested.Call();
        if (Input.GetKeyDown(reloadKeyCode))
            Events.ReloadRequested.Call();
        if (Input.GetKeyDown(dropWeaponKeyCode) && PlayerBehaviour.GetInstance() is { } player)
            Events.DropWeaponRequested.Call(player.CurrentWeaponIndex);
        if (Input.GetMouseButtonDown(1))
            Events.AimActivateRequested.Call();
        for (var i = 0; i < swapWeaponKeyCodes.Count; i++)
        {
            if (Input.GetKeyDown(swapWeaponKeyCodes[i]))
                Events.SwapWeaponRequested.Call(i - 1);
        }
        if (Input.GetKeyDown(grenadeKeyCode))
            Events.GrenadeStartThrowRequest.Call();
        else if (Input.GetKeyUp(grenadeKeyCode))
            Events.GrenadeFinishThrowRequest.Call();
        if (Input.GetKeyDown(useVehicleKeyCode))
            Events.UseVehicleRequested.Call();
    }

    private void OnGamePaused()
    {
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
