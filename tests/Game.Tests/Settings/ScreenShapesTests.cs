/*
 * Measures the drawn interface against the window at four sizes. Each test sets the size before it
 * loads a scene, steps frames so that the screens can come in, and calls Check, which fails if
 * OutOfWindow finds a picture or text beyond the edges or sees too few to judge. Overlapping
 * compares the panels directly under a HUD canvas with one another. Both helpers read the current
 * Screen size, so their result holds only for the size set at that moment.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using Brenmoor;
using Engine;
using Engine.Testing;
using Engine.UI;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Settings;

/// <summary>The HUD and every screen stay inside the window at every shape from 4:3 to 32:9.</summary>
public sealed class ScreenShapesTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The ratios are about 1.33, 1.78, 2.37 and 3.56, from the narrowest shape to the widest.
    /// </summary>
    public static TheoryData<int, int> Shapes => new()
    {
        { 1024, 768 },
        { 1280, 720 },
        { 2560, 1080 },
        { 3840, 1080 },
    };

    /// <summary>Every drawn picture and text of the screen canvases that lies partly outside the window.</summary>
    private static List<string> OutOfWindow(out int seen)
    {
        seen = 0;
        var w = Screen.width;
        var h = Screen.height;
        var outside = new List<string>();
        var graphics = EngineObject.FindObjectsOfType<Image>().Cast<Graphic>().Concat(EngineObject.FindObjectsOfType<Text>());
        foreach (var g in graphics)
        {
            // Leaves out what a player cannot see: disabled graphics, those with an alpha of 0.01
            // or less, and texts without characters.
            if (!g.isActiveAndEnabled || g.drawColor.a <= 0.01f || g is Text { text.Length: 0 })
                continue;
            var root = g.canvas;
            // Climbs from canvas to canvas until no parent has one, so a graphic in a nested
            // canvas is judged by the outermost canvas's render mode and name.
            while (root?.transform.parent?.GetComponentInParent<Canvas>() is { } up)
                root = up;
            if (root is null || root.renderMode == RenderMode.WorldSpace || root.gameObject.name == "Focus Ring")
                continue;
            var r = RectTransformUtility.GetScreenRect(g.rectTransform);
            // An empty rectangle covers no pixels, so it is neither checked nor counted as seen.
            if (r.width <= 0f || r.height <= 0f)
                continue;
            seen++;
            // One pixel of slack absorbs rounding: in a window 1024 wide a right edge at 1025
            // passes and one at 1025.5 fails.
            if (r.x < -1f || r.y < -1f || r.xMax > w + 1f || r.yMax > h + 1f)
                outside.Add($"{Path(g.transform)} at {r}");
        }
        return outside;
    }

    /// <summary>Pairs of panels laid straight on a HUD canvas (not the full-window screens, not shadows) that overlap.</summary>
    private static List<string> Overlapping(string canvasName)
    {
        var canvas = GameObject.Find(canvasName)!.transform;
        var panels = new List<(string name, Rect rect)>();
        // Looks at direct children only, so a panel is not reported as overlapping its own
        // contents.
        for (var c = 0; c < canvas.childCount; c++)
        {
            var child = canvas.GetChild(c);
            var go = child.gameObject;
            if (!go.activeInHierarchy || go.name.EndsWith(" Shadow", StringComparison.Ordinal) || go.GetComponent<Image>() is not { sprite: not null } image
                || image.drawColor.a <= 0.01f)
                continue;
            var r = RectTransformUtility.GetScreenRect((RectTransform)child);
            // Both sides must fill the window for a panel to be skipped; a bar of full width but
            // less height still takes part.
            if (r.width >= Screen.width - 1f && r.height >= Screen.height - 1f)
                continue;
            panels.Add((go.name, r));
        }
        var overlaps = new List<string>();
        for (var i = 0; i < panels.Count; i++)
        {
            // Starting after i compares each pair once and no panel with itself.
            for (var j = i + 1; j < panels.Count; j++)
            {
                var (a, b) = (panels[i].rect, panels[j].rect);
                // Two rectangles overlap only if they do so on both axes, and by more than a
                // pixel. If a ends at x 100, a panel starting at 99 is still a neighbour, while
                // one starting at 98 overlaps in x.
                if (a.x < b.xMax - 1f && b.x < a.xMax - 1f && a.y < b.yMax - 1f && b.y < a.yMax - 1f)
                    overlaps.Add($"{panels[i].name} and {panels[j].name}");
            }
        }
        return overlaps;
    }

    private static string Path(Transform t) => t.parent is null ? t.gameObject.name : Path(t.parent) + "/" + t.gameObject.name;

    private void Check(string what)
    {
        var outside = OutOfWindow(out var seen);
        // An empty screen has nothing outside the window and would pass, so at least six things
        // must have been drawn.
        Assert.True(seen > 5, $"{what}: only {seen} things drawn");
        Assert.True(outside.Count == 0, $"{what} at {Screen.width}x{Screen.height}: " + string.Join("; ", outside));
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_levels_hud_and_its_pause_card_stay_in_the_window(int width, int height)
    {
        Screen.SetSize(width, height);
        host.LoadScene("Level1");
        host.Step(10);
        Check("the HUD");
        // Runs before Escape, while the pause card is not yet open over the panels.
        Assert.Empty(Overlapping("HUD"));
        host.Tap(KeyCode.Escape);
        host.Step(30);
        Check("the pause card");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_menus_screens_stay_in_the_window(int width, int height)
    {
        Screen.SetSize(width, height);
        host.LoadScene("Home");
        host.StepSeconds(1.2f);
        Check("the main menu");
        // The events bring up the screens one after another without a return to the main menu,
        // each with 0.6 seconds to come in before it is measured.
        foreach (var (name, request) in new (string, Event)[]
        {
            ("settings", Events.RequestMenuSettings), ("weapons", Events.RequestMenuWeapon), ("locations", Events.RequestMenuLocation),
        })
        {
            request.Call();
            host.StepSeconds(0.6f);
            Check("the " + name);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_trucks_hud_and_pause_panel_stay_in_the_window(int width, int height)
    {
        Screen.SetSize(width, height);
        host.LoadScene("karli");
        host.StepSeconds(0.5f);
        Check("the truck's HUD");
        Assert.Empty(Overlapping("Truck HUD"));
        host.Tap(KeyCode.Escape);
        host.Step(10);
        Check("the truck's pause panel");
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_settings_and_controls_screens_and_the_truck_modes_menu_stay_in_the_window(int width, int height)
    {
        Screen.SetSize(width, height);
        host.LoadScene("giris");
        host.StepSeconds(0.5f);
        Check("the truck mode's menu");
        host.Click("Menu Canvas/Main Menu/Menu/Settings");
        var screen = EngineObject.FindObjectOfType<Korvath.Settings.Screens.SettingsScreen>()!;
        // The sections come from the enum, so a newly added one is measured without a change here.
        foreach (var section in Enum.GetValues<Korvath.Settings.Screens.SettingsSection>())
        {
            screen.Show(section);
            host.Step();
            Check("the settings' " + section);
        }
        // Closed first, so that the controls screen is measured without the settings screen's
        // graphics.
        screen.Close();
        host.Click("Menu Canvas/Main Menu/Menu/Controls");
        host.Step();
        Check("the controls screen");
    }
}
