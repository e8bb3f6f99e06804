using Brenmoor;

namespace Korvath.Content.Ui;

/// <summary>Shows its card when the game finishes (the player died) and frees the cursor for its buttons; hides it
/// again when the level is left. A level already showing its level-complete card keeps that one.</summary>
public sealed class DeathCard : ShadowedCard
{
    protected override void Awake()
    {
        base.Awake();
        Events.GameFinished += OnGameFinished;
        Events.GameReplay += Hide;
        Events.GameLoadHomeScene += Hide;
        SetShown(false);
    }

    protected override void OnDestroy()
    {
        Events.GameFinished -= OnGameFinished;
        Events.GameReplay -= Hide;
        Events.GameLoadHomeScene -= Hide;
    }

    private void OnGameFinished()
    {
        if (transform.parent?.Find("Finished") is { } complete && complete.gameObject.activeSelf)
            return;
        SetShown(true);
        FreeCursor();
    }

    private void Hide() => SetShown(false);
}
