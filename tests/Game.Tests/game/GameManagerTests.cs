/*
 * Drives GameManager through the static Events, as the game's own UI would, and reads the outcome
 * from its static flags, the time scale and the active scene. Each test starts from StartLevel,
 * and EventSpy counters show whether a request was honoured or ignored. Requests take effect
 * inside the call, but scene loads need further steps, so those tests advance the host until the
 * old manager is gone or the new scene is active.
 */
using Brenmoor;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.game;

public sealed class GameManagerTests
{
    /// <summary>
    /// The step after loading lets the level come up before a test raises requests; the caller owns
    /// the returned host and disposes it.
    /// </summary>
    private static HeadlessHost StartLevel()
    {
        var host = GameHost.Create();
        host.LoadScene("Level1");
        host.Step();
        return host;
    }

    [Fact]
    public void Pause_and_resume_drive_time_flags_and_events_once_each()
    {
        using var host = StartLevel();
        using var paused = new EventSpy(Events.GamePaused);
        using var resumed = new EventSpy(Events.GameResumed);

        // The game is running here, so a resume request has nothing to undo and must raise no
        // event.
        Events.GameResumeRequested.Call();
        Assert.Equal(0, resumed.Count);

        Events.GamePauseRequested.Call();
        Events.GamePauseRequested.Call();
        Assert.Equal(1, paused.Count);
        Assert.Equal(0f, Time.timeScale);
        Assert.True(GameManager.IsGamePaused);

        Events.GameResumeRequested.Call();
        Events.GameResumeRequested.Call();
        Assert.Equal(1, resumed.Count);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(GameManager.IsGamePaused);
    }

    [Fact]
    public void Death_finishes_the_game_once_and_leaves_time_and_pause_alone()
    {
        using var host = StartLevel();
        using var finished = new EventSpy(Events.GameFinished);
        using var paused = new EventSpy(Events.GamePaused);
        Events.GamePauseRequested.Call();

        Events.PlayerDied.Call();
        Events.PlayerDied.Call();

        Assert.Equal(1, finished.Count);
        Assert.True(GameManager.IsGameFinished);
        // Dying while paused adds the finished flag without lifting the pause, so both flags are
        // true together.
        Assert.True(GameManager.IsGamePaused);
        Assert.Equal(0f, Time.timeScale);

        Events.GameResumeRequested.Call();
        Events.GamePauseRequested.Call();
        // Had the resume and the pause after death both been honoured, GamePaused would have been
        // counted twice.
        Assert.Equal(1, paused.Count);
    }

    [Fact]
    public void Replay_from_pause_reloads_the_level_with_fresh_flags()
    {
        using var host = StartLevel();
        using var replay = new EventSpy(Events.GameReplay);
        using var unload = new EventSpy(Events.SceneUnload);
        // The reloaded scene has the same name, so the old manager's destruction is what tells the
        // new level from the old one.
        var oldManager = EngineObject.FindObjectOfType<GameManager>();
        Events.GamePauseRequested.Call();
        Events.PlayerDied.Call();

        Events.GameReplayRequested.Call();

        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(1, replay.Count);
        Assert.Equal(1, unload.Count);
        // Time scale and events change within the request itself, while the old level is still
        // loaded; the reload only follows in later steps.
        Assert.True(oldManager);
        host.RunUntil(() => !oldManager, 120, "the level reloads");
        Assert.Equal("Level1", SceneManager.GetActiveScene().name);
        Assert.NotNull(EngineObject.FindObjectOfType<GameManager>());
        Assert.False(GameManager.IsGamePaused);
        Assert.False(GameManager.IsGameFinished);
    }

