using System.Collections;
using Brenmoor;
using Brenmoor.Core;
using Engine;

namespace Korvath;

/// <summary>
/// The controller of one shooter level: answers the pause, resume, replay and home requests and the player's
/// death, keeps the two process-wide game-state flags, sets the time scale, and leaves the level through a short
/// loading routine. Screens follow the state events it raises.
/// </summary>
public sealed class GameManager : Base
{
    private static readonly WaitForSeconds UnloadWait = new(0.1f);

    /// <summary>A scene load has started: further replay and home requests are ignored so only one load runs, and a
    /// pause is refused, since it would stop the load's game-time wait and leave the player with no way on.</summary>
    private bool isLoading;

    public static bool IsGamePaused { get; private set; }

    public static bool IsGameFinished { get; private set; }

    /// <summary>Clears both flags, for the runtime's reset to a clean slate.</summary>
    internal static void ResetFlags()
    {
        IsGamePaused = false;
        IsGameFinished = false;
    }

    /// <summary>A level always starts running: the flags are cleared and the time scale set to 1, whatever the scene
    /// before left behind.</summary>
    protected override void Awake()
    {
        Time.timeScale = 1f;
        IsGamePaused = false;
        IsGameFinished = false;
        Events.GamePauseRequested += OnGamePauseRequested;
        Events.GameResumeRequested += OnGameResumeRequested;
        Events.GameReplayRequested += OnGameReplayRequested;
        Events.GameLoadHomeSceneRequested += OnGameLoadHomeSceneRequested;
        Events.PlayerDied += OnPlayerDied;
    }

    /// <summary>The flags describe this level; once it is gone nothing is paused or finished, so input and screens
    /// of whatever comes next do not read a stale state.</summary>
    protected override void OnDestroy()
    {
        IsGamePaused = false;
        IsGameFinished = false;
        Events.GamePauseRequested -= OnGamePauseRequested;
        Events.GameResumeRequested -= OnGameResumeRequested;
        Events.GameReplayRequested -= OnGameReplayRequested;
        Events.GameLoadHomeSceneRequested -= OnGameLoadHomeSceneRequested;
        Events.PlayerDied -= OnPlayerDied;
    }

    private void OnGamePauseRequested()
    {
        if (!IsGamePaused)
            PauseGame();
    }

    private void OnGameResumeRequested()
    {
        if (IsGamePaused)
            ResumeGame();
    }

    private void OnGameReplayRequested() => Replay();

    private void OnGameLoadHomeSceneRequested() => LoadHomeScene();

    private void OnPlayerDied()
    {
        if (!IsGameFinished)
            FinishGame();
    }

    private void PauseGame()
    {
        if (IsGameFinished || isLoading)
            return;
        Time.timeScale = 0f;
        IsGamePaused = true;
        Events.GamePaused.Call();
    }

    private void ResumeGame()
    {
        Time.timeScale = 1f;
        IsGamePaused = false;
        Events.GameResumed.Call();
    }

    /// <summary>The level keeps running behind the finish screen: the time scale is left alone.</summary>
    private void FinishGame()
    {
        IsGameFinished = true;
        Events.GameFinished.Call();
    }

    private void Replay()
    {
        if (isLoading)
            return;
        isLoading = true;
        Time.timeScale = 1f;
        Events.GameReplay.Call();
        StartCoroutine(LoadScene(SceneManager.GetActiveScene().buildIndex));
    }

    private void LoadHomeScene()
    {
        if (isLoading)
            return;
        isLoading = true;
        Time.timeScale = 1f;
        Events.GameLoadHomeScene.Call();
        StartCoroutine(LoadScene(0));
    }

    /// <summary>Raises <c>SceneUnload</c>, waits 0.1 s of game time, then loads the scene in the background and lets
    /// it activate once it is ready.</summary>
    private IEnumerator LoadScene(int sceneIndex)
    {
        Events.SceneUnload.Call();
        yield return UnloadWait;
        var operation = SceneManager.LoadSceneAsync(sceneIndex);
        if (operation is null)
        {
            isLoading = false;
            yield break;
        }
        operation.allowSceneActivation = false;
        while (!operation.isDone)
        {
            if (operation.progress >= 0.9f)
                operation.allowSceneActivation = true;
            yield return null;
        }
    }
}
