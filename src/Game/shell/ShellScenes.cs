using Engine;

/// <summary>Scene changes of the shell. Each puts the time scale back to 1 first, so a scene left from a paused
/// panel does not start frozen.</summary>
public static class ShellScenes
{
    public const string MainMenu = "giris";

    public static void Load(string name)
    {
        Time.timeScale = 1f;
        SceneManager.LoadScene(name);
    }

    public static void Load(int buildIndex)
    {
        Time.timeScale = 1f;
        SceneManager.LoadScene(buildIndex);
    }

    /// <summary>Loads the active scene again by its name.</summary>
    public static void Reload() => Load(SceneManager.GetActiveScene().name);
}
