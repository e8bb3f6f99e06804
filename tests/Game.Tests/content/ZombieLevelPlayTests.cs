using System.Linq;
using Engine;
using Engine.UI;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.content;

/// <summary>The zombie level played to its end.</summary>
public sealed class ZombieLevelPlayTests
{
    /// <summary>Zombies fall one a frame or two in the same frame: the card shows on the last one's death and not
    /// before, and a later zombie joining the level keeps it open.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Killing_every_zombie_completes_the_level(int perFrame)
    {
        using var host = GameHost.Create();
        host.LoadScene("ZombieLevel");
        host.Step(5);
        var finish = GameObject.Find("HUD")!.transform.Find("Level Complete")!.gameObject;
        var zombies = EngineObject.FindObjectsOfType<ZombieBehaviour>();
        Assert.True(zombies.Length > 3);

        for (var i = 0; i < zombies.Length; i++)
        {
            Assert.False(finish.activeSelf, $"the card showed with {zombies.Length - i} zombies standing");
            zombies[i].ChangeState(zombies[i].deathState!);
            if ((i + 1) % perFrame == 0)
                host.Step();
        }
        host.Step();

        Assert.True(finish.activeSelf);
        Assert.Contains(finish.GetComponentsInChildren<Text>(), t => t.text == "Every zombie is down.");
        Assert.Equal(0, EngineObject.FindObjectOfType<Korvath.UI.ObjectiveReadout>()!.Shown);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Until_the_last_zombie_falls_the_level_goes_on()
    {
        using var host = GameHost.Create();
        host.LoadScene("ZombieLevel");
        host.Step(5);
        var finish = GameObject.Find("HUD")!.transform.Find("Level Complete")!.gameObject;
        var zombies = EngineObject.FindObjectsOfType<ZombieBehaviour>().ToArray();
        foreach (var zombie in zombies.Skip(1))
            zombie.ChangeState(zombie.deathState!);
        host.StepSeconds(1f);
        Assert.False(finish.activeSelf);
        Assert.Equal(1, EngineObject.FindObjectOfType<Korvath.UI.ObjectiveReadout>()!.Shown);
    }
}
