/*
 * Exercises the Base component: delayed actions, tweened sequences and their string ids, and the
 * helpers for position, rotation and fade. Each test creates a host, lets Spawn place one probe in
 * a test scene, then steps time and looks at the outcome. Time.timeScale is set to 0 to tell
 * scaled work from work on real time, and the probe's layer decides which of the two its sequences
 * follow.
 */
using System;
using System.Numerics;
using Brenmoor.Core;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.core;

public sealed class BaseTests
{
    /// <summary>
    /// Adds nothing of its own, so what the tests observe is the behaviour of Base.
    /// </summary>
    private sealed class Probe : Base
    {
    }

    /// <summary>
    /// Builds the probe inside the scene callback and runs one frame before returning it. With ui
    /// set, the object gets both a RectTransform and the UI layer; the first matters to the
    /// placement tests, the second to the clock of its sequences.
    /// </summary>
    private static Probe Spawn(Engine.Testing.HeadlessHost host, bool ui = false)
    {
        Probe? probe = null;
        host.LoadTestScene(() =>
        {
            var go = new GameObject("probe", rectTransform: ui);
            if (ui)
                go.layer = LayerMask.NameToLayer("UI");
            probe = go.AddComponent<Probe>();
        });
        host.Step();
        return probe!;
    }

    /// <summary>
    /// The counts fit a step of 1/60 s: 0.075 s is 4.5 frames and rounds up to 5, 0.51 s is 30.6
    /// and rounds up to 31. A delay of zero still waits for one frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.075f, 5)]
    [InlineData(0.51f, 31)]
    public void DelayAction_runs_in_the_first_frame_the_time_has_run_out(float delay, int expectedFrames)
    {
        using var host = GameHost.Create();
        var probe = Spawn(host);
        var ran = -1;
        var start = Time.frameCount;
        probe.DelayAction(delay, () => ran = Time.frameCount - start, false);
        Assert.Equal(-1, ran);
        // The two spare frames let a late run record its own frame number, and a second run would
        // overwrite the first, so either one fails the comparison.
        host.Step(expectedFrames + 2);
        Assert.Equal(expectedFrames, ran);
    }

    [Fact]
    public void DelayAction_stands_still_while_paused_unless_time_independent()
    {
        using var host = GameHost.Create();
        var probe = Spawn(host);
        var scaled = false;
        var independent = false;
        Time.timeScale = 0f;
        probe.DelayAction(1f, () => scaled = true, false);
        probe.DelayAction(1f, () => independent = true, true);
        host.StepSeconds(0.9f);
        Assert.False(independent);
        host.StepSeconds(0.2f);
        Assert.True(independent);
        host.StepSeconds(2f);
        Assert.False(scaled);
        // The 3.1 s stepped so far at time scale 0 count for nothing here, so the scaled delay
        // still needs its full second.
        Time.timeScale = 1f;
        host.StepSeconds(1.1f);
        Assert.True(scaled);
    }

