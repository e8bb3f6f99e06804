using Brenmoor;
using Brenmoor.Core;

namespace Korvath.UI;

/// <summary>
/// The level-complete screen: the level's finish object, which the kill counter switches on. While it is on the
/// pointer stays free for its replay and home buttons; it goes when the level is left, or when the player dies
/// after all, because the finish screen then has the window (one card at a time).
/// </summary>
public class LevelComplete : Base
{
    protected override void Awake()
    {
        Events.GameReplay += Deactivate;
        Events.GameLoadHomeScene += Deactivate;
        Events.GameFinished += Deactivate;
    }

    protected override void OnDestroy()
    {
        Events.GameReplay -= Deactivate;
        Events.GameLoadHomeScene -= Deactivate;
        Events.GameFinished -= Deactivate;
    }

    protected override void OnEnable() => ScreenCursor.Free();

    protected override void LateUpdate() => ScreenCursor.Free();

    public void OnReplay() => Events.GameReplayRequested.Call();

    public void OnLoadHome() => Events.GameLoadHomeSceneRequested.Call();
}
