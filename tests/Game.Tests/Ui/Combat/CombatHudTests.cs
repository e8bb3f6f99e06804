/*
 * Checks the combat widgets by loading the level HUD through HudFixtures, setting the player's or
 * weapon's fields by hand and raising the game event that announces the change. Setting a field
 * alone changes nothing on screen; the widgets read the player's state when an event arrives.
 * Texts and the bar's fill are therefore checked straight after the event, while visibility is
 * checked after a step.
 */
using System;
using Brenmoor;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Korvath.UI;
using Xunit;

namespace Korvath.Game.Tests.Ui.Combat;

/// <summary>The health bar, the ammunition counter and the show and hide tables of the combat widgets, on the level
/// HUD as the levels build it. A widget finishes hiding in the frame after its event, so the checks step once.</summary>
public sealed class CombatHudTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so each one gets its own host and Dispose
    /// ends it.
    /// </summary>
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(100f, 1f)]
    [InlineData(55f, 0.55f)]
    [InlineData(0f, 0f)]
    [InlineData(-10f, -0.1f)]
    public void The_health_bar_jumps_to_the_share_of_health_left_on_each_change(float health, float fill)
    {
        var f = HudFixtures.Load(host);
        var bar = HudFixtures.Widget<PlayerHP>().healthBar!;
        // Changed without an event, so the bar must still be full after the step.
        f.Player.health = 40f;
        host.Step();
        Assert.Equal(1f, bar.fillAmount);

        f.Player.health = health;
        Events.PlayerChangedHP.Call();
        // The fill in the data is the plain share of 100, and the bar must stay within its range:
        // -10 health gives -0.1, which is expected to show as 0.
        Assert.Equal(Math.Clamp(fill, 0f, 1f), bar.fillAmount, 4);
    }

    [Fact]
    public void The_ammunition_counter_shows_spare_then_loaded_rounds_through_firing_reloading_and_swaps()
    {
        var f = HudFixtures.Load(host);
        host.Step();
        Assert.False(HudFixtures.Shown<PlayerBulletsCount>());
        Events.PlayerShowWeapon.Call();
        host.Step();
        Assert.True(HudFixtures.Shown<PlayerBulletsCount>());
        Assert.Equal("90/30", HudFixtures.AmmoText.text);

        f.Rifle.BulletsInMag = 29;
        Events.PlayerFire.Call();
        Assert.Equal("90/29", HudFixtures.AmmoText.text);
        var unchanged = HudFixtures.AmmoText.text;
        Events.PlayerFire.Call();
        // Compares references, not characters: an event that changes neither count must leave the
        // very same string in place instead of building an equal one.
        Assert.Same(unchanged, HudFixtures.AmmoText.text);

        // Stands in for a reload that moved one round from the spares, 90/29 becoming 89/30. The
        // event only tells the counter to read again.
        f.Rifle.BulletsInMag = 30;
        f.Rifle.BulletsAmount = 89;
        Events.PlayerReloaded.Call();
        Assert.Equal("89/30", HudFixtures.AmmoText.text);

        var pistol = new GameObject("Pistol").AddComponent<PlayerWeapon>();
        pistol.BulletsAmount = 24;
        pistol.BulletsInMag = 12;
        Events.PlayerHideWeapon.Call();
        host.Step();
        Assert.False(HudFixtures.Shown<PlayerBulletsCount>());
        // The weapon changes while the counter is hidden, so the show event must read the new one.
        // The text is checked with no step between, as it is written during the event.
        f.Player.weaponSettings.CurrentWeapon = pistol;
        Events.PlayerShowWeapon.Call();
        Assert.Equal("24/12", HudFixtures.AmmoText.text);
    }

    /// <summary>
    /// Pairs each situation with whether the counter should return; only a player on foot with a
    /// weapon gets it back.
    /// </summary>
    public static TheoryData<string, bool> ResumeCases => new()
    {
        { "armed", true },
        { "driving", false },
        { "unarmed", false },
    };

    [Theory]
    [MemberData(nameof(ResumeCases))]
    public void The_counter_comes_back_on_resume_or_leaving_a_car_only_on_foot_with_a_weapon(string situation, bool shown)
    {
        var f = HudFixtures.Load(host);
        Events.PlayerShowWeapon.Call();
        Events.GamePauseRequested.Call();
        host.Step();
        Assert.False(HudFixtures.Shown<PlayerBulletsCount>());
        // The situation changes during the pause and no event tells of it, so on resume the
        // counter has to ask the player instead of restoring what it showed before.
        if (situation == "driving")
            f.Player.IsDrivingVehicle = true;
        if (situation == "unarmed")
            f.Player.weaponSettings.CurrentWeapon = null;
        Events.GameResumeRequested.Call();
        host.Step();
        Assert.Equal(shown, HudFixtures.Shown<PlayerBulletsCount>());

        // Runs the same rule through the other way back. The test leaves the driving flag as it
        // was, so in that case the player still counts as driving when the get-out event comes and
        // the counter stays hidden.
        Events.PlayerGetInVehicle.Call();
        host.Step();
        Assert.False(HudFixtures.Shown<PlayerBulletsCount>());
        Events.PlayerGetOutVehicle.Call();
        host.Step();
        Assert.Equal(shown, HudFixtures.Shown<PlayerBulletsCount>());
    }

    [Fact]
    public void A_weapon_dropped_while_another_is_carried_hides_the_counter_until_the_next_show()
    {
        var f = HudFixtures.Load(host);
        Events.PlayerShowWeapon.Call();
        // The player's current weapon is not cleared, so the counter must hide because of the drop
        // itself.
        Events.PlayerDropWeapon.Call(f.Rifle);
        host.Step();
        Assert.False(HudFixtures.Shown<PlayerBulletsCount>());
        // Gives the counter time to come back by itself, which it must not do.
        host.Step(10);
        host.Step();
        Assert.False(HudFixtures.Shown<PlayerBulletsCount>());
        Events.PlayerShowWeapon.Call();
        host.Step();
        Assert.True(HudFixtures.Shown<PlayerBulletsCount>());
    }

    /// <summary>Which widgets show after each step of a level: load, pause, resume, death.</summary>
    [Fact]
    public void Each_widget_follows_its_table_through_pause_resume_and_death()
    {
        HudFixtures.Load(host);
        // Joins one digit per widget, so that a single comparison covers the whole table and a
        // failure shows which one differs.
        string State() => string.Join(" ", Shown<PlayerHP>(), Shown<PlayerBulletsCount>(), Shown<PlayerCrosshair>(),
            Shown<PlayerHitMarker>(), Shown<EnemyHeadshot>(), Shown<VehicleDetection>(), Shown<ObjectiveReadout>());
        static string Shown<T>() where T : Brenmoor.UI.CanvasElement => HudFixtures.Shown<T>() ? "1" : "0";

        // Health, ammunition, crosshair, damage markers, headshot, vehicle prompts, objective (none in this scene).
        host.Step();
        Assert.Equal("1 0 1 1 1 1 0", State());
        // Showing the weapon just before the pause gives the resume a counter to bring back, which
        // is why the second digit is 0 at first and 1 after the resume.
        Events.PlayerShowWeapon.Call();
        Events.GamePauseRequested.Call();
        host.Step();
        // The headshot and vehicle widgets are not hidden by a pause.
        Assert.Equal("0 0 0 0 1 1 0", State());
        // Nothing of a hidden widget stays on the canvas (a panel's shadow is the widget's own child).
        var hud = GameObject.Find("HUD")!.transform;
        // Walks the HUD's direct children and matches names by their beginning, so parts whose
        // names extend a widget's name are caught too.
        for (var i = 0; i < hud.childCount; i++)
        {
            var child = hud.GetChild(i).gameObject;
            foreach (var hidden in new[] { "Player HP", "Player Bullets", "Objective", "Player Crosshair", "Player Hit Marker", "Hit Confirm" })
                Assert.False(child.activeSelf && child.name.StartsWith(hidden, StringComparison.Ordinal), $"{child.name} shows while paused");
        }
        Events.GameResumeRequested.Call();
        host.Step();
        Assert.Equal("1 1 1 1 1 1 0", State());
        // The death finishes the game, which takes the vehicle prompts away too.
        Events.PlayerDied.Call();
        host.Step();
        Assert.True(GameManager.IsGameFinished);
        // Only the headshot widget outlasts the death.
        Assert.Equal("0 0 0 0 1 0 0", State());
        Assert.Empty(host.Errors);
    }
}
