using System.Collections.Generic;
using System.Linq;
using Engine;
using Engine.Testing;
using Korvath.Content;

namespace Korvath.Game.Tests.Support;

/// <summary>
/// A host whose build list has the truck mode's scenes as empty stand-ins, so the flow components can be driven
/// through real scene loads without building the maps.
/// </summary>
internal static class ShellFixtures
{
    public static readonly string[] ShellScenes = { "giris", "karli", "city", "Garage" };

    public static HeadlessHost Host()
    {
        var host = GameHost.Create();
        var scenes = new List<SceneDefinition> { BuildList.Scenes[0] };
        scenes.AddRange(ShellScenes.Select(name => new SceneDefinition(name, static () => { })));
        SceneManager.SetBuildList(scenes);
        return host;
    }

    /// <summary>Loads a one-off scene under <paramref name="name"/> (a shell scene's name), so that reloading "the
    /// current scene by its name" reaches the stand-in.</summary>
    public static void LoadAs(this HeadlessHost host, string name, System.Action build) => host.LoadScene(name, build);
}
