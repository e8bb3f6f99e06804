using System;
using System.IO;
using System.Runtime.CompilerServices;

namespace Korvath.App.Tests;

/// <summary>
/// Points the test process's default data folder at a temporary folder of its own before any test starts, so a
/// run without <c>--data-dir</c> never meets the player's settings, log or one-instance lock (a game open on the
/// same machine would otherwise add its "another instance" line to the output these tests count).
/// </summary>
internal static class PrivateConfigFolder
{
    [ModuleInitializer]
    internal static void Use() =>
        Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", Directory.CreateTempSubdirectory("korvath-tests-config-").FullName);
}
