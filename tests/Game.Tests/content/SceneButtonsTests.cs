using Engine;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.content;

public sealed class SceneButtonsTests
{
    /// <summary>The sandbox is left as a level is: Escape brings up the pause screen (with a free cursor), Resume
    /// goes back to it, and Home, on the screen or on the sandbox's own panel, goes home through the loading flow.</summary>
    [Theory]
    [InlineData("HUD/Pause/Card/Home")]
    [InlineData("Sandbox UI/Panel/Home")]
    public void The_sandbox_is_left_like_a_level(string home)
    {
        using var host = GameHost.Create();
        host.LoadScene("Sandbox");
        host.Step();
        Assert.Null(GameObject.Find("HUD/Pause"));

        host.Tap(KeyCode.Escape);
        Assert.NotNull(GameObject.Find("HUD/Pause"));
        Assert.Equal(0f, Time.timeScale);
        Assert.True(Cursor.visible);
        host.Click("HUD/Pause/Card/Resume");
        host.Step();
        Assert.Null(GameObject.Find("HUD/Pause"));
        Assert.Equal(1f, Time.timeScale);

        if (home.StartsWith("HUD/", System.StringComparison.Ordinal))
            host.Tap(KeyCode.Escape);
        host.Click(home);
        host.RunUntil(() => SceneManager.GetActiveScene().name == "Home", 120, "the home scene loads");
        Assert.Equal(1f, Time.timeScale);
        Assert.Empty(host.Errors);
    }
}
