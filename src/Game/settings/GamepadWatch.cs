using System;
using Brenmoor;
using Engine;

namespace Korvath.Settings;

/// <summary>
/// Plugging the pad in or out while playing: a pad that comes in works at once and says so; a pad the player was
/// using that goes away pauses the game (a shooter level through its pause request, the truck through its pause
/// button) and says so, so nobody plays on without controls.
/// </summary>
public static class GamepadWatch
{
    public const string ConnectedMessage = "Gamepad connected";
    public const string DisconnectedMessage = "Gamepad disconnected: the game is paused";

    private static ControlsNotice? notice;

    /// <summary>Builds the notice; the content sets it at start.</summary>
    public static Func<ControlsNotice>? noticeBuilder { get; set; }

    /// <summary>The notice, if one has been shown.</summary>
    public static ControlsNotice? shownNotice => notice is { IsDestroyed: false } ? notice : null;

    /// <summary>Once a frame, before the updates.</summary>
    public static void Check()
    {
        if (Input.gamepadConnectedThisFrame)
            Notify(ConnectedMessage);
        else if (Input.gamepadDisconnectedThisFrame && Input.lastDevice == InputDeviceKind.Gamepad)
        {
            var paused = PauseShooter() || PauseTruck();
            Notify(paused ? DisconnectedMessage : "Gamepad disconnected");
        }
    }

    private static bool PauseShooter()
    {
        if (GameManager.IsGamePaused || GameManager.IsGameFinished || EngineObject.FindObjectOfType<GameManager>() is null)
            return false;
        Events.GamePauseRequested.Call();
        return GameManager.IsGamePaused;
    }

    private static bool PauseTruck()
    {
        var dashboard = EngineObject.FindObjectOfType<TruckDashboard>();
        if (dashboard is null || dashboard.pausePanel is not { activeSelf: false } || dashboard.gameover is { activeInHierarchy: true })
            return false;
        dashboard.pauseButton?.onClick.Invoke();
        return dashboard.pausePanel.activeSelf;
    }

    private static void Notify(string line)
    {
        if (notice is null || notice.IsDestroyed)
        {
            notice = noticeBuilder?.Invoke();
            if (notice is null)
                return;
            EngineObject.DontDestroyOnLoad(notice.transform.root.gameObject);
        }
        notice.Show(line);
    }
}
