using Brenmoor;
using Engine;
using Korvath.Content.Ui;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.content;

public sealed class LevelHudTests
{
    [Fact]
    public void The_pause_card_follows_the_pause_and_its_buttons_resume_or_go_home()
    {
        using var host = GameHost.Create();
        host.LoadTestScene(() =>
        {
            new GameObject("GameManager").AddComponent<GameManager>();
            new GameObject("Player").AddComponent<TestPlayer>();
            LevelHud.Build();
        });
        host.Step();
        var card = GameObject.Find("HUD")!.transform.Find("Paused")!.gameObject;
        Assert.False(card.activeSelf);

        Events.GamePauseRequested.Call();
        host.Step();
        Assert.True(card.activeSelf);
        Assert.True(GameManager.IsGamePaused);

        host.Click("HUD/Paused/Resume");
        host.Step();
        Assert.False(GameManager.IsGamePaused);
        Assert.False(card.activeSelf);

        Events.GamePauseRequested.Call();
        host.Step();
        host.Click("HUD/Paused/Home");
        host.RunUntil(() => SceneManager.GetActiveScene().name == "Home", 240, "the home scene loads");
        Assert.Empty(host.Errors);
    }
}
