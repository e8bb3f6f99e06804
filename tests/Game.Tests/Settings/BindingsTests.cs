/*
 * Checks who holds a key or pad button once InputBindings has taken a rebinding. xUnit builds a
 * new instance for each test, so the host is created afresh and the test starts from the default
 * layout. A test rebinds through Bindings, then reads the layout back with KeyOf, AlternateOf or
 * PadOf, and in places checks the result's flags and message. The expected values rest on the
 * defaults, so a changed default key breaks tests here even when the swapping still works.
 */
using System;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Korvath.Settings;
using Xunit;

namespace Korvath.Game.Tests.Settings;

/// <summary>Rebinding: conflicts named and swapped, keys the window keeps, actions that never act together.</summary>
public sealed class BindingsTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();
    private InputBindings Bindings => GameSettings.Current.bindings;

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_key_another_action_holds_is_swapped_and_the_conflict_named()
    {
        // Fire starts on the left mouse button and Reload on R, so the two trade places and
        // neither is left without a key.
        var result = Bindings.BindKey(GameAction.Fire, KeyCode.R);

        Assert.True(result.accepted);
        Assert.True(result.swapped);
        Assert.Equal(KeyCode.R, Bindings.KeyOf(GameAction.Fire));
        Assert.Equal(KeyCode.Mouse0, Bindings.KeyOf(GameAction.Reload));
        Assert.Equal("Fire: R. R was Reload's; it has Left mouse now.", result.message);
    }

    [Fact]
    public void A_swap_that_would_clash_in_another_context_moves_the_key_on_there()
    {
        // F belongs to UseVehicle, which acts both on foot and at the wheel. It is handed Jump's
        // Space, but at the wheel Brake already has Space, so a second move follows. Jump and
        // Brake can then both sit on F, because they belong to different contexts.
        var result = Bindings.BindKey(GameAction.Jump, KeyCode.F);

        Assert.Equal(KeyCode.F, Bindings.KeyOf(GameAction.Jump));
        Assert.Equal(KeyCode.Space, Bindings.KeyOf(GameAction.UseVehicle));
        // Space stays with one action at the wheel: the brake takes F, which nothing there holds any more.
        Assert.Equal(KeyCode.F, Bindings.KeyOf(GameAction.Brake));
        Assert.Equal("Jump: F. F was Get in or out's; it has Space now. Space was Brake (jeep)'s too; it has F now.", result.message);
    }

    [Fact]
    public void A_key_held_only_by_an_action_that_never_acts_with_it_is_shared()
    {
        // Grenade keeps G: it acts on foot and Brake at the wheel, so one press can't mean both.
        var result = Bindings.BindKey(GameAction.Brake, KeyCode.G);

        Assert.False(result.swapped);
        Assert.Equal(KeyCode.G, Bindings.KeyOf(GameAction.Brake));
        Assert.Equal(KeyCode.G, Bindings.KeyOf(GameAction.Grenade));
        // The truck drives with the same keys as the player walks.
        Assert.False(Bindings.BindKey(GameAction.TruckHandbrake, KeyCode.C).swapped);
    }

    [Fact]
    public void An_action_of_both_contexts_takes_the_key_from_each_of_them()
    {
        // Space has two holders here, Jump on foot and Brake at the wheel. Both are given F, the
        // key UseVehicle leaves, and the message has to name both.
        var result = Bindings.BindKey(GameAction.UseVehicle, KeyCode.Space);

        Assert.Equal(KeyCode.Space, Bindings.KeyOf(GameAction.UseVehicle));
        Assert.Equal(KeyCode.F, Bindings.KeyOf(GameAction.Jump));
        Assert.Equal(KeyCode.F, Bindings.KeyOf(GameAction.Brake));
        Assert.Contains("Jump", result.message);
        Assert.Contains("Brake (jeep)", result.message);
    }

    [Fact]
    public void A_second_key_is_swapped_like_a_first_one()
    {
        // The up arrow is MoveForward's alternate, so Jump's old Space lands in that alternate
        // slot and MoveForward's first key is untouched.
        Bindings.BindKey(GameAction.Jump, KeyCode.UpArrow);
        Assert.Equal(KeyCode.UpArrow, Bindings.KeyOf(GameAction.Jump));
        Assert.Equal(KeyCode.Space, Bindings.AlternateOf(GameAction.MoveForward));

        // Here the key is the action's own alternate: A and the left arrow change slots within
        // MoveLeft, and no other action is involved.
        Bindings.BindKey(GameAction.MoveLeft, KeyCode.LeftArrow);
        Assert.Equal(KeyCode.LeftArrow, Bindings.KeyOf(GameAction.MoveLeft));
        Assert.Equal(KeyCode.A, Bindings.AlternateOf(GameAction.MoveLeft));
    }

    [Theory]
    [InlineData(KeyCode.F11)]
    [InlineData(KeyCode.F12)]
    [InlineData(KeyCode.F3)]
    [InlineData(KeyCode.None)]
    [InlineData(KeyCode.JoystickButton0)]
    public void Keys_the_window_keeps_are_refused(KeyCode key)
    {
        // A refusal must leave the layout as it was, hence the check that Jump is still on Space.
        var result = Bindings.BindKey(GameAction.Jump, key);

        Assert.False(result.accepted);
        Assert.Equal(KeyCode.Space, Bindings.KeyOf(GameAction.Jump));
    }

    [Fact]
    public void Pad_buttons_swap_within_a_context_and_an_action_without_a_button_gives_none()
    {
        var swap = Bindings.BindPad(GameAction.Jump, PadButton.West);
        Assert.Equal(PadButton.West, Bindings.PadOf(GameAction.Jump));
        Assert.Equal(PadButton.South, Bindings.PadOf(GameAction.Reload));
        Assert.Contains("Reload", swap.message);

        // Slot5 has no pad button to give in return, so Jump, which took West just above, ends
        // with None instead of a swap.
        var taken = Bindings.BindPad(GameAction.Slot5, PadButton.West);
        Assert.Equal(PadButton.West, Bindings.PadOf(GameAction.Slot5));
        Assert.Equal(PadButton.None, Bindings.PadOf(GameAction.Jump));
        Assert.Contains("it has no button now", taken.message);
        // The jeep's brake keeps its own south button.
        Assert.Equal(PadButton.South, Bindings.PadOf(GameAction.Brake));
    }

    [Fact]
    public void Reset_puts_every_key_and_button_back()
    {
        // One key and one pad button are changed, so a reset that restored only one of the two
        // kinds would fail.
        Bindings.BindKey(GameAction.Jump, KeyCode.F);
        Bindings.BindPad(GameAction.Crouch, PadButton.RightStick);
        Assert.False(Bindings.isDefault);

        Bindings.ResetToDefaults();

        Assert.True(Bindings.isDefault);
        Assert.Equal(KeyCode.Space, Bindings.KeyOf(GameAction.Jump));
        Assert.Equal(PadButton.East, Bindings.PadOf(GameAction.Crouch));
    }
}