    [Fact]
    public void DelayAction_dies_with_its_object()
    {
        using var host = GameHost.Create();
        var probe = Spawn(host);
        var ran = false;
        var handle = probe.DelayAction(0.1f, () => ran = true, false);
        probe.Deactivate();
        host.StepSeconds(0.5f);
        // Activating the object again must not revive the delay; the wait that follows is five
        // times as long as it would need.
        probe.Activate();
        host.StepSeconds(0.5f);
        Assert.False(ran);
        Assert.False(handle.isRunning);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Sequence_runs_on_real_time_only_on_the_UI_layer(bool ui, bool expectMoving)
    {
        using var host = GameHost.Create();
        var probe = Spawn(host, ui);
        Time.timeScale = 0f;
        probe.Sequence(probe.MoveX(100f, 1f));
        host.StepSeconds(0.5f);
        // Half of a one-second move to 100 is well past 10 on real time, while on scaled time the
        // probe has not left its start.
        Assert.Equal(expectMoving, probe.GetPositionX() > 10f);
    }

    [Fact]
    public void Sequences_with_one_id_are_paused_and_killed_together()
    {
        using var host = GameHost.Create();
        var probe = Spawn(host);
        var a = probe.Sequence(probe.Delay(1f)).SetId("at");
        var b = probe.Sequence(probe.Delay(1f)).SetId("at");
        var other = probe.Sequence(probe.Delay(1f)).SetId("f");
        probe.PauseSequence("at");
        Assert.False(a.isPlaying);
        Assert.False(b.isPlaying);
        Assert.True(other.isPlaying);
        probe.KillSequence("at", false);
        Assert.False(a.isActive);
        Assert.False(b.isActive);
        Assert.False(probe.ContainsSequence("at"));
        Assert.True(probe.ContainsSequence("f"));
        // The sequence tagged "f" is still playing, which keeps this true after both "at"
        // sequences are gone.
        Assert.True(probe.IsAnySequenceRunning());
    }

    [Fact]
    public void Sequences_without_an_id_never_match_an_id_operation_not_even_a_null_one()
    {
        using var host = GameHost.Create();
        var probe = Spawn(host);
        var untagged = probe.Sequence(probe.Delay(1f));
        var paused = probe.Sequence(probe.Delay(1f));
        // With one untagged sequence playing and one paused, a null id that matched by mistake
        // would show in either direction: the pause would stop the first or the resume would start
        // the second.
        paused.Pause();
        var tagged = probe.Sequence(probe.Delay(1f)).SetId("at");

        Assert.False(probe.ContainsSequence(null));
        probe.PauseSequence(null);
        probe.ResumeSequence(null);
        probe.KillSequence(null, false);

        Assert.True(untagged.isPlaying);
        Assert.False(paused.isPlaying);
        Assert.True(untagged.isActive);
        Assert.True(tagged.isActive);
        Assert.True(probe.ContainsSequence("at"));
        probe.KillSequence("at", false);
        Assert.False(tagged.isActive);
        Assert.True(untagged.isActive);
    }

    [Fact]
    public void Disabling_kills_owned_sequences_where_they_stand()
    {
        using var host = GameHost.Create();
        var probe = Spawn(host);
        var finished = false;
        probe.Sequence(probe.MoveX(10f, 1f), probe.OnFinish(() => finished = true));
        host.StepSeconds(0.5f);
        var halfway = probe.GetPositionX();
        // Disabling the component alone is enough, the object stays active. The kill neither
        // completes the move, so x remains near 5 of 10, nor runs the closing callback.
        probe.enabled = false;
        Assert.False(probe.IsAnySequenceRunning());
        host.StepSeconds(1f);
        Assert.Equal(halfway, probe.GetPositionX());
        Assert.InRange(halfway, 4f, 6f);
        Assert.False(finished);
    }

    [Fact]
    public void Finished_sequence_runs_its_closing_callback_and_leaves_the_list()
    {
        using var host = GameHost.Create();
        var probe = Spawn(host);
        var order = "";
        probe.Sequence(probe.MoveY(2f, 0.2f), probe.Delay(0.1f), probe.OnFinish(() => order += "done"));
        // Move and delay add up to 0.3 s, so the callback is still waiting at 0.25 s and has run
        // by 0.35 s.
        host.StepSeconds(0.25f);
        Assert.Equal("", order);
        host.StepSeconds(0.1f);
        Assert.Equal("done", order);
        Assert.Equal(2f, probe.GetPositionY(), 3);
        Assert.False(probe.IsAnySequenceRunning());
    }

    [Fact]
    public void UI_elements_place_by_anchored_position_and_refuse_z()
    {
        using var host = GameHost.Create();
        var probe = Spawn(host, ui: true);
        // A z inside a whole vector is dropped quietly and reads back as 0, whereas the calls
        // below that deal with z alone throw.
        probe.SetPosition(new Vector3(1f, 2f, 3f));
        Assert.Equal(new Vector2(1f, 2f), ((RectTransform)probe.transform).anchoredPosition);
        Assert.Equal(new Vector3(1f, 2f, 0f), probe.GetPosition());
        probe.SetLocalPositionX(5f);
        Assert.Equal(5f, probe.GetLocalPositionX());
        var error = Assert.Throws<NotImplementedException>(() => probe.MoveZ(1f, 1f));
        Assert.Equal("RectTransfrom does not have anchoredPosition.z", error.Message);
        Assert.Throws<NotImplementedException>(() => probe.GetPositionZ());
        Assert.Throws<NotImplementedException>(() => probe.SetLocalPositionZ(1f));
    }

    [Fact]
    public void Fades_act_on_the_image_or_text_and_fail_without_one()
    {
        using var host = GameHost.Create();
        var probe = Spawn(host, ui: true);
        Assert.Throws<NotImplementedException>(() => probe.GetFade());
        // Adding the Image after the failed call is enough, so the component must not remember
        // that it found none.
        var image = probe.gameObject.AddComponent<Image>();
        probe.SetFade(0.25f);
        Assert.Equal(0.25f, image.color.a);
        Assert.Equal(1f, image.color.r);
        probe.Sequence(probe.Fade(1f, 0.5f));
        host.StepSeconds(0.6f);
        Assert.Equal(1f, probe.GetFade(), 3);
    }

    [Fact]
    public void Rotating_one_axis_keeps_the_others_and_takes_the_short_way()
    {
        using var host = GameHost.Create();
        var probe = Spawn(host);
        probe.SetRotation(new Vector3(0f, 350f, 0f));
        probe.Sequence(probe.RotateY(10f, 1f));
        host.StepSeconds(0.5f);
        var y = probe.GetRotationY();
        // The short way from 350 to 10 is 20 degrees through 0, the long way passes 180. Yaw wraps
        // at 360, so halfway may read just below it or just above 0, and both are accepted.
        Assert.True(y is > 355f or < 5f, $"halfway yaw {y} should be near 0, not near 180");
        host.StepSeconds(0.6f);
        Assert.Equal(10f, probe.GetRotationY(), 2);
    }

    [Fact]
    public void Application_resume_plays_sequences_the_game_had_paused()
    {
        using var host = GameHost.Create();
        var probe = Spawn(host);
        var s = probe.Sequence(probe.Delay(5f)).SetId("patrol");
        probe.PauseSequence("patrol");
        // The sequence was paused by id and not by the application, yet this event plays it, so a
        // deliberate pause does not last through an application resume.
        Brenmoor.Events.ApplicationResumed.Call();
        Assert.True(s.isPlaying);
        Assert.IsType<Sequence>(s);
    }
}
