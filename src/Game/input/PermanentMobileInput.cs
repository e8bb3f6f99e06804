using System.Collections.Generic;
using Brenmoor;
using Brenmoor.UI;

namespace Korvath.UI;

/// <summary>The look touchpads and the pause button, shown whenever the game runs. The first pressed touchpad
/// drives the look; with none pressed the look is zero.</summary>
public sealed class PermanentMobileInput : CanvasElement
{
    public List<Touchpad> touchpads = new();

    public override void Subscribe()
    {
        base.Subscribe();
        Events.SceneLoaded += Show;
        Events.GameResumed += Show;
        Events.GamePaused += Hide;
        Events.GameFinished += Hide;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.SceneLoaded -= Show;
        Events.GameResumed -= Show;
        Events.GamePaused -= Hide;
        Events.GameFinished -= Hide;
    }

    protected override void Update()
    {
        foreach (var pad in touchpads)
        {
            InputController.VerticalRotation = pad.IsPressed ? pad.VerticalValue : 0f;
            InputController.HorizontalRotation = pad.IsPressed ? pad.HorizontalValue : 0f;
            if (pad.IsPressed)
                break;
        }
    }

    public void OnPauseGameClick() => Events.GamePauseRequested.Call();
}
