using Brenmoor;
using Engine.UI;

namespace Korvath.UI;

/// <summary>
/// The pause screen: shows while the game is paused and hides on resume and when replay or home is chosen. Its
/// buttons only ask; the game manager decides and raises the state events the screen follows. Back (Escape, the pad's
/// east button) resumes.
/// </summary>
public class Pause : FullWindowScreen, ICancelHandler
{
    public override void Subscribe()
    {
        base.Subscribe();
        Events.GamePaused += Show;
        Events.GameResumed += Hide;
        Events.GameLoadHomeScene += Hide;
        Events.GameReplay += Hide;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.GamePaused -= Show;
        Events.GameResumed -= Hide;
        Events.GameLoadHomeScene -= Hide;
        Events.GameReplay -= Hide;
    }

    public void OnResume() => Events.GameResumeRequested.Call();

    public void OnCancel() => OnResume();

    public void OnReplay() => Events.GameReplayRequested.Call();

    public void OnLoadHome() => Events.GameLoadHomeSceneRequested.Call();
}
