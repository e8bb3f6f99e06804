using Brenmoor;

namespace Korvath.Content.Ui;

/// <summary>Shows its card (and the shadow built next to it) while the game is paused.</summary>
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

    private void OnGamePaused() => SetShown(true);

    private void OnGameResumed() => SetShown(false);
}
