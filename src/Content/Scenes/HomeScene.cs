using Korvath.Content.Scenes.Menu;

namespace Korvath.Content.Scenes;

/// <summary>
/// The shooter's home, the first scene the app opens: the menu chain over a supply yard at golden hour with the
/// weapons turning on their stand (<see cref="MenuBackdrop"/>, <see cref="MenuScreens"/>). Play leads through the
/// weapon and location screens into a level; the menu also opens the sandbox and, once it is in the build, the
/// truck mode's main menu.
/// </summary>
public static class HomeScene
{
    public static void Build()
    {
        var backdrop = MenuBackdrop.Build();
        var canvas = MenuScreens.Build(backdrop.Models, Locations, Sandbox.SceneName, ShellScenes.MainMenu);
        backdrop.Framing.menuScreen = (Engine.RectTransform)canvas.transform.Find("Menu")!;
        Korvath.Content.Settings.MenuTune.Add();
    }

    /// <summary>Every shooter level, in the order the location screen shows them.</summary>
    public static MenuScreens.Location[] Locations { get; } =
    {
        new(FirstLevelScene.SceneName, "Level 1",
            "A walled yard held by soldiers. Clear it: more come from the north once three have fallen.",
            static () => LevelPictures.FirstLevel),
        new(ZombieLevelScene.SceneName, "Zombie hamlet",
            "A farm hamlet at dusk, overrun by the dead. They hear you before they see you.",
            static () => LevelPictures.ZombieLevel),
    };
}
