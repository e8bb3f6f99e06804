/*
 * Pins down how events keep and call their subscribers: newest first, duplicates allowed, and a
 * list that may change or be raised again in the middle of a raise. The handlers A, B and C add
 * their letters to calls, and the tests compare that list with the expected order. It belongs to
 * the instance, and xUnit makes a new one for each test, so it starts empty. The duplicate test
 * subscribes to a shared registry event and therefore has to remove its handlers itself.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Reflection;
using Brenmoor;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.core;

public sealed class EventHubTests
{
    private readonly List<string> calls = new();

    private void A() => calls.Add("A");
    private void B() => calls.Add("B");
    private void C() => calls.Add("C");

    [Fact]
    public void Registry_holds_58_events_named_after_their_fields_and_created_once()
    {
        var fields = typeof(Events).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => typeof(IEvent).IsAssignableFrom(f.FieldType)).ToList();
        // Only public static fields whose type implements IEvent are counted, so adding or
        // removing such an event means changing this number too.
        Assert.Equal(58, fields.Count);
        foreach (var f in fields)
        {
            var e = f.GetValue(null);
            Assert.NotNull(e);
            Assert.Same(e, f.GetValue(null));
        }
        Assert.Same(Events.PlayerDied, Events.PlayerDied);
        Assert.IsType<Event<int>>(Events.SwapWeaponRequested);
        Assert.IsType<Event<ZombieBehaviour>>(Events.ZobmieKilled);
    }

    [Fact]
    public void Raise_calls_the_most_recent_subscriber_first()
    {
        var e = new Event("Test");
        e += A;
        e += B;
        e += C;
        e.Call();
        Assert.Equal(new[] { "C", "B", "A" }, calls);
    }

    [Fact]
    public void Duplicate_subscription_is_reported_once_and_still_made()
    {
        using var host = GameHost.Create();
        var e = Events.PlayerDied;
        e += A;
        e += A;
        try
        {
            var reports = host.Errors;
            var report = Assert.Single(reports);
            Assert.Equal("Event duplicate subscription detected: PlayerDied", report.exception!.Message);
            e.Call();
            Assert.Equal(new[] { "A", "A" }, calls);
            // One removal takes away one of the two entries, so the next raise still calls A once.
            e -= A;
            calls.Clear();
            e.Call();
            Assert.Equal(new[] { "A" }, calls);
        }
        finally
        {
            // Runs even when an assertion fails, because the event is shared. After a full pass
            // one A is left, so the second removal finds nothing, which is allowed.
            e -= A;
            e -= A;
        }
    }

    [Fact]
    public void Removing_a_callback_never_subscribed_changes_nothing_and_reports_nothing()
    {
        using var host = GameHost.Create();
        var e = new Event("Test");
        e += A;
        e -= B;
        e.Call();
        Assert.Equal(new[] { "A" }, calls);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Callback_subscribed_during_a_raise_waits_for_the_next_raise()
    {
        var e = new Event("Test");
        void AddC()
        {
            calls.Add("AddC");
            e += C;
        }
        e += A;
        e += AddC;
        e.Call();
        Assert.Equal(new[] { "AddC", "A" }, calls);
        calls.Clear();
        // Without this removal the next raise would call AddC again and subscribe C a second time.
        e -= (Action)AddC;
        e.Call();
        Assert.Equal(new[] { "C", "A" }, calls);
    }

    [Theory]
    [InlineData("self")]
    [InlineData("earlier")]
    [InlineData("called")]
    public void Removing_during_a_raise_calls_every_other_subscriber_once(string whom)
    {
        var e = new Event("Test");
        void Remover()
        {
            calls.Add("R");
            switch (whom)
            {
                case "self":
                    e -= (Action)Remover;
                    break;
                case "earlier":
                    // A subscriber below the walk, not yet called in this raise.
                    e -= A;
                    break;
                default:
                    // A subscriber above the walk, already called.
                    e -= C;
                    break;
            }
        }
        e += A;
        e += B;
        e += Remover;
        e += C;
        e.Call();
        // The walk goes C, Remover, B, A. Removing itself or C touches a subscriber already
        // reached, so the order stays whole; only A is removed before its turn and drops out.
        var expected = whom == "earlier" ? new[] { "C", "R", "B" } : new[] { "C", "R", "B", "A" };
        Assert.Equal(expected, calls);
    }

    [Fact]
    public void Failing_subscriber_ends_the_raise_and_reaches_the_raiser()
    {
        var e = new Event("Test");
        var fail = true;
        void Fail()
        {
            calls.Add("F");
            if (fail)
                throw new InvalidOperationException("boom");
        }
        e += A;
        e += Fail;
        e += C;
        // A was subscribed before Fail, so it comes later in the walk and is not reached once the
        // exception leaves Call.
        Assert.Throws<InvalidOperationException>(e.Call);
        Assert.Equal(new[] { "C", "F" }, calls);
        calls.Clear();
        fail = false;
        // With the failure switched off the same event reaches all three, so the broken raise must
        // leave its subscriptions and walk state usable.
        e.Call();
        Assert.Equal(new[] { "C", "F", "A" }, calls);
    }

    [Fact]
    public void Callbacks_are_equal_by_receiver_and_handler()
    {
        var e = new Event<int>("Test");
        var seen = new List<int>();
        var other = new EventHubTests();
        e += seen.Add;
        e += other.Record;
        // Naming other.Record again creates a new delegate, so the removal works only if callbacks
        // are matched by target and method and not by reference.
        e -= other.Record;
        e.Call(7);
        Assert.Equal(new[] { 7 }, seen);
        Assert.Empty(other.calls);
        Assert.Equal(1, e.Count);
    }

    private void Record(int value) => calls.Add(value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    [Fact]
    public void Multi_argument_events_pass_their_arguments()
    {
        var two = new Event<int, string>("Two");
        var three = new Event<int, string, float>("Three");
        var got = "";
        two += (a, b) => got += $"{a}{b};";
        // The invariant culture keeps the decimal point, so 0.5 does not become "0,5" on some
        // machines.
        three += (a, b, c) => got += $"{a}{b}{c.ToString(System.Globalization.CultureInfo.InvariantCulture)};";
        two.Call(1, "x");
        three.Call(2, "y", 0.5f);
        Assert.Equal("1x;2y0.5;", got);
    }

    [Fact]
    public void Nested_raise_of_the_same_event_keeps_both_walks_intact()
    {
        var e = new Event("Test");
        var depth = 0;
        void Reraise()
        {
            calls.Add("R" + depth);
            // The comparison uses the value before the increment, so only the outer call raises
            // again; the inner one sees 1 and the recursion ends.
            if (depth++ == 0)
                e.Call();
        }
        e += A;
        e += Reraise;
        e.Call();
        // The outer walk records R0 and raises again; the inner walk runs R1 and A to its end,
        // then the outer one resumes with its own A.
        Assert.Equal(new[] { "R0", "R1", "A", "A" }, calls);
    }
}
