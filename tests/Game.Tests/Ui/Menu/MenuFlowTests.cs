/*
 * Plays through the shooter's menu by its real buttons and keys and checks the screen shown, the
 * stored settings and the click sounds. The constructor loads Home, starts counting click events
 * and waits until the buttons accept clicks, so a test starts on a usable main menu. Helpers find
 * objects by their path under the Canvas, which ties the tests to the names in the scene. Tests
 * that leave the menu go on through the loading screen and wait for the active scene to change.
 * After a return to the main menu they wait a second again before clicking one of its buttons.
 */
using System;
using System.Linq;
using Brenmoor;
using Brenmoor.UI;
using Engine;
using Engine.Testing;
using Engine.UI;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Ui.Menu;

/// <summary>The shooter's menu as a new player goes through it: clicks on its buttons and keys, and what each step
/// shows and stores.</summary>
public sealed class MenuFlowTests : IDisposable
{
    private static readonly string[] ScreenNames = { "Menu", "Settings", "Weapon", "Location", "Downloading" };

    private readonly HeadlessHost host;
    /// <summary>
    /// Counts click sound events from the moment the menu has loaded. Expected counts are running
    /// totals for the whole test, not per step.
    /// </summary>
    private readonly EventSpy clicks;

    public MenuFlowTests()
    {
        host = GameHost.Create();
        host.LoadScene("Home");
        clicks = new EventSpy(Events.MenuClickSound);
        // The buttons pop in over 0.9 s and take no click until they are in.
        host.StepSeconds(1f);
    }

    public void Dispose()
    {
        clicks.Dispose();
        host.Dispose();
    }

    /// <summary>
    /// Looked up on each use and not kept, so it is the Canvas of the present scene even after a
    /// test loads Home again.
    /// </summary>
    private static Transform Canvas => GameObject.Find("Canvas")!.transform;

    /// <summary>The one menu screen shown, checking that no other is.</summary>
    private static string ShownScreen()
    {
        // Find has to return hidden screens as well, since the filter on activeSelf comes after
        // it. A renamed screen fails here on the null.
        var shown = ScreenNames.Where(n => Canvas.Find(n)!.gameObject.activeSelf).ToArray();
        Assert.Single(shown);
        return shown[0];
    }

    /// <summary>
    /// Runs a frame after the click so that its effects are in place. A test that must see the
    /// state before that frame calls host.Click itself.
    /// </summary>
    private void Click(string path)
    {
        host.Click("Canvas/" + path);
        host.Step();
    }

    private static string ShownName() => Canvas.Find("Weapon/Name")!.GetComponent<Text>()!.text;

    /// <summary>
    /// Gives the tags of the models now on the stand. Comparing with a one-entry array also proves
    /// that the previous weapon has gone.
    /// </summary>
    private static string[] ActiveModels() =>
        EngineObject.FindObjectsOfType<Korvath.UI.Menu.MenuTurntable>().Single().GetComponentsInChildren<Engine.Rendering.MeshRenderer>()
            .Select(r => r.gameObject.tag).ToArray();

    [Fact]
    public void The_menu_shows_on_load_with_its_buttons_popping_in_one_after_the_other_and_a_free_pointer()
    {
        using var fresh = GameHost.Create();
        // The pointer is locked before the scene loads, so finding it free afterwards shows that
        // the menu released it.
        Cursor.lockState = CursorLockMode.Locked;
        fresh.LoadScene("Home");
        fresh.Step();
        Assert.Equal("Menu", ShownScreen());
        Assert.Equal(CursorLockMode.None, Cursor.lockState);
        Assert.True(Cursor.visible);

        ButtonScale Button(string name) => Canvas.Find("Menu/" + name)!.GetComponent<ButtonScale>()!;
        // The pop-in scales the button's target, so the size is read there and not from the
        // button's own transform.
        float Scale(string name) => Button(name).target.transform.localScale.X;
        Assert.False(Button("Play").IsInteractable());
        // The checks follow one timeline. At 0.2 s Play is past half size and Exit has not
        // started; at 0.4 s Play takes clicks and Exit does not; at 0.9 s they are all in.
        fresh.StepSeconds(0.2f);
        Assert.True(Scale("Play") > 0.5f);
        Assert.Equal(0f, Scale("Exit"));
        fresh.StepSeconds(0.2f);
        Assert.True(Button("Play").IsInteractable());
        Assert.False(Button("Exit").IsInteractable());
        Assert.True(Scale("Settings") > 0.3f);
        fresh.StepSeconds(0.5f);
        Assert.All(new[] { "Play", "Settings", "Exit", "Sandbox" }, n => Assert.True(Button(n).IsInteractable(), n));
        Assert.Equal(1f, Scale("Exit"), 3);
        // The truck mode's menu is in the build, so its button shows.
        Assert.True(Canvas.Find("Menu/Truck Mode")!.gameObject.activeSelf);
        Assert.Empty(fresh.Errors);
    }

