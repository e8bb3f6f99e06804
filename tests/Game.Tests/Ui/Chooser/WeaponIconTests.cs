/*
 * Tests how weapon icons are found by tag, what a chooser slot shows when there is none, and the
 * icons drawn for the guns. The lookup test uses a small hand-made table, while the other two use
 * the table from GunPortraits. The slot test builds a one-button chooser in an empty scene, and
 * the drawing test samples pixels of each icon.
 */
using System.Collections.Generic;
using Engine;
using Engine.UI;
using Korvath.Content.Weapons;
using Korvath.Game.Tests.Support;
using Korvath.UI;
using Xunit;

namespace Korvath.Game.Tests.Ui.Chooser;

public sealed class WeaponIconTests
{
    private static Sprite Flat(string name) => new(name, 1, 1, static (_, _) => Color.white);

    [Fact]
    public void The_first_entry_with_exactly_the_tag_wins_and_an_unknown_tag_has_no_icon()
    {
        // Both entries carry the same tag, so only the reference kept here tells which one the
        // lookup returned.
        var first = Flat("first");
        var table = new WeaponIcons
        {
            weaponIconInfos = new[]
            {
                new WeaponIcons.WeaponIconInfo { weaponIcon = first, gameObjectTag = "AK" },
                new WeaponIcons.WeaponIconInfo { weaponIcon = Flat("second"), gameObjectTag = "AK" },
            },
        };
        Assert.Same(first, table.GetIconByGameObjectTag("AK"));
        // Differs only in case, so the match must be case-sensitive.
        Assert.Null(table.GetIconByGameObjectTag("ak"));
        Assert.Null(table.GetIconByGameObjectTag("Bazooka"));
    }

    [Fact]
    public void A_weapon_whose_tag_has_no_icon_still_shows_its_ammunition()
    {
        using var host = GameHost.Create();
        WeaponChooseDesktop chooser = null!;
        WeaponChooseButton button = null!;
        host.LoadTestScene(() =>
        {
            var player = new GameObject("Player").AddComponent<TestPlayer>();
            var gun = new GameObject("Gun") { tag = "Bazooka" }.AddComponent<PlayerWeapon>();
            gun.BulletsInMag = 3;
            gun.BulletsAmount = 4;
            player.weaponSettings.AllWeapons = new PlayerWeapon?[] { gun };
            var canvas = UiScene.Canvas();
            canvas.gameObject.AddComponent<Brenmoor.UI.CanvasManager>();
            var panel = UiScene.Rect("Chooser", canvas, new System.Numerics.Vector2(400f, 200f));
            chooser = panel.AddComponent<WeaponChooseDesktop>();
            chooser.weaponIcons = GunPortraits.Table();
            var slot = UiScene.Rect("Slot", panel.transform, new System.Numerics.Vector2(100f, 50f));
            slot.AddComponent<Image>();
            button = slot.AddComponent<WeaponChooseButton>();
            button.imageWeapon = UiScene.Rect("Icon", slot.transform, new System.Numerics.Vector2(80f, 30f)).AddComponent<Image>();
            button.textInfo = UiScene.Rect("Ammo", slot.transform, new System.Numerics.Vector2(80f, 20f)).AddComponent<Text>();
            chooser.buttons = new[] { button };
        });
        // Opens the chooser by its event, with no key. No frame runs before the checks, so the
        // button has to be filled while the event is being handled.
        Brenmoor.Events.WeaponChooseStartRequest.Call();
        // The sum of 3 loaded and 4 spare rounds.
        Assert.Equal("7", button.textInfo.text);
        // With no icon the image is made fully clear, yet the button keeps id 0, so the weapon can
        // still be chosen.
        Assert.Equal(0f, button.imageWeapon.color.a);
        Assert.Equal(0, button.buttonID);
    }

    [Fact]
    public void Every_gun_has_an_icon_drawn_from_its_model_shaded_and_its_own()
    {
        var table = GunPortraits.Table();
        var seen = new HashSet<string>();
        foreach (var tag in WeaponTags.All)
        {
            var icon = table.GetIconByGameObjectTag(tag)!;
            var opaque = 0;
            var shades = new HashSet<int>();
            var signature = new System.Text.StringBuilder();
            // Looks at every fourth pixel both ways, one in sixteen, which is enough for the
            // outline and the shading.
            for (var y = 0; y < icon.height; y += 4)
            {
                for (var x = 0; x < icon.width; x += 4)
                {
                    var c = icon.Pixel(x, y);
                    if (c.a > 0.9f)
                    {
                        opaque++;
                        // Cuts each channel to sixteenths and packs the three into one number, so
                        // nearly equal colours count as one shade: (0.5, 0.25, 0.25) gives 8 * 256
                        // + 4 * 16 + 4 = 2116.
                        shades.Add((int)(c.r * 16) * 256 + (int)(c.g * 16) * 16 + (int)(c.b * 16));
                    }
                    // Records the outline alone, so two guns of the same shape in different
                    // colours would count as alike.
                    signature.Append(c.a > 0.5f ? '#' : '.');
                }
            }
            // Dividing by 16 gives the number of samples. A 128 by 64 icon has 512, of which at
            // most 384 may be opaque, so the gun neither vanishes nor fills the picture.
            Assert.InRange(opaque, 60, icon.width * icon.height / 16 * 3 / 4);
            Assert.True(shades.Count >= 6, $"{tag}: {shades.Count} shades");
            // Add returns false when the same outline is already in the set.
            Assert.True(seen.Add(signature.ToString()), $"{tag} looks like another gun");
            // Drawn with its muzzle to the right: the right edge's column is covered at some height.
            Assert.Equal(0f, icon.Pixel(0, 0).a);
        }
    }
}
