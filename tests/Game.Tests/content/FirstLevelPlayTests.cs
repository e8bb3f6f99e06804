using System.Linq;
using System.Numerics;
using Brenmoor;
using Engine;
using Engine.Effects;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.content;

/// <summary>The first level played through its real input: what a player does in the first seconds.</summary>
public sealed class FirstLevelPlayTests
{
    [Fact]
    public void Holding_fire_at_the_west_wall_spends_bullets_and_marks_the_wall()
    {
        using var host = GameHost.Create();
        host.LoadScene("Level1");
        host.Step(30);
        var player = PlayerBehaviour.GetInstance()!;
        var rifle = player.weaponSettings.CurrentWeapon!;
        Assert.NotNull(rifle);
        var loaded = rifle.BulletsInMag;
        for (var i = 0; i < 9; i++)
        {
            host.AddMouseDelta(new Vector2(-25f, 0f));
            host.Step();
        }
        host.Step(5);
        var shots = 0;
        void Count() => shots++;
        Events.PlayerFire += Count;
        try
        {
            host.Press(KeyCode.Mouse0);
            host.StepSeconds(1f);
            host.Release(KeyCode.Mouse0);
            host.Step(10);
        }
        finally
        {
            Events.PlayerFire -= Count;
        }

        Assert.InRange(shots, 5, 9);
        Assert.Equal(loaded - shots, rifle.BulletsInMag);
        Assert.True(player.FirePoint.X < -25f, $"aiming at {player.FirePoint}");
        var marks = EngineObject.FindObjectsOfType<Decal>().Where(d => d.transform.position.X < -25f).ToArray();
        Assert.NotEmpty(marks);
        Assert.Empty(host.Errors);
    }
}
