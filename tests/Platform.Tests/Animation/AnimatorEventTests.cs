/*
 * Checks when animation events fire as an animator plays its clips, across frame rates, loops,
 * transitions and missing receivers. Load builds a rig with a Receiver in a new host, and the
 * events call the Receiver's methods by name; these append to the shared Calls list, which the
 * tests then compare. Load clears that list before the scene is built, so nothing from an earlier
 * test is counted. Each test disposes the host it gets back.
 */
using System.Collections.Generic;
using Engine;
using Engine.Animation;
using Engine.Testing;
using Xunit;

namespace Korvath.Platform.Tests.Animation;

public sealed class AnimatorEventTests
{
    /// <summary>
    /// Static so that a test can read what the Receiver wrote without holding the component. The
    /// tests share it, so it relies on them not running at the same time.
    /// </summary>
    private static readonly List<string> Calls = new();

    private sealed class Receiver : Behaviour
    {
        public void Step() => Calls.Add("Step");
        public void Begin() => Calls.Add("Begin");
        public void Late() => Calls.Add("Late");
        public void Land() => Calls.Add("Land");
        public void Say(string text) => Calls.Add("Say:" + text);
        public void Count(int n) => Calls.Add("Count:" + n);
        /// <summary>
        /// The invariant culture keeps the decimal point, so 2.5 is logged as \"2.5\" on a machine
        /// with any regional settings.
        /// </summary>
        public void Amount(float f) => Calls.Add("Amount:" + f.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture));
    }

    private static (HeadlessHost host, Animator animator) Load(AnimatorController controller, float frameTime)
    {
        var host = new HeadlessHost { frameTime = frameTime };
        Calls.Clear();
        Animator? animator = null;
        host.LoadScene("events", () =>
        {
            var go = TestRig.Build("walker", controller);
            go.AddComponent<Receiver>();
            animator = go.GetComponent<Animator>();
        });
        return (host, animator!);
    }

    /// <summary>
    /// Event times are fractions of the clip, not seconds: 0.3 in a 0.8 s clip fires 0.24 s into
    /// each pass. The two leg keys merely give the clip some motion.
    /// </summary>
    private static AnimatorController Looping(float length, params (float time, string name)[] events)
    {
        var clip = new AnimationClip("Walk", length, loop: true);
        clip.SetRotationKeys(HumanBone.LeftUpperLeg, (0f, new(30f, 0f, 0f)), (length, new(-30f, 0f, 0f)));
        foreach (var (time, name) in events)
            clip.AddEvent(time, name);
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Walk", clip);
        return c;
    }

    /// <summary>
    /// In each row the frame count times the frame time is five seconds, for example 75 / 15 or 720
    /// / 144, so the expected counts do not depend on the row.
    /// </summary>
    [Theory]
    // A 0.8 s loop with an event at 30 % (0.24 s into each pass), run for five seconds: passes at 0.24, 1.04 ... 4.24.
    [InlineData(1f / 15f, 75)]
    [InlineData(1f / 30f, 150)]
    [InlineData(1f / 60f, 300)]
    [InlineData(1f / 144f, 720)]
    public void Event_fires_once_per_pass_at_any_frame_rate(float frameTime, int frames)
    {
        var (host, _) = Load(Looping(0.8f, (0.3f, "Step"), (0f, "Begin")), frameTime);
        using (host)
        {
            host.Step(frames);
            // The seventh pass would come at 5.04 s, just after the run ends.
            Assert.Equal(6, Calls.FindAll(c => c == "Step").Count);
            // The start-of-clip event fires on entry and at every wrap: 0, 0.8 ... 4.8.
            Assert.Equal(7, Calls.FindAll(c => c == "Begin").Count);
        }
    }

    [Fact]
    public void Events_are_looked_up_when_the_animator_wakes_not_at_the_first_event()
    {
        // Only this test uses "Land", so nothing else in the process has looked it up.
        var (host, _) = Load(Looping(0.8f, (0.5f, "Land")), 1f / 60f);
        using (host)
        {
            // No frame has been stepped yet, so the lookup must have happened during the scene
            // load.
            Assert.True(AnimationEventDispatcher.IsResolved(typeof(Receiver), "Land", AnimationEventParameter.None));
            Assert.Empty(Calls);
            // Thirty frames are 0.5 s, enough for the event at 0.4 s but not for the next one at
            // 1.2 s.
            host.Step(30);
            Assert.Equal(new[] { "Land" }, Calls);
        }
    }

    [Fact]
    public void Frame_longer_than_the_clip_fires_every_pass_it_steps_over()
    {
        // 0.25 s clip, 0.3 s frames: the event point (0.075 s + k * 0.25 s) is passed once or twice per frame.
        var (host, _) = Load(Looping(0.25f, (0.3f, "Step")), 0.3f);
        using (host)
        {
            var perFrame = new List<int>();
            for (var i = 0; i < 10; i++)
            {
                var before = Calls.Count;
                host.Step();
                perFrame.Add(Calls.Count - before);
            }
            // Ten frames cover 3 s. The last point inside is 0.075 + 11 * 0.25 = 2.825 s, which
            // makes twelve. The frame from 0.3 to 0.6 s, for one, steps over both 0.325 and 0.575.
            Assert.Equal(12, Calls.Count);
            Assert.Contains(2, perFrame);
        }
    }

    [Theory]
    [InlineData(1f / 15f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void Event_at_the_very_end_fires_once_also_when_the_exit_time_leaves_there(float frameTime)
    {
        var land = new AnimationClip("Land", 0.5f).AddEvent(1f, "Late");
        var loop = new AnimationClip("Loop", 0.4f, loop: true).AddEvent(1f, "Step");
        var c = new AnimatorController();
        var layer = c.AddLayer("Base");
        var a = layer.AddState("Land", land);
        var b = layer.AddState("Loop", loop);
        // The exit time is the same point as the event at the end of Land, so leaving the state
        // must neither swallow that event nor fire it twice.
        a.AddTransition(b).WithExitTime(1f, 0.1f);
        var (host, _) = Load(c, frameTime);
        using (host)
        {
            // Land ends at 0.5 s; the loop then starts over a 0.1 s fade, its ends come at 0.9, 1.3 ... 2.9 s.
            host.StepSeconds(3.05f);
            Assert.Single(Calls, x => x == "Late");
            // The loop's next end would be at 3.3 s, after the run, which leaves six.
            Assert.Equal(6, Calls.FindAll(x => x == "Step").Count);
        }
    }

    [Fact]
    public void Events_pass_their_argument_and_fire_in_time_order()
    {
        var clip = new AnimationClip("Talk", 1f);
        // Added out of order on purpose: the expected list follows the times 0.2, 0.4, 0.6 and not
        // the order of these calls.
        clip.AddEvent(0.6f, "Amount", 2.5f).AddEvent(0.2f, "Say", "hi").AddEvent(0.4f, "Count", 3);
        var c = new AnimatorController();
        c.AddLayer("Base").AddState("Talk", clip);
        var (host, _) = Load(c, 1f / 60f);
        using (host)
        {
            // Twice the clip's length, to show that a clip that does not loop fires its events a
            // single time.
            host.StepSeconds(2f);
            Assert.Equal(new[] { "Say:hi", "Count:3", "Amount:2.5" }, Calls);
        }
    }

    [Fact]
    public void Event_of_a_state_left_before_its_point_does_not_fire()
    {
        // Go is set at 0.5 s and the fade lasts 0.1 s, so Slow is gone before its event at 0.8 s.
        var slow = new AnimationClip("Slow", 1f, loop: true).AddEvent(0.8f, "Late");
        var exit = new AnimationClip("Exit", 1f).AddEvent(0.5f, "Step").AddEvent(0.7f, "Late");
        var other = new AnimationClip("Other", 1f, loop: true);
        var c = new AnimatorController().AddParameter("Go", AnimatorControllerParameterType.Trigger);
        var layer = c.AddLayer("Base");
        var a = layer.AddState("Slow", slow);
        var b = layer.AddState("Exit", exit);
        var o = layer.AddState("Other", other);
        a.AddTransition(b).AddCondition(AnimatorConditionMode.If, 0f, "Go").WithDuration(0.1f);
        // Exit is left at 0.6 of its one second, after Step at 0.5. Its fade-out lasts until about
        // 0.7, where its own Late event sits, and that one must stay silent.
        b.AddTransition(o).WithExitTime(0.6f, 0.1f);
        var (host, animator) = Load(c, 1f / 60f);
        using (host)
        {
            host.StepSeconds(0.5f);
            animator.SetTrigger("Go");
            host.StepSeconds(2f);
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Other"));
            Assert.Equal(new[] { "Step" }, Calls);
        }
    }

    [Fact]
    public void Event_without_a_receiver_logs_one_error_and_play_goes_on()
    {
        var (host, animator) = Load(Looping(0.5f, (0.5f, "NobodyHasThis")), 1f / 60f);
        using (host)
        {
            host.StepSeconds(2f);
            // The event point is passed four times in 2 s, yet the missing method is reported
            // once.
            Assert.Single(host.Errors, r => r.message.Contains("NobodyHasThis"));
            // normalizedTime keeps counting whole passes: 2 s of a 0.5 s clip comes to about 4, so
            // a value above 3.5 shows that playback was not stopped by the error.
            Assert.True(animator.GetCurrentAnimatorStateInfo(0).normalizedTime > 3.5f);
        }
    }
}
