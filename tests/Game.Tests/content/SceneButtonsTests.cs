using Engine;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.content;

public sealed class SceneButtonsTests
{
    [Fact]
    public void Home_leads_to_the_level_and_the_level_pause_card_leads_home_through_the_loading_flow()
    {
        using var host = GameHost.Create();
        host.LoadScene("Home");
        host.Step();
        host.Click("Canvas/Menu/Play");
        host.RunUntil(() => SceneManager.GetActiveScene().name == "Level1", 10, "the first level loads");

        host.Step();
        host.Tap(KeyCode.Escape);
        host.Step();
        host.Click("HUD/Pause/Card/Home");
        host.RunUntil(() => SceneManager.GetActiveScene().name == "Home", 120, "the home scene loads");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Home_leads_to_the_sandbox()
    {
        using var host = GameHost.Create();
        host.LoadScene("Home");
        host.Step();
        host.Click("Canvas/Menu/Sandbox");
        host.RunUntil(() => SceneManager.GetActiveScene().name == "Sandbox", 10, "the sandbox loads");
    }
}
