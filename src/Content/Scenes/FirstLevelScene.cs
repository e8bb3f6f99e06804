using Engine;

namespace Korvath.Content.Scenes;

/// <summary>The first shooter level: the game flow (pause, resume, finish, replay, home) runs in it.</summary>
public static class FirstLevelScene
{
    public static void Build()
    {
        var game = new GameObject("GameManager");
        game.AddComponent<GameManager>();
        game.AddComponent<DesiredFrameRate>();
    }
}
