/*
 * Checks that health bars and radar markers follow the life of the enemy they belong to. Bar tests
 * hit a zombie or soldier and read the fill and visibility straight after, or move the player and
 * step the host to see the bar turn. Radar tests compare two things: the RadarableObjects list,
 * which must shrink as soon as an enemy dies, and the marker images under the radar disc, which
 * are counted after a further frame.
 */
using System.Numerics;
using Engine;
using Korvath.Content.Characters;
using Korvath.Content.Ui;
using Korvath.Game.Tests.Support;
using Korvath.UI;
using Xunit;

namespace Korvath.Game.Tests.Enemies.Zombie;

/// <summary>The health bars and radar markers that ride on soldiers and zombies.</summary>
public sealed class EnemyCompanionTests
{
    /// <summary>
    /// Leaves the marker out, so the bar tests can run in a scene without a radar.
    /// </summary>
    private static readonly ZombieOptions WithBar = new() { radarMarker = false };

    /// <summary>
    /// 100 - 30 leaves 70, a fill of 0.7. In the second row 10 - 30 would be negative and the fill
    /// must stop at 0. The third lands exactly on 0, which already counts as death and hides the
    /// bar.
    /// </summary>
    [Theory]
    [InlineData(100f, 30f, 0.7f, true)]
    [InlineData(10f, 30f, 0f, false)]
    [InlineData(50f, 50f, 0f, false)]
    public void A_zombie_bar_shows_the_hit_points_left_and_hides_at_death(float hp, float damage, float fill, bool shown)
    {
        using var host = GameHost.Create();
        var (zombie, _) = ZombieFixtures.Facing(host, 30f, WithBar);
        var bar = ZombieFixtures.Bar(zombie);
        Assert.Equal(1f, bar.fill);
        zombie.hp = hp;
        zombie.OnBulletHit(ZombieFixtures.Bullet(damage), 1f);
        Assert.Equal(fill, bar.fill, 3);
        Assert.Equal(shown, bar.shown);
    }

    /// <summary>
    /// A grenade kills without lowering the hit points, so the fill stays at the 0.6 left by the 40
    /// damage. The zombie object still exists at this moment, which shows that the bar was hidden
    /// and did not just vanish with its owner.
    /// </summary>
    [Fact]
    public void A_grenade_kill_hides_the_zombie_bar_at_once_and_leaves_its_fill_as_it_was()
    {
        using var host = GameHost.Create();
        var (zombie, _) = ZombieFixtures.Facing(host, 30f, WithBar);
        zombie.OnBulletHit(ZombieFixtures.Bullet(40f), 1f);
        zombie.OnGrenadeHit(ZombieFixtures.Grenade());
        var bar = ZombieFixtures.Bar(zombie);
        Assert.Equal(0.6f, bar.fill, 3);
        Assert.False(bar.shown);
        Assert.False(zombie.gameObject.IsDestroyed);
    }

    [Fact]
    public void The_bar_turns_to_the_player_about_the_vertical_axis_only()
    {
        using var host = GameHost.Create();
        var (zombie, player) = ZombieFixtures.Facing(host, 30f, WithBar);
        // The player stands along +X, hence the expected yaw of 90. The height of 15 would tilt
        // the bar if the vertical part of the direction were not left out.
        player.transform.position = new Vector3(20f, 15f, 0f);
        host.Step();
        var holder = ZombieFixtures.Bar(zombie).bar.holder!;
        var euler = holder.eulerAngles;
        Assert.Equal(0f, euler.X, 2);
        Assert.Equal(0f, euler.Z, 2);
        Assert.Equal(90f, euler.Y, 1);
    }

