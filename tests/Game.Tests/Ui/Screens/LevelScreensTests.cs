/*
 * Drives the screens of a shooter level through keys, button clicks, game events and focus
 * changes, then checks which screens are active, the pointer lock, the time scale and the events
 * raised. Most tests load a real level and find each screen by name under the HUD object, where
 * inactive screens must be reachable too. The loading bar tests build only the HUD and raise the
 * events themselves, so that the fill can be watched without a level change cutting it short. Some
 * checks come straight after a click or event and others after a step, and that difference is part
 * of what is tested.
 */
using System.Collections.Generic;
using Brenmoor;
using Engine;
using Engine.Testing;
using Engine.UI;
using Korvath.Content.Ui;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Ui.Screens;

/// <summary>The pause, finish, level-complete and loading screens of a shooter level, driven as a player drives them:
/// keys, clicks on their buttons, the player's death and the window's focus.</summary>
public sealed class LevelScreensTests
{
    /// <summary>
    /// Loads the scene and runs two frames so that its objects have started before a test acts. The
    /// caller owns the returned host and must dispose of it.
    /// </summary>
    private static HeadlessHost StartLevel(string scene = "Level1")
    {
        var host = GameHost.Create();
        host.LoadScene(scene);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Only the HUD root is looked up globally; the screen is found as its child, which also works
    /// while the screen is inactive. The lookup is repeated on each call, so after a reload it
    /// reaches the new HUD and not the old one. A missing name throws instead of counting as
    /// hidden.
    /// </summary>
    private static GameObject Screen(string name) => GameObject.Find("HUD")!.transform.Find(name)!.gameObject;

    private static bool Shown(string name) => Screen(name).activeSelf;

    private static string Label() => Screen("Downloading").transform.Find("Bar/Percent")!.GetComponent<Text>()!.text;

    private static Image Bar() => Screen("Downloading").transform.Find("Bar/Fill")!.GetComponent<Image>()!;

    [Fact]
    public void Escape_pauses_and_resumes_and_the_pointer_is_free_only_while_paused()
    {
        using var host = StartLevel();
        Assert.False(Shown("Pause"));
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);

        host.Tap(KeyCode.Escape);
        Assert.True(GameManager.IsGamePaused);
        Assert.True(Shown("Pause"));
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);
        Assert.True(Screen("Pause").transform.Find("Dim")!.gameObject.activeInHierarchy);

