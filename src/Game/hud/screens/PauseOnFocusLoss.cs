using Brenmoor;
using Brenmoor.Core;

namespace Korvath.UI;

/// <summary>
/// Asks for a pause when the application loses focus or is sent to the background, so a level never plays on
/// unattended; regaining focus leaves the game paused for the player to resume. A window that opens without focus
/// (a virtual display, a window manager that does not hand it over) was never left: losses before the level's first
/// frame are ignored.
/// </summary>
public sealed class PauseOnFocusLoss : Base
{
    private bool started;

    protected override void Awake() => Events.ApplicationPaused += OnApplicationPaused;

    protected override void OnDestroy() => Events.ApplicationPaused -= OnApplicationPaused;

    protected override void Start() => started = true;

    private void OnApplicationPaused()
    {
        if (started)
            Events.GamePauseRequested.Call();
    }
}
