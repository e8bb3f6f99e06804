using System;
using Brenmoor.Core;

namespace Korvath.Content;

/// <summary>What runs once per process before the first scene: the game's auto-loader.</summary>
public static class Startup
{
    public static Action[] Hooks { get; } = { AutoLoader.LoadAutoLoadableObjects };
}
