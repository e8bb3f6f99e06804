using System.Collections.Generic;
using System.Numerics;
using Korvath.Content.Characters;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Enemies.Zombie;

/// <summary>Walking zombies keep their spacing, found through a grid of cells: checked against every pair.</summary>
public sealed class ZombieSpacingTests
{
    /// <summary>A crowd dropped on a few spots, some on cell boundaries and some on one point, spreads until no two
    /// walking zombies stand closer than most of the spacing: the same as comparing every pair would give.</summary>
    [Theory]
    [InlineData(2, 0.0f)]
    [InlineData(6, 0.999f)]
    [InlineData(12, 0.25f)]
    public void A_crowd_parts_until_every_pair_keeps_its_spacing(int count, float at)
    {
        using var host = GameHost.Create();
        var zombies = new List<ZombieBehaviour>();
        ZombieFixtures.Arena(host, () =>
        {
            ZombieFixtures.Player(new Vector3(0f, 0f, 30f));
            for (var i = 0; i < count; i++)
                zombies.Add(ZombieCharacter.Build(new Vector3(at + (i % 3) * 0.01f, 0f, at - (i % 2) * 0.01f), 0f, ZombieFixtures.Bare, "Z" + i));
        });
        host.StepSeconds(3f);
        var spacing = zombies[0].GetComponent<ZombieSpacing>()!.spacing;
        for (var i = 0; i < count; i++)
        {
            for (var j = i + 1; j < count; j++)
            {
                var a = zombies[i].transform.position;
                var b = zombies[j].transform.position;
                var d = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
                Assert.True(d > spacing * 0.8f, $"{zombies[i].name} and {zombies[j].name} stand {d:0.00} m apart");
            }
        }
    }
}
