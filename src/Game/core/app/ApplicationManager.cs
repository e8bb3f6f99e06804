using Engine;

namespace Brenmoor.Core;

/// <summary>
/// Turns the engine's application notifications into events of the hub: <c>SceneLoaded</c> after every scene load
/// (after the new scene's objects were created and subscribed), <c>ApplicationPaused</c> and
/// <c>ApplicationResumed</c> on focus and pause changes. Survives every scene change.
/// </summary>
public sealed class ApplicationManager : Behaviour
{
    protected override void Awake()
    {
        DontDestroyOnLoad(gameObject);
        SceneManager.sceneLoaded += OnSceneLoaded;
    }

    protected override void OnDestroy() => SceneManager.sceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => Events.SceneLoaded.Call();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
            Events.ApplicationResumed.Call();
        else
            Events.ApplicationPaused.Call();
    }

    protected override void OnApplicationPause(bool pauseStatus)
    {
        if (pauseStatus)
            Events.ApplicationPaused.Call();
        else
            Events.ApplicationResumed.Call();
    }
}