    [Fact]
    public void Settings_load_what_is_stored_store_every_change_at_once_and_back_returns_to_the_menu()
    {
        // Stored after the menu has loaded but before Settings opens, so the slider can show 40
        // only if the screen reads the stored value on opening.
        Prefs.SetFloat(SaveLoad.TouchpadSensitivityKey, 40f);
        Click("Menu/Settings");
        Assert.Equal("Settings", ShownScreen());
        Assert.Equal(1, clicks.Count);
        var toggle = Canvas.Find("Settings/Card/Autoshoot/Toggle")!.GetComponent<Toggle>()!;
        var look = Canvas.Find("Settings/Card/Look Sensitivity/Slider")!.GetComponent<Slider>()!;
        var aim = Canvas.Find("Settings/Card/Aim Sensitivity/Slider")!.GetComponent<Slider>()!;
        Assert.False(toggle.isOn);
        Assert.Equal(40f, look.value);
        Assert.Equal(14f, aim.value);
        Assert.Equal("40", Canvas.Find("Settings/Card/Look Sensitivity/Value")!.GetComponent<Text>()!.text);
        // Loading the controls is not a change: nothing stored, nothing clicked.
        Assert.False(Prefs.HasKey(SaveLoad.IsAutoShootKey));
        Assert.Equal(1, clicks.Count);

        Click("Settings/Card/Autoshoot/Toggle");
        Assert.True(SaveLoad.IsAutoShoot);
        Assert.Equal(1, Prefs.GetInt(SaveLoad.IsAutoShootKey));
        Assert.Equal(2, clicks.Count);
        Click("Settings/Card/Autoshoot/Toggle");
        // The fallback of -1 tells a stored 0 from a missing key: switching off must write the 0.
        Assert.Equal(0, Prefs.GetInt(SaveLoad.IsAutoShootKey, -1));
        Assert.Equal(3, clicks.Count);
        // A third press leaves autoshoot on, so that reopening the screen at the end has a changed
        // value to show.
        Click("Settings/Card/Autoshoot/Toggle");

        // Dragging from the middle to the right end gives the slider's highest value, 60. The aim
        // slider goes to its left end and its lowest, 2.
        host.Drag("Canvas/Settings/Card/Look Sensitivity/Slider", new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(1f, 0.5f));
        Assert.Equal(60f, SaveLoad.TouchpadSensitivity);
        host.Drag("Canvas/Settings/Card/Aim Sensitivity/Slider", new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(0f, 0.5f));
        Assert.Equal(2f, SaveLoad.TouchpadAimingSensitivity);
        // Still one click for Settings and three for the toggle: dragging a slider stores its
        // value without a click sound.
        Assert.Equal(4, clicks.Count);
        host.Step();
        Assert.Equal("60", Canvas.Find("Settings/Card/Look Sensitivity/Value")!.GetComponent<Text>()!.text);

        Click("Settings/Card/Back");
        Assert.Equal("Menu", ShownScreen());
        Assert.Equal(5, clicks.Count);
        // The main menu is showing again, so its buttons need their pop-in time before Settings
        // can be clicked.
        host.StepSeconds(1f);
        Click("Menu/Settings");
        Assert.True(toggle.isOn);
        Assert.Equal(60f, look.value);
        Assert.Equal(2f, aim.value);
    }

