using Engine;
using Korvath;

namespace Brenmoor.Core;

/// <summary>
/// Gives the engine's runtime reset (a headless host's clean slate, before each test) the game's own process-wide
/// state to put back: the shared input state, the game manager's paused and finished flags and the zombies' spacing
/// order. Registered once, at start-up, so no test fixture resets them by hand. A scene load does not reset them:
/// the shared input state is kept across scenes in the game.
/// </summary>
[AutoLoadOrder(4)]
public sealed class ProcessStateReset : IAutoLoadable
{
    static ProcessStateReset() => Runtime.AddResetHook(Reset);

    private ProcessStateReset()
    {
    }

    private static void Reset()
    {
        InputController.Reset();
        GameManager.ResetFlags();
        ZombieSpacing.ResetOrder();
    }
}