    [Fact]
    public void A_bar_over_a_player_standing_at_its_holder_keeps_its_facing()
    {
        using var host = GameHost.Create();
        var (zombie, player) = ZombieFixtures.Facing(host, 30f, WithBar);
        var holder = ZombieFixtures.Bar(zombie).bar.holder!;
        // Puts the player exactly on the holder, so the direction to face has zero length.
        // Normalising that gives NaN, which would spoil the rotation.
        player.transform.position = holder.position;
        host.Step();
        Assert.False(float.IsNaN(holder.rotation.X));
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void A_soldier_bar_goes_from_ten_to_empty_and_hides_in_the_same_hit()
    {
        using var host = GameHost.Create();
        SoldierDouble soldier = null!;
        EnemyHealthBar bar = null!;
        host.LoadTestScene(() =>
        {
            ZombieFixtures.Player(new Vector3(0f, 0f, 10f));
            soldier = new GameObject("Soldier").AddComponent<SoldierDouble>();
            bar = ZombieFixtures.SoldierBar(soldier);
        });
        host.Step();
        // The hit points are lowered after the first frame. The following hit of 30 has to empty
        // the bar and hide it with no step in between.
        soldier.hp = 10f;
        soldier.Hit(30f);
        Assert.Equal(0f, bar.fillImage!.fillAmount);
        Assert.False(bar.holder!.gameObject.activeSelf);
    }

    [Fact]
    public void A_bar_on_an_object_without_its_enemy_reports_it_once()
    {
        using var host = GameHost.Create();
        host.LoadTestScene(() => HealthBar.AddZombieBar(new GameObject("Lonely")));
        // Ten frames with a single error show that the missing enemy is not reported anew on each
        // update.
        host.Step(10);
        Assert.Single(host.Errors);
    }

    /// <summary>
    /// Killing the first and last of three moves the survivor from index 1 to index 0 in the list,
    /// so a removal by a stale index would take the wrong entry. One dies by grenade and one by
    /// bullet, which covers both ways of dying.
    /// </summary>
    [Fact]
    public void Two_zombies_killed_in_one_frame_each_take_only_their_own_marker_off_the_radar()
    {
        using var host = GameHost.Create();
        var zombies = new ZombieBehaviour[3];
        Radar radar = null!;
        ZombieFixtures.Arena(host, () =>
        {
            radar = ZombieFixtures.Radar();
            ZombieFixtures.Player(new Vector3(0f, 0f, -40f));
            for (var i = 0; i < zombies.Length; i++)
                zombies[i] = ZombieCharacter.Build(new Vector3(i * 3f, 0f, 0f), 0f, new ZombieOptions { healthBar = false });
        });
        Assert.Equal(3, radar.RadarableObjects.Count);
        // Fetched before the kills, so that the same marker object can be checked for survival
        // afterwards.
        var survivorMarker = zombies[1].GetComponent<ZombieRadarableObject>()!.Marker;
        zombies[0].OnGrenadeHit(ZombieFixtures.Grenade());
        zombies[2].OnBulletHit(ZombieFixtures.Bullet(500f), 1f);
        Assert.Single(radar.RadarableObjects);
        Assert.Same(zombies[1], ((ZombieRadarableObject)radar.RadarableObjects[0]).zombie);
        host.Step();
        Assert.NotNull(survivorMarker);
        Assert.False(survivorMarker!.IsDestroyed);
        Assert.Equal(1, CountMarkers(radar));
    }

    /// <summary>
    /// Both soldiers share the scene and the radar, so the death of one reaches everything that
    /// listens. Only the entry whose enemy is the dead soldier may go.
    /// </summary>
    [Fact]
    public void A_soldier_marker_leaves_the_radar_when_its_own_soldier_is_killed_and_not_for_others()
    {
        using var host = GameHost.Create();
        SoldierDouble a = null!, b = null!;
        Radar radar = null!;
        host.LoadTestScene(() =>
        {
            radar = ZombieFixtures.Radar();
            ZombieFixtures.Player(Vector3.Zero);
            a = Soldier("Soldier A", new Vector3(5f, 0f, 0f));
            b = Soldier("Soldier B", new Vector3(-5f, 0f, 0f));
        });
        host.Step();
        Assert.Equal(2, radar.RadarableObjects.Count);
        a.Die();
        Assert.Single(radar.RadarableObjects);
        Assert.Same(b, ((EnemyRadarableObject)radar.RadarableObjects[0]).enemy);
        host.Step();
        Assert.Equal(1, CountMarkers(radar));
    }

    /// <summary>
    /// Adds the marker component to the object that already carries the soldier. Its image prefab
    /// is assigned after AddComponent returns, so the component cannot rely on it while being
    /// added.
    /// </summary>
    private static SoldierDouble Soldier(string name, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        var soldier = go.AddComponent<SoldierDouble>();
        go.AddComponent<EnemyRadarableObject>().RadarableImagePrefab = RadarMarkers.Soldier;
        return soldier;
    }

    /// <summary>
    /// Counts every live child of the disc, so anything else placed under it would be counted as a
    /// marker. Children already destroyed but still listed are skipped.
    /// </summary>
    private static int CountMarkers(Radar radar)
    {
        var disc = radar.GetRadarImage()!.transform;
        var n = 0;
        for (var i = 0; i < disc.childCount; i++)
        {
            if (!disc.GetChild(i).IsDestroyed)
                n++;
        }
        return n;
    }
}