    [Fact]
    public void Home_waits_a_tenth_of_a_second_then_loads_index_0_in_the_background()
    {
        using var host = StartLevel();
        using var home = new EventSpy(Events.GameLoadHomeScene);
        Events.GameLoadHomeSceneRequested.Call();
        Assert.Equal(1, home.Count);

        // 0.07 s is short of the 0.1 s wait and 0.07 + 0.05 = 0.12 s is past it, so the load must
        // begin between the two checks. Level1 stays active while the load is pending.
        host.StepSeconds(0.07f);
        Assert.False(SceneManager.isLoadPending);
        host.StepSeconds(0.05f);
        Assert.True(SceneManager.isLoadPending);
        Assert.Equal("Level1", SceneManager.GetActiveScene().name);

        host.RunUntil(() => SceneManager.GetActiveScene().buildIndex == 0, 120, "the home scene loads");
        Assert.Equal("Home", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Leaving_a_paused_and_finished_level_for_home_leaves_neither_flag_behind()
    {
        using var host = StartLevel();
        Events.GamePauseRequested.Call();
        Events.PlayerDied.Call();

        Events.GameLoadHomeSceneRequested.Call();
        host.RunUntil(() => SceneManager.GetActiveScene().buildIndex == 0, 120, "the home scene loads");

        // The home scene holds no GameManager, so the static flags cannot have been cleared by a
        // new one starting there.
        Assert.Null(EngineObject.FindObjectOfType<GameManager>());
        Assert.False(GameManager.IsGamePaused);
        Assert.False(GameManager.IsGameFinished);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_second_leave_request_during_a_load_is_ignored()
    {
        using var host = StartLevel();
        using var replay = new EventSpy(Events.GameReplay);
        using var home = new EventSpy(Events.GameLoadHomeScene);
        using var loaded = new EventSpy(Events.SceneLoaded);

        Events.GameReplayRequested.Call();
        // Runs past the short wait, so the two further requests arrive once the load has been set
        // going.
        host.StepSeconds(0.15f);
        Events.GameLoadHomeSceneRequested.Call();
        Events.GameReplayRequested.Call();
        host.StepSeconds(1f);

        Assert.Equal(1, replay.Count);
        Assert.Equal(0, home.Count);
        // A single SceneLoaded shows that the late requests did not queue a second load behind the
        // first.
        Assert.Equal(1, loaded.Count);
        Assert.Equal("Level1", SceneManager.GetActiveScene().name);
    }

    /// <summary>On the level-complete screen a player presses Play again or Home and then Escape at once, or once the
    /// short wait before the load has passed: the pause is refused, the time scale stays 1 and the load goes on.</summary>
    [Theory]
    [InlineData("Replay", 0f, "Level1")]
    [InlineData("Replay", 0.15f, "Level1")]
    [InlineData("Home", 0f, "Home")]
    [InlineData("Home", 0.15f, "Home")]
    public void Escape_right_after_leaving_the_level_complete_screen_is_refused_and_the_load_goes_on(
        string button, float after, string next)
    {
        using var host = StartLevel();
        using var paused = new EventSpy(Events.GamePaused);
        var oldManager = EngineObject.FindObjectOfType<GameManager>();
        // The card is switched on by hand, which spares the test from having to win the level; the
        // step lets its buttons become clickable.
        GameObject.Find("HUD")!.transform.Find("Level Complete")!.gameObject.SetActive(true);
        host.Step();

        host.Click("HUD/Level Complete/Card/" + button);
        // With 0 the Escape key comes straight after the click, and with 0.15 it comes once the
        // wait is over.
        host.StepSeconds(after);
        host.Tap(KeyCode.Escape);

        Assert.Equal(0, paused.Count);
        Assert.False(GameManager.IsGamePaused);
        Assert.Equal(1f, Time.timeScale);
        // Waiting for the old manager to go works for both buttons, since Replay ends in a scene
        // of the same name.
        host.RunUntil(() => !oldManager, 120, "the next scene loads");
        Assert.Equal(next, SceneManager.GetActiveScene().name);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(GameManager.IsGamePaused);
    }

    [Fact]
    public void A_level_loaded_while_time_stands_still_starts_running()
    {
        using var host = StartLevel();
        Events.GamePauseRequested.Call();
        Assert.Equal(0f, Time.timeScale);
        var oldManager = EngineObject.FindObjectOfType<GameManager>();

        // Loading directly bypasses the replay request, which would have restored the time scale,
        // so the new level has to do that itself.
        SceneManager.LoadScene("Level1");
        host.RunUntil(() => !oldManager, 10, "the level reloads");

        Assert.Equal(1f, Time.timeScale);
        Assert.False(GameManager.IsGamePaused);
        var player = PlayerBehaviour.GetInstance()!;
        var start = player.transform.position;
        // Walking proves that game time really advances, beyond the time scale merely reading 1.
        host.Press(KeyCode.W);
        host.StepSeconds(0.5f);
        host.Release(KeyCode.W);
        Assert.True(System.Numerics.Vector3.Distance(start, player.transform.position) > 0.5f, "the player walks");
    }

    [Fact]
    public void Desired_frame_rate_sets_the_target()
    {
        using var host = StartLevel();
        Assert.Equal(60, Application.targetFrameRate);
    }
}
