/*
 * Follows a CanvasElement screen through its life under a CanvasManager: created, subscribed and
 * hidden, then shown and hidden by game events. PauseScreen writes the name of each hook to the
 * static Hooks list, and the tests raise GamePaused or GameResumed and compare that list. Build
 * records Awake and Subscribe on the way, so tests of showing and hiding clear the list again
 * after it.
 */
using System.Collections.Generic;
using Brenmoor;
using Brenmoor.UI;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.core;

public sealed class CanvasElementTests
{
    /// <summary>
    /// Shared by all tests in the class, which is why Build empties it first; names left by an
    /// earlier test would spoil the comparisons.
    /// </summary>
    private static readonly List<string> Hooks = new();

    /// <summary>A screen that shows on GamePaused and hides on GameResumed, recording its hooks.</summary>
    private sealed class PauseScreen : CanvasElement
    {
        protected override void Awake() => Hooks.Add("Awake");

        public override void Subscribe()
        {
            base.Subscribe();
            Hooks.Add("Subscribe");
            // These events are static and outlive the scene, so each handler added here needs its
            // removal in Unsubscribe, or a destroyed screen would go on reacting.
            Events.GamePaused += Show;
            Events.GameResumed += Hide;
        }

        public override void Unsubscribe()
        {
            base.Unsubscribe();
            Hooks.Add("Unsubscribe");
            Events.GamePaused -= Show;
            Events.GameResumed -= Hide;
        }

        protected override void OnStartShowing() => Hooks.Add("StartShowing");
        protected override void OnFinishShowing() => Hooks.Add("FinishShowing");
        protected override void OnStartHiding() => Hooks.Add("StartHiding");
        protected override void OnFinishHiding() => Hooks.Add("FinishHiding");
    }

    private static PauseScreen Build(HeadlessHost host, float showTime, float hideTime, bool authoredActive)
    {
        Hooks.Clear();
        PauseScreen? screen = null;
        host.LoadTestScene(() =>
        {
            var canvas = new GameObject("Canvas", rectTransform: true);
            canvas.AddComponent<CanvasManager>();
            var go = new GameObject("Pause", rectTransform: true);
            go.transform.SetParent(canvas.transform);
            screen = go.AddComponent<PauseScreen>();
            screen.showTime = showTime;
            screen.hideTime = hideTime;
            // Whether the object is left active or not, the outcome must be the same: Awake, then
            // Subscribe, then a hidden screen.
            go.SetActive(authoredActive);
        });
        host.Step();
        return screen!;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Screens_start_hidden_and_subscribed_after_their_own_creation(bool authoredActive)
    {
        using var host = GameHost.Create();
        var screen = Build(host, 0f, 0f, authoredActive);
        Assert.Equal(new[] { "Awake", "Subscribe" }, Hooks);
        Assert.False(screen.gameObject.activeSelf);
        // Loading another scene removes the screen, which must unsubscribe as it goes; the raise
        // below then reaches no hook.
        host.LoadScene("Home");
        Assert.Equal("Unsubscribe", Hooks[^1]);
        Hooks.Clear();
        Events.GamePaused.Call();
        Assert.Empty(Hooks);
    }

    [Fact]
    public void Show_finishes_after_its_time_in_real_seconds_also_when_paused()
    {
        using var host = GameHost.Create();
        var screen = Build(host, 0.5f, 0f, false);
        Hooks.Clear();
        Time.timeScale = 0f;
        Events.GamePaused.Call();
        Assert.True(screen.gameObject.activeSelf);
        Assert.Equal(new[] { "StartShowing" }, Hooks);
        // 0.45 s is short of the show time of 0.5 s and the next 0.1 s passes it, all at time
        // scale 0, so the wait cannot depend on scaled time.
        host.StepSeconds(0.45f);
        Assert.Single(Hooks);
        host.StepSeconds(0.1f);
        Assert.Equal(new[] { "StartShowing", "FinishShowing" }, Hooks);
    }

    [Fact]
    public void Zero_show_time_finishes_in_the_next_frame()
    {
        using var host = GameHost.Create();
        Build(host, 0f, 0f, false);
        Hooks.Clear();
        Events.GamePaused.Call();
        // Even with no time to wait, the finish does not run inside the raise; a frame has to pass
        // first.
        Assert.Equal(new[] { "StartShowing" }, Hooks);
        host.Step();
        Assert.Equal(new[] { "StartShowing", "FinishShowing" }, Hooks);
    }

    [Fact]
    public void Hide_on_a_hidden_screen_runs_no_hook_and_a_show_cancels_a_pending_hide()
    {
        using var host = GameHost.Create();
        var screen = Build(host, 0f, 0.5f, false);
        Hooks.Clear();
        Events.GameResumed.Call();
        Assert.Empty(Hooks);

        Events.GamePaused.Call();
        host.Step();
        Events.GameResumed.Call();
        host.StepSeconds(0.2f);
        // This show arrives 0.2 s into a hide of 0.5 s. The second that follows runs well past the
        // hide's end, so one still pending would have recorded FinishHiding.
        Events.GamePaused.Call();
        host.StepSeconds(1f);
        Assert.DoesNotContain("FinishHiding", Hooks);
        Assert.True(screen.gameObject.activeSelf);

        Events.GameResumed.Call();
        host.StepSeconds(0.6f);
        Assert.Equal("FinishHiding", Hooks[^1]);
        Assert.False(screen.gameObject.activeSelf);
    }
}
