using System;
using Brenmoor.Core;
using Korvath.Content.Shell;

namespace Korvath.Content;

/// <summary>What runs once per process before the first scene: the game's auto-loader, then the shell's settings.</summary>
public static class Startup
{
    public static Action[] Hooks { get; } = { AutoLoader.LoadAutoLoadableObjects, ShellSetup.Install };
}
