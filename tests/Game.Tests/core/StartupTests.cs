/*
 * Checks what the game sets up at startup: the single ApplicationManager, the SceneLoaded event,
 * and how tweens react to focus, pause and time scale. Each test creates its own host, and
 * EventSpy counters or a small listener component record the events raised while scenes load or
 * the runtime is notified.
 */
using Brenmoor;
using Brenmoor.Core;
using Engine;
using Engine.Tweening;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.core;

public sealed class StartupTests
{
    private static int CountApplicationManagers() => EngineObject.FindObjectsOfType<ApplicationManager>().Length;

    [Fact]
    public void One_application_manager_survives_every_load_and_announces_each()
    {
        using var host = GameHost.Create();
        using var loaded = new EventSpy(Events.SceneLoaded);
        host.LoadScene("Home");
        host.Step();
        host.LoadScene("Level1");
        host.Step();
        Assert.Equal(2, loaded.Count);
        Assert.Equal(1, CountApplicationManagers());
        Assert.NotNull(GameObject.Find("ApplicationManager"));
    }

    [Fact]
    public void SceneLoaded_reaches_components_that_subscribed_at_creation()
    {
        using var host = GameHost.Create();
        // The counter is static, so it is zeroed before the scene that raises it.
        SceneLoadedListener.Heard = 0;
        host.LoadTestScene(() => new GameObject("listener").AddComponent<SceneLoadedListener>());
        Assert.Equal(1, SceneLoadedListener.Heard);
        host.LoadScene("Home");
    }

    private sealed class SceneLoadedListener : Behaviour
    {
        public static int Heard;

        /// <summary>
        /// Subscribing in Awake is early enough to hear the load of the very scene that creates the
        /// component.
        /// </summary>
        protected override void Awake() => Events.SceneLoaded += OnLoaded;

        protected override void OnDestroy() => Events.SceneLoaded -= OnLoaded;

        private void OnLoaded() => Heard++;
    }

    [Fact]
    public void Focus_and_pause_notifications_pause_and_play_every_tween()
    {
        using var host = GameHost.Create();
        using var paused = new EventSpy(Events.ApplicationPaused);
        using var resumed = new EventSpy(Events.ApplicationResumed);
        var value = 0f;
        var tween = Tweens.To(() => value, v => value = v, 1f, 1f);

        Runtime.NotifyFocus(false);
        Runtime.NotifyPause(true);
        // Losing focus and being paused each raise ApplicationPaused, hence two.
        Assert.Equal(2, paused.Count);
        Assert.False(tween.isPlaying);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, value);

        Runtime.NotifyPause(false);
        Runtime.NotifyFocus(true);
        Assert.Equal(2, resumed.Count);
        Assert.True(tween.isPlaying);
        host.StepSeconds(0.5f);
        // Half of a one-second tween from 0 to 1 gives about 0.5; had the paused half second
        // counted too, the value would be near 1.
        Assert.InRange(value, 0.4f, 0.6f);
    }

    [Fact]
    public void Tweening_is_set_up_for_the_game_and_scaled_tweens_wait_out_a_pause()
    {
        using var host = GameHost.Create();
        Assert.False(Tweens.safeMode);
        Assert.False(Tweens.recycleTweens);
        Assert.Equal(Ease.Linear, Tweens.defaultEase);
        Time.timeScale = 0f;
        var value = 0f;
        Tweens.To(() => value, v => value = v, 1f, 0.5f);
        // One second is twice the tween's length, so only the zero time scale can hold it at 0.
        host.StepSeconds(1f);
        Assert.Equal(0f, value);
        Time.timeScale = 1f;
        host.StepSeconds(0.6f);
        Assert.Equal(1f, value);
    }
}