        host.Tap(KeyCode.Escape);
        Assert.False(GameManager.IsGamePaused);
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Shown("Pause"));
        Assert.Equal(CursorLockMode.Locked, Cursor.lockState);

        // Pauses a second time so that the Resume button is tested as a way out separately from
        // the key.
        host.Tap(KeyCode.Escape);
        host.Click("HUD/Pause/Card/Resume");
        host.Step();
        Assert.False(GameManager.IsGamePaused);
        Assert.False(Shown("Pause"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Restart_from_the_pause_screen_swaps_it_for_the_loading_screen_and_reloads_the_level_at_full_speed()
    {
        using var host = StartLevel();
        host.Tap(KeyCode.Escape);
        // The reloaded scene has the same name, so the name alone cannot prove a reload. A
        // different GameManager instance can, and the spy is created after the first load so that
        // its count of one means the second.
        var oldManager = EngineObject.FindObjectOfType<GameManager>();
        using var loads = new EventSpy(Events.SceneLoaded);

        host.Click("HUD/Pause/Card/Replay");
        host.Step();
        Assert.False(Shown("Pause"));
        Assert.True(Shown("Downloading"));
        // Pausing must not carry over into loading: time runs at full speed again while the
        // pointer stays free.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);

        host.RunUntil(() => loads.Count == 1, 120, "the level loads again");
        Assert.Equal("Level1", SceneManager.GetActiveScene().name);
        Assert.NotSame(oldManager, EngineObject.FindObjectOfType<GameManager>());
        Assert.False(GameManager.IsGamePaused);
        Assert.False(Shown("Pause"));
        Assert.False(Shown("Downloading"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Death_shows_the_finish_screen_over_the_running_level_and_home_leads_to_the_menu_through_the_loading_screen()
    {
        using var host = StartLevel();
        Events.PlayerDied.Call();
        host.Step();
        Assert.True(Shown("Finish"));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);

        // Escape must not open the pause screen on top of the finish screen once the player is
        // dead.
        host.Tap(KeyCode.Escape);
        Assert.False(GameManager.IsGamePaused);
        Assert.False(Shown("Pause"));

        // Letting go of the weapon-chooser key locks the pointer; the finish screen frees it again.
        host.Tap(KeyCode.P);
        Assert.Equal(CursorLockMode.None, Cursor.lockState);

        using var home = new EventSpy(Events.GameLoadHomeSceneRequested);
        host.Click("HUD/Finish/Card/Home");
        // The request is counted before any step, so it must be raised during the click itself;
        // the swap of screens is checked a frame later.
        Assert.Equal(1, home.Count);
        host.Step();
        Assert.False(Shown("Finish"));
        Assert.True(Shown("Downloading"));
        host.RunUntil(() => SceneManager.GetActiveScene().name == "Home", 120, "the menu loads");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Play_again_after_death_reloads_the_level_with_its_screens_hidden()
    {
        using var host = StartLevel("ZombieLevel");
        Events.PlayerDied.Call();
        host.Step();
        host.Click("HUD/Finish/Card/Replay");
        host.Step();
        Assert.False(Shown("Finish"));
        Assert.True(Shown("Downloading"));
        // The scene name already matches before the reload, so it cannot end the wait by itself.
        // The game must also be unfinished again and the loading screen hidden. The HUD may be
        // missing while scenes change, hence the null-tolerant pattern in place of Shown, which
        // would throw.
        host.RunUntil(() => SceneManager.GetActiveScene().name == "ZombieLevel" && !GameManager.IsGameFinished &&
            GameObject.Find("HUD") is { } hud && !hud.transform.Find("Downloading")!.gameObject.activeSelf, 120, "the level reloads");
        Assert.False(Shown("Finish"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_level_complete_screen_frees_the_pointer_and_gives_way_to_the_finish_screen_if_the_player_dies_after_all()
    {
        using var host = StartLevel();
        var complete = Screen("Level Complete");
        Assert.False(complete.activeSelf);

        // The screen is switched on directly, without playing the level to its end; being active
        // is enough to free the pointer.
        complete.SetActive(true);
        host.Step();
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Screen("Level Complete").transform.Find("Dim")!.gameObject.activeInHierarchy);

        Events.PlayerDied.Call();
        host.Step();
        Assert.False(complete.activeSelf);
        Assert.True(Shown("Finish"));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_level_complete_screen_replays_the_level()
    {
        using var host = StartLevel();
        Screen("Level Complete").SetActive(true);
        host.Step();
        using var replay = new EventSpy(Events.GameReplay);
        host.Click("HUD/Level Complete/Card/Replay");
        // No step runs between the click and these checks, so the event and the swap to the
        // loading screen both have to happen within the click.
        Assert.Equal(1, replay.Count);
        Assert.False(Shown("Level Complete"));
        Assert.True(Shown("Downloading"));
    }

    [Fact]
    public void Losing_focus_pauses_and_regaining_it_does_not_resume()
    {
        using var host = StartLevel();
        // The pause takes effect inside the notification, without waiting for a frame. The steps
        // around the regained focus give a wrong automatic resume time to show itself.
        Runtime.NotifyFocus(false);
        Assert.True(GameManager.IsGamePaused);
        Assert.True(Shown("Pause"));
        host.Step(3);
        Runtime.NotifyFocus(true);
        host.Step(3);
        Assert.True(GameManager.IsGamePaused);
        Assert.True(Shown("Pause"));

        // Once the player is dead a focus loss changes nothing: the finish screen stays alone.
        host.Tap(KeyCode.Escape);
        Events.PlayerDied.Call();
        host.Step();
        Runtime.NotifyFocus(false);
        Runtime.NotifyFocus(true);
        host.Step();
        Assert.False(GameManager.IsGamePaused);
        Assert.False(Shown("Pause"));
        Assert.True(Shown("Finish"));
    }

    [Fact]
    public void A_level_that_opens_without_focus_starts_unpaused()
    {
        using var host = GameHost.Create();
        host.LoadScene("Level1");
        // Focus is lost after the load but before the first step, and the level must still come up
        // running.
        Runtime.NotifyFocus(false);
        host.Step(2);
        Assert.False(GameManager.IsGamePaused);
        Runtime.NotifyFocus(true);
    }

    [Fact]
    public void The_loading_bar_counts_up_from_zero_and_stops_short_of_full()
    {
        using var host = GameHost.Create();
        host.LoadTestScene(() => LevelHud.Build());
        host.Step();
        var labels = new List<string>();
        var fills = new List<float>();
        // The event shows the loading screen with the bar at zero at once, before any frame has
        // passed.
        Events.GameReplay.Call();
        Assert.Equal("0%", Label());
        Assert.Equal(0f, Bar().fillAmount);
        for (var i = 0; i < 90; i++)
        {
            // Sampling comes before the step, so entry i holds the state after i frames: labels[0]
            // is the untouched start and labels[89] the last sample.
            labels.Add(Label());
            fills.Add(Bar().fillAmount);
            host.Step();
        }

        Assert.Equal("0%", labels[0]);
        Assert.Equal("1%", labels[1]);
        // The text after 70 frames equals the last one, so the count has settled by then. It rests
        // at 98 or 99 percent, and the fill stays below 1, so the bar does not claim to be
        // finished while loading goes on.
        Assert.Equal(labels[^1], labels[70]);
        var last = int.Parse(labels[^1].TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(last, 98, 99);
        Assert.InRange(fills[^1], 0.98f, 1f);
        Assert.True(fills[^1] < 1f);
        var holder = (RectTransform)Screen("Downloading").transform.Find("Bar/Percent")!;
        // The percentage travels with the end of the fill: a fill of 0.99 puts it at 0.99 of the
        // bar's width. The position is read one frame after the last sample, so the match also
        // needs the fill to have stopped moving.
        Assert.Equal(fills[^1] * LevelScreens.BarWidth, holder.anchoredPosition.X, 3);
        Assert.True(Shown("Downloading"));
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(6f)]
    public void A_frame_of_a_second_or_more_ends_the_fill_with_nothing_drawn_but_zero(float timeScale)
    {
        using var host = GameHost.Create();
        host.LoadTestScene(() => LevelHud.Build());
        // Real frames are capped at a third of a second; a faster clock makes the game's step one second or more.
        host.frameTime = 1f / 3f;
        // A third of a second at scale 3 makes a game step of 1 second, and at scale 6 one of 2
        // seconds, covering both the exact limit and a value beyond it. The bar must then stay at
        // zero instead of jumping ahead.
        Time.timeScale = timeScale;
        host.Step();
        Events.GameLoadHomeScene.Call();
        host.Step(3);
        Assert.Equal("0%", Label());
        Assert.Equal(0f, Bar().fillAmount);
    }

    [Fact]
    public void A_screen_button_raises_exactly_one_request_and_a_refused_request_changes_nothing_on_screen()
    {
        using var host = StartLevel();
        // The pause screen switched on over a running game: resume is asked once, and there is nothing to resume.
        Screen("Pause").SetActive(true);
        host.Step();
        // The two spies separate asking from doing: one click gives one resume request, but as the
        // game is not paused no resume follows. The pause screen therefore stays up, since it
        // reacts to the outcome and not to the click.
        using var resumeRequested = new EventSpy(Events.GameResumeRequested);
        using var resumed = new EventSpy(Events.GameResumed);
        host.Click("HUD/Pause/Card/Resume");
        host.Step();
        Assert.Equal(1, resumeRequested.Count);
        Assert.Equal(0, resumed.Count);
        Assert.True(Shown("Pause"));
        Assert.False(Shown("Downloading"));
    }
}
