using Brenmoor;
using Brenmoor.Core;

namespace Korvath.Content.Ui;

/// <summary>Shows its card (and the shadow built next to it) while the game is paused.</summary>
public sealed class PauseCard : Base
{
    private Engine.Transform? shadow;

    protected override void Awake()
    {
        shadow = transform.parent?.Find(gameObject.name + " Shadow");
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

    private void SetShown(bool shown)
    {
        gameObject.SetActive(shown);
        shadow?.gameObject.SetActive(shown);
    }
}