    [Fact]
    public void The_weapon_screen_stores_the_shown_weapon_at_once_and_next_and_previous_wrap_round()
    {
        Click("Menu/Play");
        Assert.Equal("Weapon", ShownScreen());
        Assert.Equal("AK", SaveLoad.WeaponTag);
        Assert.Equal("AK", ShownName());
        Assert.Equal(new[] { "AK" }, ActiveModels());

        Click("Weapon/Next");
        Assert.Equal("M4", SaveLoad.WeaponTag);
        Assert.Equal(new[] { "M4" }, ActiveModels());
        Click("Weapon/Previous");
        // The first Previous goes from M4 back to AK and the second wraps from the first weapon to
        // the last, Sniper.
        Click("Weapon/Previous");
        Assert.Equal("Sniper", SaveLoad.WeaponTag);
        Assert.Equal("Sniper", ShownName());
        Click("Weapon/Next");
        Assert.Equal("AK", SaveLoad.WeaponTag);
        // Play, Next, Previous twice and Next again make five.
        Assert.Equal(5, clicks.Count);

        // The left arrow key does the same as Previous, again wrapping from AK to Sniper.
        host.Tap(KeyCode.LeftArrow);
        Assert.Equal("Sniper", SaveLoad.WeaponTag);
        Click("Weapon/Back");
        Assert.Equal("Menu", ShownScreen());
        Assert.Equal("Sniper", SaveLoad.WeaponTag);
    }

    [Fact]
    public void The_location_screen_shows_each_level_with_its_picture_and_back_returns_to_the_weapon_screen()
    {
        Click("Menu/Play");
        Click("Weapon/Next");
        Click("Weapon/Continue");
        Assert.Equal("Location", ShownScreen());
        var title = Canvas.Find("Location/Title")!.GetComponent<Text>()!;
        var picture = Canvas.Find("Location/Frame/Picture")!.GetComponent<Image>()!;
        Assert.Equal("Level 1", title.text);
        Assert.NotEmpty(Canvas.Find("Location/Info")!.GetComponent<Text>()!.text);
        var first = picture.sprite;
        Assert.NotNull(first);

        Click("Location/Next");
        Assert.Equal("Zombie hamlet", title.text);
        Assert.NotSame(first, picture.sprite);
        // There are two levels, so a second Next wraps to the first, and Previous from there wraps
        // to the second.
        Click("Location/Next");
        Assert.Equal("Level 1", title.text);
        Click("Location/Previous");
        Assert.Equal("Zombie hamlet", title.text);

        Click("Location/Back");
        Assert.Equal("Weapon", ShownScreen());
        // The weapon chosen before going on to the location screen must still be the one shown and
        // stored after coming back.
        Assert.Equal("M4", ShownName());
        Assert.Equal("M4", SaveLoad.WeaponTag);
    }

    [Fact]
    public void Escape_backs_out_one_screen_at_a_time_and_does_nothing_on_the_main_menu()
    {
        Click("Menu/Play");
        Click("Weapon/Continue");
        Assert.Equal("Location", ShownScreen());
        host.Tap(KeyCode.Escape);
        Assert.Equal("Weapon", ShownScreen());
        host.Tap(KeyCode.Escape);
        Assert.Equal("Menu", ShownScreen());
        // With no screen left to go back to, Escape must neither change the screen nor quit, which
        // the last check confirms.
        host.Tap(KeyCode.Escape);
        Assert.Equal("Menu", ShownScreen());
        host.StepSeconds(1f);
        Click("Menu/Settings");
        host.Tap(KeyCode.Escape);
        Assert.Equal("Menu", ShownScreen());
        Assert.False(Application.isQuitting);
    }

