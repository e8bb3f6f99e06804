/*
 * Drives tweens and sequences by stepping a headless host and compares the values they write with
 * the time that has passed. Most tests animate the one field named value through the Value helper,
 * so two live tweens made that way write to the same place and the order of creating and killing
 * them matters. Tweens itself is static: settings such as safeMode reach beyond a test unless they
 * are put back. Checks are placed well between the borders of steps and loops, so that the length
 * of a single frame doesn't decide them.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.Tweening;
using Xunit;

namespace Korvath.Platform.Tests.Tweening;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private float value;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The getter and setter both go to the shared field, so a tween starts from whatever value
    /// holds and not from zero.
    /// </summary>
    private Tweener Value(float end, float duration) => Tweens.To(() => value, v => value = v, end, duration);

    /// <summary>
    /// Halfway through, InQuad gives 0.5 * 0.5 = 0.25, OutQuad gives 1 - 0.25 = 0.75, and the other
    /// two are symmetric and give 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    public void Tween_follows_its_ease_and_ends_exactly_on_the_end_value(Ease ease, float atHalf)
    {
        var t = Value(1f, 1f).SetEase(ease);
        host.StepSeconds(0.5f);
        Assert.Equal(atHalf, value, 2);
        // The total of 1.1 s runs past the duration of 1 s; the end value must then be exact,
        // hence no tolerance below.
        host.StepSeconds(0.6f);
        Assert.Equal(1f, value);
        Assert.False(t.isActive);
    }

    [Fact]
    public void OutBack_overshoots_then_settles()
    {
        Value(1f, 1f).SetEase(Ease.OutBack);
        var peak = 0f;
        // The 70 steps have to cover the whole second, since the value must have settled when the
        // loop ends. The peak is sampled after each step because the overshoot lies in between.
        for (var i = 0; i < 70; i++)
        {
            host.Step();
            peak = MathF.Max(peak, value);
        }
        Assert.True(peak > 1.05f);
        Assert.Equal(1f, value);
    }

    [Fact]
    public void Independent_tweens_play_while_paused_and_scaled_ones_wait()
    {
        var other = 0f;
        // True makes the tween ignore Time.timeScale; the one below keeps the default and stands
        // still at scale 0.
        Value(1f, 0.5f).SetUpdate(true);
        Tweens.To(() => other, v => other = v, 1f, 0.5f);
        Time.timeScale = 0f;
        host.StepSeconds(0.6f);
        Assert.Equal(1f, value);
        Assert.Equal(0f, other);
    }

    [Fact]
    public void Loops_restart_or_go_back_and_forth()
    {
        var restart = Value(1f, 0.5f).SetLoops(-1);
        // Passes last 0.5 s, so 0.75 s is the middle of the second pass, about 0.5.
        host.StepSeconds(0.75f);
        Assert.InRange(value, 0.4f, 0.6f);
        // An endless tween would go on writing to the same field, so it is killed and the value
        // set to 0 before the next one starts.
        restart.Kill();
        value = 0f;
        Value(1f, 0.5f).SetLoops(2, LoopType.Yoyo);
        // The second Yoyo pass runs from 1 back to 0, so its middle is about 0.5 too. After 1.25 s
        // both passes are over and the value rests at its start.
        host.StepSeconds(0.75f);
        Assert.InRange(value, 0.4f, 0.6f);
        host.StepSeconds(0.5f);
        Assert.Equal(0f, value);
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_reports_both()
    {
        var events = "";
        var t = Value(5f, 1f).OnComplete(() => events += "complete;").OnKill(() => events += "kill;");
        host.StepSeconds(0.2f);
        t.Kill(complete: true);
        Assert.Equal(5f, value);
        Assert.Equal("complete;kill;", events);
        // This tween would go from 5 to 9. Killed without completing, it leaves the value at 5 and
        // its OnComplete unused.
        var u = Value(9f, 1f).OnComplete(() => events += "never");
        u.Kill();
        host.Step();
        Assert.Equal(5f, value);
        Assert.DoesNotContain("never", events, StringComparison.Ordinal);
    }

    [Fact]
    public void Sequence_plays_its_steps_in_order_with_intervals_and_callbacks()
    {
        var log = "";
        var other = 0f;
        // The timeline is: start callback at 0, both tweens from 0 to 0.2 s, a gap until 0.4 s,
        // the second callback at 0.4 s, and the last tween until 0.6 s. Join adds no time of its
        // own.
        var s = Tweens.Sequence()
            .AppendCallback(() => log += "start;")
            .Append(Value(1f, 0.2f))
            .Join(Tweens.To(() => other, v => other = v, 2f, 0.2f))
            .AppendInterval(0.2f)
            .AppendCallback(() => log += $"after:{value.ToString(System.Globalization.CultureInfo.InvariantCulture)};")
            .Append(Value(0f, 0.2f));
        s.SetId("seq");
        host.Step();
        Assert.Equal("start;", log);
        // This lands in the gap, after the tweens and before the second callback. The next step of
        // 0.15 s passes 0.4 s, and the last one passes 0.6 s.
        host.StepSeconds(0.3f);
        Assert.Equal(1f, value);
        Assert.Equal(2f, other);
        Assert.Equal("start;", log);
        host.StepSeconds(0.15f);
        Assert.Equal("start;after:1;", log);
        host.StepSeconds(0.25f);
        Assert.Equal(0f, value);
        Assert.False(s.isActive);
    }

    [Fact]
    public void Looping_sequence_repeats_its_callbacks_each_pass()
    {
        var passes = 0;
        Tweens.Sequence().AppendInterval(0.1f).AppendCallback(() => passes++).SetLoops(-1);
        host.StepSeconds(0.55f);
        Assert.Equal(5, passes);
    }

    [Fact]
    public void Looping_sequence_repeats_the_callbacks_of_its_nested_sequences_each_pass_also_those_at_their_start()
    {
        var passes = 0;
        var starts = 0;
        Tweens.Sequence()
            .Append(Tweens.Sequence().AppendCallback(() => starts++))
            .Append(Tweens.Sequence().AppendInterval(0.1f).AppendCallback(() => passes++))
            .SetLoops(-1);
        host.StepSeconds(0.55f);
        Assert.Equal(5, passes);
        // The start callback runs at 0, 0.1, 0.2, 0.3, 0.4 and 0.5 s, which is one more than the
        // five passes finished by 0.55 s.
        Assert.Equal(6, starts);
    }

    [Fact]
    public void Pause_all_and_play_all_reach_every_top_level_tween_also_ones_paused_on_purpose()
    {
        var a = Value(1f, 1f);
        var b = Tweens.Sequence().AppendInterval(1f);
        b.Pause();
        // The result counts the tweens whose state changed: b was already paused, so only a counts
        // here, while PlayAll wakes both.
        Assert.Equal(1, Tweens.PauseAll());
        Assert.False(a.isPlaying);
        Assert.Equal(2, Tweens.PlayAll());
        Assert.True(a.isPlaying && b.isPlaying);
    }

    [Fact]
    public void Kill_by_id_reaches_only_tweens_with_that_id_and_a_null_id_reaches_none()
    {
        var tagged = Value(1f, 1f).SetId("shake");
        var untagged = Value(1f, 1f);

        // An untagged tween has no id, so null must not be taken as a match for it.
        Assert.Equal(0, Tweens.Kill(null));
        Assert.True(untagged.isActive);
        Assert.False(untagged.HasId(null));
        Assert.Equal(1, Tweens.Kill("shake"));
        Assert.False(tagged.isActive);
        Assert.True(untagged.isActive);
    }

    [Fact]
    public void Tweens_grow_past_their_starting_capacity()
    {
        Tweens.SetCapacity(8, 0);
        var values = new float[2000];
        for (var i = 0; i < values.Length; i++)
        {
            // The lambdas need a copy for each round, as the variable of a for loop is shared and
            // would be 2000 when they run.
            var index = i;
            Tweens.To(() => values[index], v => values[index] = v, 1f, 0.1f);
        }
        host.StepSeconds(0.2f);
        Assert.All(values, v => Assert.Equal(1f, v));
        Assert.Equal(0, Tweens.activeCount);
    }

    [Fact]
    public void Safe_mode_stops_tweens_of_destroyed_objects()
    {
        var previous = Tweens.safeMode;
        Tweens.safeMode = true;
        try
        {
            Transform? t = null;
            host.LoadScene("safe", () => t = new GameObject("mover").transform);
            var tween = t!.MoveTo(new Vector3(10, 0, 0), 1f);
            EngineObject.Destroy(t!.gameObject);
            host.Step(2);
            Assert.False(tween.isActive);
        }
        finally
        {
            Tweens.safeMode = previous;
        }
    }

    [Fact]
    public void A_failing_setter_is_logged_and_kills_only_its_tween()
    {
        // This tween would last 1 s, yet only one error is logged in 0.6 s, so it is gone after
        // its first throw.
        Tweens.To(() => 0f, _ => throw new InvalidOperationException("bad target"), 1f, 1f);
        var good = Value(1f, 0.5f);
        host.StepSeconds(0.6f);
        Assert.Equal(1f, value);
        Assert.Single(host.Errors);
        Assert.False(good.isActive);
    }

    [Fact]
    public void A_recyclable_sequence_comes_back_with_its_tweens_as_new_ones_and_others_never_do()
    {
        // The inner tween takes 2 * 0.1 = 0.2 s. Its ease and loop count differ from the defaults
        // so that anything left over after recycling would show below.
        var first = Tweens.Sequence().Append(Value(1f, 0.1f).SetEase(Ease.InQuad).SetLoops(2)).SetId("blend").SetRecyclable();
        var kept = Tweens.Sequence().Append(Value(1f, 0.1f));
        var inner = ((Sequence)first).entryCount;
        Assert.Equal(1, inner);
        host.StepSeconds(0.5f);
        Assert.Equal(1f, value);
        Assert.False(kept.isActive);

        // The next sequence and tweener are the recycled ones, as fresh as new: no id, no entries, playing, default
        // ease and loops, and a tweener that starts from where the value is now.
        var again = Tweens.Sequence();
        // It is the very same object, so a reference kept after a recyclable sequence has ended
        // may later point to someone else's sequence.
        Assert.Same(first, again);
        Assert.Null(again.stringId);
        Assert.Equal(0, again.entryCount);
        Assert.True(again.isActive && again.isPlaying);
        Assert.False(again.isComplete);
        var tweener = Value(0f, 1f);
        Assert.Equal(Ease.Linear, tweener.ease);
        Assert.Equal(1, tweener.loops);
        Assert.Equal(1f, tweener.duration);
        again.Append(tweener);
        // Linear from 1 to 0 over 1 s gives about 0.5 here; a start value left from before would
        // give another number.
        host.StepSeconds(0.5f);
        Assert.Equal(0.5f, value, 1);
        // The sequence that was not recyclable is never handed out again.
        Assert.NotSame(kept, Tweens.Sequence());
    }
}
