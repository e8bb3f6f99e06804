using System;
using Engine.Testing;
using Korvath.Content;

namespace Korvath.Game.Tests.Support;

/// <summary>
/// The headless host booted the way the app boots: the game's build list and start-up hooks. Creating one resets
/// the runtime; the objects the start-up made (the application manager) survive, as in the shipped game.
/// </summary>
internal static class GameHost
{
    public static HeadlessHost Create(int seed = 1234)
    {
        BuildList.Install();
        return new HeadlessHost(seed, Startup.Hooks);
    }

    /// <summary>Loads a one-off scene that is not in the build list.</summary>
    public static void LoadTestScene(this HeadlessHost host, Action build) => host.LoadScene("Test", build);
}
