using System;
using Brenmoor.Core;
using Korvath.Content.Settings;
using Korvath.Content.Shell;
using Korvath.Settings;

namespace Korvath.Content;

/// <summary>What runs once per process before the first scene: the game's auto-loader, the shell's settings, then the
/// player's settings (read from the store and applied) and their look.</summary>
public static class Startup
{
    public static Action[] Hooks { get; } = { AutoLoader.LoadAutoLoadableObjects, ShellSetup.Install, SettingsBoot.Install, SettingsSetup.Install };
}