    [Fact]
    public void Playing_the_zombie_level_with_the_sniper_shows_the_loading_screen_and_puts_the_sniper_in_hand()
    {
        Click("Menu/Settings");
        // Autoshoot is switched on here so that the end of the test can see the setting arrive in
        // the level.
        Click("Settings/Card/Autoshoot/Toggle");
        Click("Settings/Card/Back");
        host.StepSeconds(1f);
        Click("Menu/Play");
        // One step back from the first weapon wraps to the Sniper.
        Click("Weapon/Previous");
        Click("Weapon/Continue");
        Click("Location/Next");

        var percent = Canvas.Find("Downloading/Percent")!.GetComponent<Text>()!;
        // Clicks through the host directly, because the Click helper would run a frame and the 0%
        // has to be seen before one passes.
        host.Click("Canvas/Location/Play");
        Assert.Equal("0%", percent.text);
        Assert.False(SceneManager.isLoadPending);
        host.StepSeconds(0.05f);
        Assert.Equal("Downloading", ShownScreen());
        // The load must not start yet at 0.05 s, although the loading screen is up and counting,
        // so the player sees it first. By 0.15 s the load is pending.
        Assert.False(SceneManager.isLoadPending);
        Assert.NotEqual("0%", percent.text);
        host.StepSeconds(0.1f);
        Assert.True(SceneManager.isLoadPending);

        host.RunUntil(() => SceneManager.GetActiveScene().name == "ZombieLevel", 120, "the zombie level loads");
        host.StepSeconds(2f);
        var player = PlayerBehaviour.GetInstance()!;
        // The tag stored in the menu has to match the weapon the player holds in the level.
        Assert.Equal("Sniper", player.CurrentWeaponBehaviour!.gameObject.tag);
        Assert.True(player.GetComponent<PlayerAutoshoot>()!.isEnabled);
        Assert.NotNull(EngineObject.FindObjectOfType<HeadBob>());
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_loading_bar_counts_from_zero_and_its_last_value_stays_below_one_hundred()
    {
        // Stretches the background load to 2 s, so that there is progress left to read 1.5 s in.
        // The setting is static, hence the reset in the finally block.
        SceneManager.backgroundLoadSeconds = 2f;
        try
        {
            var bar = Canvas.Find("Downloading/Bar")!.GetComponent<Slider>()!;
            var percent = Canvas.Find("Downloading/Percent")!.GetComponent<Text>()!;
            // Two requests follow at once with different scenes, so the scene that loads tells
            // which of them was kept.
            Events.RequestMenuDownloading.Call(SceneManager.GetBuildIndexByName("Sandbox"));
            Events.RequestMenuDownloading.Call(SceneManager.GetBuildIndexByName("Level1"));
            Assert.Equal("0%", percent.text);
            Assert.Equal(0f, bar.value);
            host.StepSeconds(1.5f);
            var last = int.Parse(percent.text.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture);
            // The count must be nearly full by now, yet never show 100% while the menu is still
            // up.
            Assert.InRange(last, 98, 99);
            // The bar runs on the same scale as the text, up to 100 and not up to 1.
            Assert.Equal(last, bar.value);
            host.RunUntil(() => SceneManager.GetActiveScene().name != "Home", 240, "the scene loads");
            // One load at a time: the second request was ignored.
            Assert.Equal("Sandbox", SceneManager.GetActiveScene().name);
        }
        finally
        {
            SceneManager.backgroundLoadSeconds = 0.25f;
        }
    }

    [Fact]
    public void The_sandbox_button_opens_the_sandbox_through_the_loading_screen()
    {
        Click("Menu/Sandbox");
        Assert.Equal("Downloading", ShownScreen());
        Assert.Equal(1, clicks.Count);
        host.RunUntil(() => SceneManager.GetActiveScene().name == "Sandbox", 120, "the sandbox loads");
    }

    [Fact]
    public void With_the_truck_menu_in_the_build_its_button_shows_and_leads_there()
    {
        // Adds a scene under the truck menu's name whose build action does nothing, which is
        // enough to load it by name. Home is loaded again so that its button is set up against
        // this list.
        SceneManager.SetBuildList(Korvath.Content.BuildList.Scenes.Append(new SceneDefinition(ShellScenes.MainMenu, static () => { })));
        host.LoadScene("Home");
        host.StepSeconds(1f);
        Assert.True(Canvas.Find("Menu/Truck Mode")!.gameObject.activeSelf);
        Click("Menu/Truck Mode");
        host.RunUntil(() => SceneManager.GetActiveScene().name == ShellScenes.MainMenu, 120, "the truck mode's menu loads");
    }

    [Fact]
    public void Exit_quits_without_a_click_and_keeps_the_settings()
    {
        SaveLoad.WeaponTag = "M4";
        Click("Menu/Exit");
        Assert.True(Application.isQuitting);
        // Exit is the one main menu button here that is expected to raise no click sound.
        Assert.Equal(0, clicks.Count);
        Assert.Equal("M4", SaveLoad.WeaponTag);
    }

    [Fact]
    public void A_menu_click_plays_the_click_sound_from_its_start()
    {
        var source = EngineObject.FindObjectOfType<MenuSoundManager>()!.clickSource;
        Assert.False(source.isPlaying);
        Events.MenuClickSound.Call();
        Assert.True(source.isPlaying);
        // No frame has run since the event, so the playing position must still be exactly at the
        // start.
        Assert.Equal(0f, source.time);
    }

    [Fact]
    public void The_location_screen_keeps_its_name_and_description_on_its_panel_clear_of_the_buttons()
    {
        Click("Menu/Play");
        Click("Weapon/Continue");
        Assert.Equal("Location", ShownScreen());
        var frame = host.ScreenRectOf("Canvas/Location/Frame");
        // Edges count as inside, so a text that fills the panel to its border passes.
        bool Inside(Rect r) => r.xMin >= frame.xMin && r.xMax <= frame.xMax && r.yMin >= frame.yMin && r.yMax <= frame.yMax;
        Assert.True(Inside(host.ScreenRectOf("Canvas/Location/Title")), "the name lies on the panel");
        Assert.True(Inside(host.ScreenRectOf("Canvas/Location/Info")), "the description lies on the panel");
        Assert.True(Inside(host.ScreenRectOf("Canvas/Location/Frame/Picture")), "the picture lies on the panel");
        // Screen y grows upward, so a button lies below the panel when its top edge is no higher
        // than the panel's bottom edge.
        foreach (var button in new[] { "Back", "Play" })
            Assert.True(host.ScreenRectOf("Canvas/Location/" + button).yMax <= frame.yMin, $"{button} sits below the panel");
    }

    [Theory]
    [InlineData("Weapon")]
    [InlineData("Location")]
    public void The_arrow_keys_step_the_choice_and_leave_the_focus_on_the_arrow_they_stand_for(string screen)
    {
        Click("Menu/Play");
        if (screen == "Location")
            Click("Weapon/Continue");
        // Reads the choice as the player sees it, the weapon's name or the level's title, so one
        // test body serves both screens.
        string Shown() => screen == "Weapon" ? ShownName() : Canvas.Find("Location/Title")!.GetComponent<Text>()!.text;
        GameObject Arrow(string name) => Canvas.Find(screen + "/" + name)!.gameObject;

        var first = Shown();
        host.Tap(KeyCode.RightArrow);
        Assert.Equal(Arrow("Next"), FocusNavigator.current.focused);
        var second = Shown();
        Assert.NotEqual(first, second);
        host.Tap(KeyCode.RightArrow);
        Assert.Equal(Arrow("Next"), FocusNavigator.current.focused);
        // Weapons go from entry 0 to 1, 2 and back to 1. The two levels go 0, 1, 0 and back to 1
        // by wrapping, so both screens end on the second entry.
        host.Tap(KeyCode.LeftArrow);
        Assert.Equal(Arrow("Previous"), FocusNavigator.current.focused);
        Assert.Equal(second, Shown());

        // Enter presses the arrow in focus: one more step back, still on this screen.
        host.Tap(KeyCode.Return);
        // The extra frame lets the press take effect. Enter must act on the focused Previous
        // button and not on Continue or Play, which would leave the screen.
        host.Step();
        Assert.Equal(screen, ShownScreen());
        Assert.Equal(first, Shown());
    }
}
