/*
 * Checks what GamepadWatch does when a pad comes or goes during a level. Whether the game pauses
 * depends on which device was used last, so each test first touches the pad or the keyboard, then
 * disconnects the pad and steps so that the change is noticed.
 */
using System;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Korvath.Settings;
using Xunit;

namespace Korvath.Game.Tests.Settings;

/// <summary>A pad plugged in while playing is picked up; one pulled out while in use pauses the game.</summary>
public sealed class GamepadWatchTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose() => host.Dispose();

    [Fact]
    public void Pulling_out_the_pad_in_use_pauses_a_level_and_plugging_it_in_works_at_once()
    {
        host.LoadScene("Level1");
        host.Step(5);
        host.pad.Connect();
        host.Step();
        Assert.Equal(GamepadWatch.ConnectedMessage, GamepadWatch.shownNotice!.message);
        using var jumps = new EventSpy(Brenmoor.Events.JumpRequested);
        // Besides proving that the pad works without a reload, this tap makes it the device in
        // use, which the pause below depends on.
        host.TapPad(PadButton.South);
        Assert.Equal(1, jumps.Count);

        host.pad.Disconnect();
        host.Step();
        Assert.True(GameManager.IsGamePaused);
        Assert.Equal(GamepadWatch.DisconnectedMessage, GamepadWatch.shownNotice!.message);
        Assert.True(GamepadWatch.shownNotice.isShowing);
        // The notice has to run out while the game is paused, so its time can't depend on game
        // time moving.
        host.StepSeconds(3.5f);
        Assert.False(GamepadWatch.shownNotice.isShowing);

        host.pad.Connect();
        host.Step();
        host.TapPad(PadButton.Start);
        host.Step();
        Assert.False(GameManager.IsGamePaused);
    }

    [Fact]
    public void An_idle_pad_pulled_out_while_the_keyboard_plays_leaves_the_game_running()
    {
        host.LoadScene("Level1");
        host.Step(5);
        host.pad.Connect();
        host.Step();
        // The key press makes the keyboard the device in use, so the pad's loss no longer matters.
        host.Tap(KeyCode.W);
        host.pad.Disconnect();
        host.Step();
        Assert.False(GameManager.IsGamePaused);
    }

    [Fact]
    public void Pulling_out_the_pad_pauses_the_truck_on_its_own_pause_panel()
    {
        host.LoadScene("karli");
        host.StepSeconds(1f);
        // Pulling the trigger puts the pad in use; the truck scene must then answer the loss with
        // its own panel.
        host.pad.Triggers(0f, 1f);
        host.StepSeconds(0.5f);
        host.pad.Disconnect();
        host.Step(2);
        Assert.True(GameObject.Find("Truck HUD")!.transform.Find("Pause Panel")!.gameObject.activeSelf);
    }
}
