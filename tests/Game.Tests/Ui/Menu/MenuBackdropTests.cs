/*
 * Measures the menu's turning weapon stand in the loaded Home scene. The tests click through to
 * the weapon screen, step time and then compare world bounds, directions or projected screen
 * points with the stand, the camera and the buttons. Turntable and ShownModel search the scene on
 * each use, so they follow a change of weapon, and they fail if there is not exactly one match.
 * Clicks on the main menu need a wait first, because its buttons take none while they pop in.
 */
using System;
using System.Linq;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Korvath.Content.Scenes.Menu;
using Korvath.Game.Tests.Support;
using Korvath.UI.Menu;
using Xunit;

namespace Korvath.Game.Tests.Ui.Menu;

/// <summary>The weapons on the menu's stand as a player sees them: lying on it, at a size that shows them, side-on
/// most of the time, and clear of the buttons on every window shape.</summary>
public sealed class MenuBackdropTests
{
    private static MenuTurntable Turntable => EngineObject.FindObjectsOfType<MenuTurntable>().Single();

    /// <summary>
    /// Single doubles as a check: two weapons shown at once, or none, fail the test here.
    /// </summary>
    private static MeshRenderer ShownModel() =>
        Turntable.GetComponentsInChildren<MeshRenderer>().Single();

    [Fact]
    public void Every_weapon_lies_on_the_stand_at_a_size_that_shows_it()
    {
        using var host = GameHost.Create();
        host.LoadScene("Home");
        host.StepSeconds(1f);
        host.Click("Canvas/Menu/Play");
        host.Step();
        var seen = new System.Collections.Generic.List<string>();
        for (var i = 0; i < 5; i++)
        {
            var model = ShownModel();
            seen.Add(model.gameObject.tag);
            var bounds = model.bounds;
            // The model's lowest point may sink 5 mm into the stand or float 20 mm above it.
            Assert.InRange(bounds.min.Y, MenuBackdrop.StandTop - 0.005f, MenuBackdrop.StandTop + 0.02f);
            // The length is taken along the mesh's own Z axis and then scaled. The world bounds
            // would not do, as they change while the stand turns.
            var length = model.GetComponent<MeshFilter>()!.sharedMesh!.bounds.size.Z * model.transform.localScale.Z;
            // A rifle about as long as the stand is wide; the pistol, far shorter, still fills a third of it.
            Assert.True(length > (model.gameObject.tag == "Pistol" ? 0.4f : 1.1f), $"{model.gameObject.tag} is {length:0.00} m long on the stand");
            host.Click("Canvas/Weapon/Next");
            host.Step();
        }
        // Five steps with five different tags show that Next passes through all the weapons
        // without repeating one.
        Assert.Equal(5, seen.Distinct().Count());
    }

    [Fact]
    public void The_turntable_lingers_side_on_and_sweeps_past_end_on()
    {
        using var host = GameHost.Create();
        host.LoadScene("Home");
        host.Step();
        var camera = Camera.main!;
        // The camera's height component is dropped, so its tilt does not affect the angle to the
        // weapon.
        var look = Vector3.Normalize(new Vector3(camera.transform.forward.X, 0f, camera.transform.forward.Z));
        int sideOn = 0, frames = 0;
        var start = Turntable.transform.forward;
        // The dot product is the cosine of the angle between view and weapon: 0 is side-on, 1 or
        // -1 end-on. Below 0.2 is within about 12 degrees of side-on.
        Assert.True(MathF.Abs(Vector3.Dot(look, start)) < 0.2f, "the first weapon is side-on when the menu opens");
        // Two whole turns at least.
        for (; frames < 60 * 60; frames++)
        {
            host.Step();
            var along = Turntable.transform.forward;
            var flat = Vector3.Normalize(new Vector3(along.X, 0f, along.Z));
            // A cosine under 0.5 is an angle between 60 and 120 degrees, so within 30 degrees of
            // side-on, whichever way the weapon points.
            if (MathF.Abs(Vector3.Dot(look, flat)) < 0.5f)
                sideOn++;
        }
        // A steady turn would be side-on (within 30 degrees) a third of the time.
        Assert.True(sideOn > frames * 0.5f, $"side-on {sideOn} of {frames} frames");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 720)]
    [InlineData(800, 600)]
    [InlineData(1280, 1024)]
    [InlineData(1680, 720)]
    public void The_stand_clears_the_menu_buttons_and_is_centred_between_the_weapon_screens_arrows(int width, int height)
    {
        using var host = GameHost.Create();
        try
        {
            Screen.SetSize(width, height);
            host.LoadScene("Home");
            host.StepSeconds(1.5f);
            var camera = Camera.main!;
            var framing = camera.GetComponent<MenuCamera>()!;
            // Up crossed with forward gives the camera's right: a camera looking along +Z gets +X.
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, camera.transform.forward));
            // Projects the stand's left rim anew on each call, so the same function serves after
            // the camera has moved to the weapon screen.
            float LeftEdge() => camera.WorldToScreenPoint(framing.standCentre - right * framing.standRadius).X;

            // The right edge of the button that reaches furthest, which the stand has to clear.
            var buttons = new[] { "Play", "Settings", "Exit", "Sandbox", "Truck Mode" }
                .Max(n => host.ScreenRectOf("Canvas/Menu/" + n).xMax);
            Assert.True(LeftEdge() > buttons, $"the stand's left edge at {LeftEdge():0} px, the buttons reach {buttons:0} px");
            Assert.True(camera.WorldToScreenPoint(framing.standCentre).X < width * 0.75f, "the stand stays on screen");

            host.Click("Canvas/Menu/Play");
            // Leaves the camera time to settle on its weapon screen framing before the centre is
            // measured.
            host.StepSeconds(1.5f);
            var centre = camera.WorldToScreenPoint(framing.standCentre).X;
            // One percent of the width either way: at 1280 pixels the centre must fall between
            // 627.2 and 652.8.
            Assert.InRange(centre, width * 0.49f, width * 0.51f);
            var previous = host.ScreenRectOf("Canvas/Weapon/Previous").xMax;
            var next = host.ScreenRectOf("Canvas/Weapon/Next").xMin;
            Assert.True(LeftEdge() > previous && camera.WorldToScreenPoint(framing.standCentre + right * framing.standRadius).X < next,
                "the stand lies between the arrows");
            Assert.Empty(host.Errors);
        }
        finally
        {
            // The screen size is static, so it is put back even when a check fails, or later tests
            // would run at this size.
            Screen.SetSize(Screen.DefaultWidth, Screen.DefaultHeight);
        }
    }
}
