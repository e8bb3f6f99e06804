/*
 * Checks the HUD's vehicle prompts, objective count, hit confirmation and layout. The prompt test
 * loads the HUD through HudFixtures and drives it by events, while the others load a real level,
 * let it run five frames and then hurt soldiers or zombies through their own hit methods. Results
 * are read from the widgets' public state and texts, or from screen rectangles in the layout test.
 * Touch mode and screen size are static and outlive a host, so Dispose puts them back after each
 * test.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Brenmoor;
using Engine;
using Engine.Testing;
using Korvath.Game.Tests.Support;
using Korvath.UI;
using Xunit;

namespace Korvath.Game.Tests.Ui.Combat;

/// <summary>The vehicle prompts, the objective readout, the hit confirmation and the layout, on the HUD of the levels
/// (or of a scene of its own where the level does not matter).</summary>
public sealed class HudLevelTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose()
    {
        // The layout test changes these static settings. Resetting them here also covers a test
        // that fails half way, so that later tests start from the default screen.
        Input.touchMode = false;
        Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        host.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_prompts_follow_detection_and_driving_and_their_buttons_ask_for_the_vehicle(bool keyboard)
    {
        // The callback adds the keyboard input as part of loading. Its presence is the one
        // difference between the two cases, and it decides whether the key hint shows.
        HudFixtures.Load(host, _ =>
        {
            if (keyboard)
                new GameObject("Desktop Input").AddComponent<DesktopInput>();
        });
        var detection = HudFixtures.Widget<VehicleDetection>();
        var getIn = detection.getInVehichleUI!;
        var getOut = detection.getOutVehicleUI!;
        host.Step();
        Assert.False(getIn.activeSelf);
        Assert.False(getOut.activeSelf);

        Events.PlayerDetectVehicle.Call();
        Assert.True(getIn.activeSelf);
        var key = detection.keyHints[0];
        Assert.Equal(keyboard, key.gameObject.activeInHierarchy);
        if (keyboard)
            Assert.Equal("F", key.text);
        // Both buttons raise this same event, so the count runs on from 1 after Get In to 2 after
        // Get Out.
        using var requests = new EventSpy(Events.UseVehicleRequested);
        host.Click("HUD/Vehicle Detection/Get In");
        Assert.Equal(1, requests.Count);

        Events.PlayerUndetectVehicle.Call();
        Assert.False(getIn.activeSelf);
        Events.PlayerDetectVehicle.Call();
        // Getting in comes while the vehicle is still detected, so the driving event itself must
        // swap the one prompt for the other.
        Events.PlayerGetInVehicle.Call();
        Assert.False(getIn.activeSelf);
        Assert.True(getOut.activeSelf);
        host.Click("HUD/Vehicle Detection/Get Out");
        Assert.Equal(2, requests.Count);
        // Getting out hides its prompt without bringing the other back, although no event has said
        // that the vehicle was lost.
        Events.PlayerGetOutVehicle.Call();
        Assert.False(getOut.activeSelf);
        Assert.False(getIn.activeSelf);

        Events.GameFinished.Call();
        host.Step();
        Assert.False(HudFixtures.Shown<VehicleDetection>());
    }

    [Fact]
    public void Level_1_counts_the_soldiers_left_however_they_fall()
    {
        host.LoadScene("Level1");
        host.Step(5);
        var readout = HudFixtures.Widget<ObjectiveReadout>();
        Assert.True(readout.gameObject.activeInHierarchy);
        Assert.Equal("Soldiers left", readout.labelText!.text);
        Assert.Equal("12", readout.countText!.text);

        var soldiers = EngineObject.FindObjectsOfType<EnemyBehaviour>();
        // One soldier falls to a grenade and one to a bullet of 1000 damage, so the count must go
        // from 12 to 10 whichever way they die.
        soldiers[0].OnGrenadeHit(null!);
        soldiers[1].OnBulletHit(SoldierFixtures.Bullet(1000f, soldiers[1].transform.position), 1f);
        host.Step(2);
        Assert.Equal("10", readout.countText.text);
        Assert.Equal(10, readout.Shown);
    }

    [Fact]
    public void The_zombie_level_counts_the_zombies_still_standing()
    {
        host.LoadScene("ZombieLevel");
        host.Step(5);
        var readout = HudFixtures.Widget<ObjectiveReadout>();
        var zombies = EngineObject.FindObjectsOfType<ZombieBehaviour>();
        Assert.Equal("Zombies left", readout.labelText!.text);
        // The expected count comes from the scene, so the level's number of zombies can change
        // without touching this test. The array keeps its length after a kill, which the last
        // check relies on.
        Assert.Equal(zombies.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), readout.countText!.text);

        var text = readout.countText.text;
        host.Step(10);
        // Compares the string object and not its characters: the readout must not build a new text
        // on frames where the count stays the same.
        Assert.Same(text, readout.countText.text);
        zombies[3].OnGrenadeHit(ZombieFixtures.Grenade());
        host.Step();
        Assert.Equal(zombies.Length - 1, readout.Shown);
    }

    [Fact]
    public void A_bullet_that_hurts_a_soldier_flashes_the_hit_mark_and_a_killing_one_in_the_kill_colour()
    {
        host.LoadScene("Level1");
        host.Step(5);
        var confirm = HudFixtures.Widget<CrosshairHitConfirm>();
        var soldiers = EngineObject.FindObjectsOfType<EnemyBehaviour>();
        Assert.False(confirm.IsFlashing);

        // Ten points of damage hurt the soldier without killing him, so the mark must flash but
        // not count as a kill.
        soldiers[0].OnBulletHit(SoldierFixtures.Bullet(10f, soldiers[0].transform.position), 1f);
        host.Step();
        Assert.True(confirm.IsFlashing);
        Assert.False(confirm.IsKill);
        Assert.True(confirm.mark!.enabled);
        // The flash has to be over within 0.4 s, and the mark's image must be switched off with
        // it.
        host.StepSeconds(0.4f);
        Assert.False(confirm.IsFlashing);
        Assert.False(confirm.mark.enabled);

        soldiers[0].OnBulletHit(SoldierFixtures.Bullet(1000f, soldiers[0].transform.position), 1f);
        host.Step();
        Assert.True(confirm.IsKill);

        // A grenade's kill takes no hit points, so it is no bullet hit.
        host.StepSeconds(0.4f);
        soldiers[1].OnGrenadeHit(null!);
        host.Step();
        Assert.False(confirm.IsFlashing);
        // The total takes in the two bullets, the wounding one and the killing one, and leaves out
        // the grenade.
        Assert.Equal(2, confirm.Confirmed);
    }

    [Fact]
    public void Soldiers_that_come_with_a_later_wave_are_followed_too()
    {
        host.LoadScene("Level1");
        host.Step(5);
        var confirm = HudFixtures.Widget<CrosshairHitConfirm>();
        var first = EngineObject.FindObjectsOfType<EnemyBehaviour>();
        // Three soldiers fall to grenades, which bring on the next wave without adding to the
        // confirmed bullet hits.
        foreach (var s in first.Take(3))
            s.OnGrenadeHit(null!);
        host.RunUntil(() => EngineObject.FindObjectsOfType<EnemyBehaviour>().Length > first.Length, 120, "the first wave arrives");
        // Gives the HUD a frame with the new soldiers in the scene before one of them is hit.
        host.Step();
        // A newcomer is a soldier missing from the array taken before the wave; IndexOf returns -1
        // for him.
        var newcomer = EngineObject.FindObjectsOfType<EnemyBehaviour>().First(s => Array.IndexOf(first, s) < 0);
        newcomer.OnBulletHit(SoldierFixtures.Bullet(5f, newcomer.transform.position), 1f);
        Assert.Equal(1, confirm.Confirmed);
    }

    public static TheoryData<int, int, bool> Screens => new()
    {
        { 1920, 1080, false },
        { 2560, 1080, false },
        { 1920, 1080, true },
        { 2560, 1080, true },
        { 1280, 720, true },
    };

    /// <summary>Every panel of the HUD on the screen and clear of the others, at 16:9 and 21:9, with the keyboard's
    /// HUD and with the touch panels' (whose buttons they must leave free).</summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void The_hud_fits_the_screen_without_overlaps(int width, int height, bool touch)
    {
        // Size and touch mode are set before the level loads, so the HUD is built for them from
        // the start.
        Screen.SetSize(width, height);
        Input.touchMode = touch;
        host.LoadScene("Level1");
        host.Step(5);
        Events.PlayerShowWeapon.Call();
        // The Get In prompt is hidden until a vehicle is detected, so it has to be called up to be
        // measured with the rest.
        Events.PlayerDetectVehicle.Call();
        host.Step();
        var names = new List<string>
        {
            "HUD/Radar", "HUD/Player HP", "HUD/Player Bullets", "HUD/Objective", "HUD/Vehicle Detection/Get In",
        };
        if (touch)
        {
            names.AddRange(new[]
            {
                "Touch Controls/On Foot/Stick", "Touch Controls/On Foot/Jump", "Touch Controls/On Foot/Crouch",
                "Touch Controls/On Foot/Grenade", "Touch Controls/On Foot/Weapons", "Touch Controls/Weapon/Fire",
                "Touch Controls/Weapon/Aim", "Touch Controls/Weapon/Reload", "Touch Controls/Permanent/Pause",
            });
        }
        var rects = names.Select(n => (name: n, rect: host.ScreenRectOf(n))).ToArray();
        foreach (var (name, r) in rects)
        {
            Assert.True(r.xMin >= 0f && r.yMin >= 0f && r.xMax <= width && r.yMax <= height, $"{name} at {r.x},{r.y} {r.width}x{r.height} leaves the screen");
        }
        // Starting j at i + 1 compares each pair once and never a panel with itself.
        for (var i = 0; i < rects.Length; i++)
        {
            for (var j = i + 1; j < rects.Length; j++)
            {
                var (a, ra) = rects[i];
                var (b, rb) = rects[j];
                // Two touch controls are not held against each other. A HUD panel is still checked
                // against other panels and against the touch controls.
                if (a.StartsWith("Touch", StringComparison.Ordinal) && b.StartsWith("Touch", StringComparison.Ordinal))
                    continue;
                // Two rectangles overlap when they do so on both axes. The comparisons are strict,
                // so panels that share an edge, one ending at x = 100 and the next starting there,
                // pass.
                var overlap = ra.xMin < rb.xMax && rb.xMin < ra.xMax && ra.yMin < rb.yMax && rb.yMin < ra.yMax;
                Assert.False(overlap, $"{a} overlaps {b}");
            }
        }
        Assert.Empty(host.Errors);
    }
}
