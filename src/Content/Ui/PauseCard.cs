using Brenmoor;

namespace Korvath.Content.Ui;

/// <summary>Shows its card (and the shadow built next to it) while the game is paused, and frees the cursor for its
/// buttons, whoever had locked it.</summary>
public sealed class PauseCard : ShadowedCard
{
    protected override void Awake()
    {
        base.Awake();
        Events.GamePaused += OnGamePaused;
        Events.GameResumed += OnGameResumed;
        SetShown(false);
    }

    protected override void OnDestroy()
    {
        Events.GamePaused -= OnGamePaused;
        Events.GameResumed -= OnGameResumed;
    }

    private void OnGamePaused()
    {
        SetShown(true);
        FreeCursor();
    }

    private void OnGameResumed() => SetShown(false);
}
