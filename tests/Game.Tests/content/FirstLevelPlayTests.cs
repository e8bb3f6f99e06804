/*
 * Plays the "Level1" scene in a headless host that advances only when a test steps it. One test
 * turns and fires with simulated mouse input; the others skip the weapons and call the soldiers'
 * hit handlers directly. Those kill loops share a pattern: look for a living soldier, hit it,
 * step, and when nobody is left standing step single frames until the next wave appears. Each test
 * builds its own host, loads the level and steps a few frames before it looks up objects in the
 * scene.
 */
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
        // Nine frames of 25 units to the left, 225 in all, swing the view round to the west wall;
        // the FirePoint check below confirms that the turn was enough.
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
            // Unsubscribing in the finally block keeps the counter from outliving this test when a
            // step throws.
            Events.PlayerFire -= Count;
        }

        // The range leaves room for where the first and last shots fall within the one second the
        // button is held.
        Assert.InRange(shots, 5, 9);
        // Every counted shot must have cost exactly one bullet, which also means that no reload
        // may happen during the burst.
        Assert.Equal(loaded - shots, rifle.BulletsInMag);
        Assert.True(player.FirePoint.X < -25f, $"aiming at {player.FirePoint}");
        var marks = EngineObject.FindObjectsOfType<Decal>().Where(d => d.transform.position.X < -25f).ToArray();
        Assert.NotEmpty(marks);
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void Shooting_every_soldier_brings_both_waves_and_then_the_level_complete_screen()
    {
        using var host = GameHost.Create();
        host.LoadScene("Level1");
        host.Step(5);
        var finish = GameObject.Find("HUD")!.transform.Find("Level Complete")!.gameObject;
        var generator = EngineObject.FindObjectOfType<EnemyGenerator>()!;
        var kills = 0;
        // Each round either kills or waits one frame, so twelve kills leave at most 28 waiting
        // rounds; a wave that never comes ends the loop and fails below instead of hanging.
        for (var round = 0; round < 40 && !finish.activeSelf; round++)
        {
            var living = EngineObject.FindObjectsOfType<EnemyBehaviour>().FirstOrDefault(e => e.IsAlive());
            if (living is null)
            {
                host.Step();
                continue;
            }
            living.OnBulletHit(SoldierFixtures.Bullet(1000f, living.transform.position), 1f);
            // This counts hits, not deaths: a soldier that survived one would be found and hit
            // again, pushing the total past twelve.
            kills++;
            host.Step(2);
        }

        Assert.True(finish.activeSelf, $"no finish after {kills} kills");
        Assert.Equal(2, generator.CurrentWaveIndex);
        Assert.Equal(4 + 3 + 5, kills);
        Assert.Contains(host.Logs, r => r.message == "bölüm tamamlandı");
        Assert.False(Engine.Prefs.HasKey(Korvath.Content.Scenes.FirstLevelScene.KillCounterKey));
    }

    /// <summary>Kills cycle through <paramref name="means"/> (b bullet, g grenade, v car): whatever the mix, the card
    /// shows on the last soldier's death and not before, and the level's goal counts down every kill on the way.
    /// With <paramref name="twoInOneFrame"/> the fourth soldier falls in the frame the second wave spawns, before its
    /// soldiers start (and clear the stored counter).</summary>
    [Theory]
    [InlineData("g", false)]
    [InlineData("bbbbbbbbbbbg", false)]
    [InlineData("bgv", false)]
    [InlineData("v", false)]
    [InlineData("b", true)]
    public void Killing_every_soldier_completes_the_level_whatever_the_means(string means, bool twoInOneFrame)
    {
        using var host = GameHost.Create();
        host.LoadScene("Level1");
        host.Step(5);
        var finish = GameObject.Find("HUD")!.transform.Find("Level Complete")!.gameObject;
        var goal = EngineObject.FindObjectOfType<LevelGoal>()!;
        var player = PlayerBehaviour.GetInstance()!;
        Assert.Equal(4 + 3 + 5, goal.SoldiersLeft);
        var kills = 0;
        for (var frame = 0; frame < 200 && kills < 12; frame++)
        {
            // A soldier without a current state has not started yet, so it is passed over, and if
            // no other is ready the loop gives it a frame.
            var living = EngineObject.FindObjectsOfType<EnemyBehaviour>().FirstOrDefault(e => e.IsAlive() && e.currentState is not null);
            if (living is null)
            {
                host.Step();
                continue;
            }
            Assert.False(finish.activeSelf, $"the card showed with {goal.SoldiersLeft} soldiers left");
            // The index wraps round the string: with "bgv" the kills go b, g, v, b and so on, and
            // the twelfth, at index 11, is a v.
            Kill(living, means[kills % means.Length]);
            kills++;
            // Checked before the next step, so the goal has to count the death during the hit call
            // itself, not a frame later.
            Assert.Equal(12 - kills, goal.SoldiersLeft);
            // After the third kill no frame passes in the two-in-one case, so the next pass can
            // hit the fourth soldier straight away.
            if (!(twoInOneFrame && kills == 3))
                host.Step(2);
        }

        Assert.Equal(12, kills);
        Assert.Equal(0, goal.SoldiersLeft);
        Assert.True(finish.activeSelf, "the level-complete card shows");
        Assert.Empty(host.Errors);

        void Kill(EnemyBehaviour soldier, char how)
        {
            switch (how)
            {
                case 'b': soldier.OnBulletHit(SoldierFixtures.Bullet(1000f, soldier.transform.position), 1f); break;
                case 'g': soldier.OnGrenadeHit(ZombieFixtures.Grenade()); break;
                default:
                    // The flag is raised for this one call only, so the bullet and grenade kills
                    // that follow do not run with the player marked as driving.
                    player.IsDrivingVehicle = true;
                    soldier.OnVehicleCollision();
                    player.IsDrivingVehicle = false;
                    break;
            }
        }
    }
}
