using Brenmoor;

namespace Korvath.UI;

/// <summary>
/// The finish screen: shows when the game finishes (the player died) while the level runs on behind it. There is
/// no resume; it leaves only through replay or home.
/// </summary>
public class Finish : FullWindowScreen
{
    public override void Subscribe()
    {
        base.Subscribe();
        Events.GameFinished += Show;
        Events.GameLoadHomeScene += Hide;
        Events.GameReplay += Hide;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.GameFinished -= Show;
        Events.GameLoadHomeScene -= Hide;
        Events.GameReplay -= Hide;
    }

    public void OnReplay() => Events.GameReplayRequested.Call();

    public void OnLoadHome() => Events.GameLoadHomeSceneRequested.Call();
}
