using Engine;

namespace Korvath.Content.Scenes;

/// <summary>The shooter's home scene. It holds the menu chain; for now it is the landing point of the game flow.</summary>
public static class HomeScene
{
    public static void Build()
    {
        new GameObject("Home");
    }
}
