using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Brenmoor;
using Engine;
using Korvath.Content.Scenes;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Enemies.Zombie;

/// <summary>Zombies pressing on the real player in the zombie level: they strike, and they do not shove.</summary>
public sealed class ZombieCrowdTests
{
    /// <summary>Zombies sent searching run at the player's feet and press against the player. Their hit boxes ride
    /// a kinematic body and their capsules are moved by their agents: neither may push the player, who stands still
    /// with no input; and a zombie in reach strikes, even leaning in with its eye inside the player's capsule.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Zombies_pressing_on_a_still_player_strike_it_and_do_not_shove_it(int count)
    {
        using var host = GameHost.Create();
        host.LoadScene(ZombieLevelScene.SceneName);
        host.Step(10);
        var player = PlayerBehaviour.GetInstance()!;
        var start = player.transform.position;
        var zombies = Nearest(start, count);
        for (var i = 0; i < zombies.Count; i++)
        {
            var a = i * (System.MathF.PI * 2f / count);
            var at = start + new Vector3(System.MathF.Sin(a), 0f, System.MathF.Cos(a)) * 1.8f;
            zombies[i].navmeshAgent!.Warp(at);
            zombies[i].transform.rotation = Quaternion.LookRotation(new Vector3(start.X - at.X, 0f, start.Z - at.Z));
            zombies[i].ChangeState(zombies[i].searchState!);
        }
        var blows = 0;
        void Count(ZombieBehaviour _) => blows++;
        Events.PlayerZombieHit += Count;
        try
        {
            host.StepSeconds(6f);
        }
        finally
        {
            Events.PlayerZombieHit -= Count;
        }

        var moved = player.transform.position - start;
        moved.Y = 0f;
        Assert.True(moved.Length() < 0.1f, $"the player was shoved {moved.Length():0.00} m");
        Assert.True(blows >= 2, $"{blows} blows landed from {count} zombies in reach");
        Assert.True(player.GetCurrentHP() < player.GetMaxHP());
    }

    private static List<ZombieBehaviour> Nearest(Vector3 to, int count)
    {
        var all = new List<ZombieBehaviour>();
        foreach (var root in SceneManager.GetActiveScene().GetRootGameObjects())
            all.AddRange(root.GetComponentsInChildren<ZombieBehaviour>());
        return all.OrderBy(z => Vector3.Distance(z.transform.position, to)).Take(count).ToList();
    }
}
