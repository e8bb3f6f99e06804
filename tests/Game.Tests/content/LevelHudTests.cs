/*
 * Drives the in-level HUD in small test scenes holding just a game manager, a test player and the
 * HUD. The tests raise the game's own events, step the host so the cards can react, click buttons
 * by their path in the hierarchy, and then read which cards are active and whether the game is
 * paused.
 */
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
        // Loading takes an unknown number of frames, so the test steps until Home is active and
        // gives up after 240.
        host.RunUntil(() => SceneManager.GetActiveScene().name == "Home", 240, "the home scene loads");
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_death_card_shows_when_the_player_dies_unless_the_level_is_already_complete(bool completed)
    {
        using var host = GameHost.Create();
        GameObject complete = null!;
        host.LoadTestScene(() =>
        {
            new GameObject("GameManager").AddComponent<GameManager>();
            new GameObject("Player").AddComponent<TestPlayer>();
            complete = LevelHud.FinishCard(LevelHud.Build(), "Level complete");
        });
        host.Step();
        var died = GameObject.Find("HUD")!.transform.Find("Died")!.gameObject;
        Assert.False(died.activeSelf);
        // The finish card is switched on before the death, as that order is what must keep the
        // death card hidden.
        if (completed)
            complete.SetActive(true);

        Events.PlayerDied.Call();
        host.Step();
        Assert.Equal(!completed, died.activeSelf);
        // In both cases a pause request made after the death must leave the game unpaused.
        Events.GamePauseRequested.Call();
        Assert.False(GameManager.IsGamePaused);
        // With the level complete no death card is up, so there is no Replay button to click.
        if (completed)
            return;

        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        // The spy starts listening just before the click, so the count of one belongs to the
        // button alone.
        using var replay = new EventSpy(Events.GameReplay);
        host.Click("HUD/Died/Replay");
        Assert.Equal(1, replay.Count);
        Assert.False(died.activeSelf);
        Assert.Empty(host.Errors);
    }
}
