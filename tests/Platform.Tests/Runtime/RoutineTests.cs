/*
 * Exercises the coroutine scheduler of a headless host: when routines resume, what ends them and
 * how their handles are reused. The constructor loads a scene with one Runner, and most tests
 * start Steps on it, which writes each step and its frame number to a shared log. The tests
 * advance time through the host and then compare the log or a handle's isRunning. Starting a
 * routine already runs its first step, so entries can appear before the host has stepped at all.
 */
using System;
using System.Collections;
using System.Collections.Generic;
using Engine;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Runtime;

/// <summary>
/// xUnit makes a new instance for each test case, so host, log and runner are fresh every time and
/// Dispose closes the host afterwards.
/// </summary>
public sealed class RoutineTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly List<string> log = new();
    private Runner runner = null!;

    public RoutineTests() => host.LoadScene("routines", () => runner = new GameObject("runner").AddComponent<Runner>());

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Gives tests a way to run code inside LateUpdate; with no handler set it does nothing.
    /// </summary>
    private sealed class Runner : Behaviour
    {
        public Action? onLateUpdate;

        protected override void LateUpdate() => onLateUpdate?.Invoke();
    }

    /// <summary>
    /// Logs a step and then waits, count times, and logs the end after the last wait. The same wait
    /// object is yielded each time; null means the next frame.
    /// </summary>
    private IEnumerator Steps(YieldInstruction? wait, int count)
    {
        for (var i = 0; i < count; i++)
        {
            log.Add($"step{i}@{Time.frameCount}");
            yield return wait;
        }
        log.Add($"end@{Time.frameCount}");
    }

    [Fact]
    public void First_step_runs_inside_start_and_null_resumes_next_frame()
    {
        // Taken before the start, so the first step must carry this same number, and each null
        // wait adds one.
        var f = Time.frameCount;
        runner.StartCoroutine(Steps(null, 2));
        Assert.Equal(new[] { $"step0@{f}" }, log);
        host.Step(2);
        Assert.Equal(new[] { $"step0@{f}", $"step1@{f + 1}", $"end@{f + 2}" }, log);
    }

    [Fact]
    public void Game_seconds_stand_still_while_paused_and_real_seconds_go_on()
    {
        var game = runner.StartCoroutine(Steps(new WaitForSeconds(0.5f), 1));
        var real = runner.StartCoroutine(Steps(new WaitForSecondsRealtime(0.5f), 1));
        Time.timeScale = 0f;
        // With a time scale of 0, the 0.6 seconds pass in real time alone, which is enough to end
        // the real wait of 0.5 and not the game one.
        host.StepSeconds(0.6f);
        Assert.True(game.isRunning);
        Assert.False(real.isRunning);
        Time.timeScale = 1f;
        host.StepSeconds(0.6f);
        Assert.False(game.isRunning);
    }

    [Fact]
    public void End_of_frame_resumes_after_late_update_of_the_same_frame()
    {
        runner.onLateUpdate = () => log.Add("late");
        // Lets one frame pass with the plain handler before the log is cleared, so the count test
        // below starts from an empty log.
        host.Step();
        log.Clear();
        runner.onLateUpdate = () =>
        {
            log.Add("late");
            // The entry just added is the first only in the first call, so the routine is started
            // once, from inside LateUpdate.
            if (log.Count == 1)
                runner.StartCoroutine(Steps(new WaitForEndOfFrame(), 1));
        };
        host.Step();
        Assert.Equal(new[] { "late", $"step0@{Time.frameCount}", $"end@{Time.frameCount}" }, log);
    }

    [Fact]
    public void Fixed_update_waits_for_a_physics_step()
    {
        var co = runner.StartCoroutine(Steps(new WaitForFixedUpdate(), 1));
        Time.timeScale = 0f;
        // No physics step happens while game time stands still, so even five frames leave the
        // routine waiting.
        host.Step(5);
        Assert.True(co.isRunning);
        Time.timeScale = 1f;
        host.Step(2);
        Assert.False(co.isRunning);
    }

    [Fact]
    public void Routines_wait_on_nested_routines_and_on_other_routines()
    {
        IEnumerator Outer()
        {
            log.Add("outer-start");
            // Yielding an enumerator directly runs it as a nested routine; further down, the outer
            // one waits on a handle started separately.
            yield return Steps(null, 2);
            log.Add("outer-after-nested");
            yield return runner.StartCoroutine(Steps(new WaitForSeconds(0.1f), 1));
            log.Add("outer-end");
        }
        var co = runner.StartCoroutine(Outer());
        host.StepSeconds(0.5f);
        Assert.False(co.isRunning);
        Assert.Equal("outer-start", log[0]);
        // Entries 1 to 3 are the nested step0, step1 and end, so index 4 shows that the outer
        // routine waited for all of them.
        Assert.Equal("outer-after-nested", log[4]);
        Assert.Equal("outer-end", log[^1]);
    }

    [Fact]
    public void Routines_stop_with_their_object_but_not_with_a_disabled_behaviour()
    {
        var a = runner.StartCoroutine(Steps(null, 100));
        runner.enabled = false;
        host.Step();
        Assert.True(a.isRunning);
        runner.enabled = true;
        runner.gameObject.SetActive(false);
        // Deactivation stops the routine at once, without a frame in between. Destroying the
        // object further down is checked only after a step.
        Assert.False(a.isRunning);
        runner.gameObject.SetActive(true);
        var b = runner.StartCoroutine(Steps(null, 100));
        runner.StopCoroutine(b);
        Assert.False(b.isRunning);
        var c = runner.StartCoroutine(Steps(null, 100));
        EngineObject.Destroy(runner.gameObject);
        host.Step();
        Assert.False(c.isRunning);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ends_alone()
    {
        IEnumerator Failing()
        {
            // Waiting a frame first makes the exception come while the host steps, not inside
            // StartCoroutine.
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        var bad = runner.StartCoroutine(Failing());
        var good = runner.StartCoroutine(Steps(null, 3));
        host.Step(4);
        Assert.False(bad.isRunning);
        // Started at frame f, the good routine ends at f + 3, and four steps bring the count to f
        // + 4.
        Assert.Contains($"end@{Time.frameCount - 1}", log);
        Assert.Contains("routine broke", Assert.Single(host.Errors).message);
        Assert.False(good.isRunning);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_an_error()
    {
        runner.gameObject.SetActive(false);
        var co = runner.StartCoroutine(Steps(null, 1));
        // The caller still gets a handle, one that is not running, and the empty log shows that
        // not even the first step ran.
        Assert.False(co.isRunning);
        Assert.Empty(log);
        Assert.Contains("inactive", Assert.Single(host.Errors).message);
    }

    [Fact]
    public void A_reusable_handle_serves_a_later_routine_once_its_own_has_ended_and_a_kept_one_never_does()
    {
        var kept = runner.StartCoroutine(Steps(null, 1));
        var first = runner.StartCoroutineReusingHandle(Steps(null, 1));
        var stopped = runner.StartCoroutineReusingHandle(Steps(null, 5));
        runner.StopCoroutine(stopped);
        Assert.False(stopped.isRunning);
        // Gives the first routine time to end and the scheduler time to drop both reusable handles
        // from its list.
        host.Step(3);
        Assert.False(first.isRunning);

        // Ended handles go back once they have left the running list; each is then a running handle again.
        var handles = new HashSet<Coroutine>();
        for (var i = 0; i < 8; i++)
        {
            var h = runner.StartCoroutineReusingHandle(Steps(null, 3));
            Assert.True(h.isRunning);
            handles.Add(h);
        }
        Assert.Contains(first, handles);
        Assert.Contains(stopped, handles);
        // A handle from plain StartCoroutine may still be held by its caller, so it must never
        // come to stand for another routine.
        Assert.DoesNotContain(kept, handles);
        log.Clear();
        host.Step(3);
        // Each of the eight routines ran its own three steps and its end, once.
        Assert.Equal(8, log.FindAll(l => l.StartsWith("end@", StringComparison.Ordinal)).Count);
        // Sixteen and not 24, because each routine's step0 ran at its start, before the log was
        // cleared; two steps for each of eight remain.
        Assert.Equal(16, log.FindAll(l => l.StartsWith("step", StringComparison.Ordinal)).Count);
    }

    /// <summary>
    /// Lives for one frame and then throws, for the ending by an exception.
    /// </summary>
    private static IEnumerator Breaks()
    {
        yield return null;
        throw new InvalidOperationException("routine broke");
    }

    [Theory]
    [InlineData("ended")]
    [InlineData("stopped")]
    [InlineData("stopped all")]
    [InlineData("threw")]
    [InlineData("deactivated and woken")]
    public void Routines_that_ended_any_way_leave_a_later_one_on_the_object_stopped_by_its_deactivation(string ending)
    {
        // The object keeps a count of its running routines so that deactivating an object without any skips the
        // scheduler's list; a count left wrong by an ending would let the later routine run on inactive.
        var other = new GameObject("other").AddComponent<Runner>();
        var first = runner.StartCoroutine(Steps(null, 2));
        var second = runner.StartCoroutine(Breaks());
        // A long routine on a second object, to show that deactivating the runner does not reach
        // beyond it.
        var elsewhere = other.StartCoroutine(Steps(null, 50));
        switch (ending)
        {
            case "ended":
            case "threw":
                // Three frames cover both endings at once: the second routine throws in the first
                // frame and the first one ends in the second.
                host.Step(3);
                break;
            case "stopped":
                runner.StopCoroutine(first);
                runner.StopCoroutine(second);
                break;
            case "stopped all":
                runner.StopAllCoroutines();
                break;
            case "deactivated and woken":
                runner.gameObject.SetActive(false);
                // Waking the object must not bring its stopped routines back, which the checks
                // after the next steps confirm.
                runner.gameObject.SetActive(true);
                break;
        }
        host.Step(3);
        Assert.False(first.isRunning);
        Assert.False(second.isRunning);
        // Fifty steps are far more than the frames left, so this routine can stop only through the
        // deactivation.
        var later = runner.StartCoroutine(Steps(null, 50));
        // Objects without routines come and go meanwhile.
        EngineObject.Destroy(new GameObject("bare"));
        host.Step();
        Assert.True(later.isRunning);
        runner.gameObject.SetActive(false);
        Assert.False(later.isRunning);
        Assert.True(elsewhere.isRunning);
        other.gameObject.SetActive(false);
        Assert.False(elsewhere.isRunning);
    }
}
