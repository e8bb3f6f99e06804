using Brenmoor;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.core;

/// <summary>A fresh host is a clean slate for the game's own process-wide state too, with no fixture resetting it by
/// hand: what a test leaves in the shared input state or the game flags does not reach the next one.</summary>
public sealed class ProcessStateResetTests
{
    [Fact]
    public void A_new_host_clears_the_shared_input_state_and_the_game_flags()
    {
        using (var host = GameHost.Create())
        {
            host.LoadScene("Level1");
            host.Step();
            InputController.VerticalMovement = 1f;
            InputController.HorizontalRotation = -0.5f;
            InputController.IsRun = true;
            InputController.IsBrakePressed = true;
            Events.GamePauseRequested.Call();
            Assert.True(GameManager.IsGamePaused);
        }

        using var next = GameHost.Create();
        Assert.Equal(0f, InputController.VerticalMovement);
        Assert.Equal(0f, InputController.HorizontalRotation);
        Assert.False(InputController.IsRun);
        Assert.False(InputController.IsBrakePressed);
        Assert.False(GameManager.IsGamePaused);
        Assert.False(GameManager.IsGameFinished);
    }
}
