/*
 * Loads the real main menu scene on a headless host and works it by clicks, drags and keys
 * addressed by object path. Results are read where the player would meet them: the active scene,
 * the stored keys, the render and quality settings, the camera and the objects found on screen.
 * Because the paths name objects in the built scene, renaming or moving one of those breaks these
 * tests even if the menu still behaves the same. Some tests go on into the garage, a truck map or
 * the shooter's home to check the way there and back.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Ads;
using Engine.Rendering;
using Engine.Testing;
using Engine.UI;
using Korvath.Content.Shell;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Shell;

/// <summary>The real main menu, "giris", as a player uses it.</summary>
public sealed class GirisMenuTests : IDisposable
{
    /// <summary>
    /// Menu and Look end in a slash because a button name is appended to them; Dialog has none
    /// because it is also looked up by itself.
    /// </summary>
    private const string Menu = "Menu Canvas/Main Menu/Menu/";
    private const string Look = "Menu Canvas/Main Menu/Look Panel/Look/";
    private const string Dialog = "Menu Canvas/Delete Dialog";

    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose() => host.Dispose();

    private void LoadMenu()
    {
        host.LoadScene(ShellScenes.MainMenu);
        host.Step(2);
    }

    [Fact]
    public void The_menu_shows_its_banner_at_the_top_and_its_look_panel_once_it_runs()
    {
        LoadMenu();
        Assert.NotNull(GameObject.Find("Menu Canvas/Main Menu/Look Panel"));
        host.StepSeconds(AdSettings.loadSeconds + 0.1f);
        var strip = host.ScreenRectOf("Ad Banner/Strip");
        Assert.Equal(Screen.height, strip.yMax, 1);
        // The banner leaves the menu's own panels clear.
        Assert.True(host.ScreenRectOf("Menu Canvas/Main Menu/Menu").yMax < strip.y);
        Assert.True(host.ScreenRectOf("Menu Canvas/Main Menu/Look Panel/Look").yMax < strip.y);
        Assert.Empty(host.Errors);
    }

    [Theory]
    [InlineData("Rate", "https://store.korvath.example/apps/details?id=com.korvath.game")]
    [InlineData("More Games", "https://store.korvath.example/apps/developer?id=Korvath%20Games")]
    public void The_store_buttons_open_the_store(string button, string url)
    {
        LoadMenu();
        host.Click(Menu + button);
        // The whole list is compared, so a click that opened the page twice would fail.
        Assert.Equal(new[] { url }, host.OpenedUrls);
    }

    [Fact]
    public void Delete_asks_first_cancels_by_default_and_once_confirmed_leaves_only_level_0_on_both_maps()
    {
        // The keys cover the progress of both maps, a star count and a weapon choice, so the test
        // sees whether deleting reaches beyond the truck levels.
        Prefs.SetInt("TruckLevelNum", 3);
        Prefs.SetInt("TruckLevelNumsehir", 2);
        Prefs.SetInt("Star0", 3);
        Prefs.SetString("Weapon", "Rifle");
        LoadMenu();

        host.Click(Menu + "Delete Progress");
        Assert.NotNull(GameObject.Find(Dialog));
        Assert.Equal(GirisShell.DeleteQuestion, GameObject.Find(Dialog + "/Panel/Question")!.GetComponent<Text>()!.text);
        // Return, pressed right after the dialog opens, must take the cancelling choice; the
        // stored progress is checked after both ways of cancelling.
        host.Tap(KeyCode.Return);
        Assert.Null(GameObject.Find(Dialog));
        host.Click(Menu + "Delete Progress");
        host.Click(Dialog + "/Panel/Cancel");
        Assert.Null(GameObject.Find(Dialog));
        Assert.Equal(3, Prefs.GetInt("TruckLevelNum"));

        host.Click(Menu + "Delete Progress");
        // The menu component is remembered because confirming reloads the same scene: the name
        // stays equal, and only a different instance proves the reload.
        var before = EngineObject.FindObjectOfType<giris>();
        host.Click(Dialog + "/Panel/Delete");
        host.Step();
        Assert.NotSame(before, EngineObject.FindObjectOfType<giris>());
        Assert.Equal(ShellScenes.MainMenu, SceneManager.GetActiveScene().name);
        foreach (var key in new[] { "TruckLevelNum", "TruckLevelNumsehir", "Star0", "Weapon" })
            Assert.False(Prefs.HasKey(key), key);
        // Each map's select screen, opened from the menu, has every lock on: only level 0 can be chosen.
        foreach (var (button, screen) in new[] { ("Snowy Map", "Snowy Select"), ("City Map", "City Select") })
        {
            host.Click(Menu + button);
            host.Step();
            var select = GameObject.Find("Menu Canvas/" + screen)!.GetComponent<TruckLevelSelect>()!;
            Assert.Null(GameObject.Find("Menu Canvas/Main Menu/Look Panel"));
            Assert.Equal(0, select.unlockedCount);
            Assert.All(select.Locks, l => Assert.True(l!.activeSelf));
            // Going back is needed before the next round, whose map button sits in the main menu.
            host.Click("Menu Canvas/" + screen + "/Panel/Back");
        }
    }

    [Theory]
    [InlineData("Sky Dusk", 1)]
    [InlineData("Sky Overcast", 2)]
    [InlineData("Sky Day", 0)]
    public void A_sky_button_changes_the_sky_at_once_and_marks_itself(string button, int index)
    {
        LoadMenu();
        var sky = EngineObject.FindObjectOfType<kontrol>()!;
        var first = RenderSettings.skybox;
        // Dusk is chosen first because the menu already starts with the sky of Sky Day; without
        // this step that row would pass even if its button did nothing.
        host.Click(Look + "Sky Dusk");
        host.Click(Look + button);
        Assert.Same(new[] { sky.bir, sky.iki, sky.uc }[index], RenderSettings.skybox);
        Assert.Same(first, sky.bir);
        // Two highlights sit on the same object and are told apart by order: the first marks the
        // sky and the second the quality.
        var rows = GameObject.Find("Menu Canvas/Main Menu/Look Panel/Look")!.GetComponents<ChoiceHighlight>();
        Assert.Equal(index, rows[0].marked);
    }

    [Theory]
    [InlineData("Quality Low", 0)]
    [InlineData("Quality High", 2)]
    [InlineData("Quality Medium", 1)]
    public void A_quality_button_sets_the_level_at_once(string button, int level)
    {
        LoadMenu();
        // Starting from High makes the Low and Medium rows a real change, whatever level the menu
        // began with.
        host.Click(Look + "Quality High");
        host.Click(Look + button);
        Assert.Equal(level, QualitySettings.GetQualityLevel());
        Assert.Equal(level, GameObject.Find("Menu Canvas/Main Menu/Look Panel/Look")!.GetComponents<ChoiceHighlight>()[1].marked);
    }

    [Fact]
    public void The_view_slider_sets_the_backdrop_cameras_field_of_view_which_never_shows_one_degree()
    {
        // The scene is loaded directly because LoadMenu would step twice and skip the first
        // frames, where a wrong angle would flash up. One degree is what the view component
        // applies when no value has been given to it.
        host.LoadScene(ShellScenes.MainMenu);
        for (var i = 0; i < 3; i++)
        {
            host.Step();
            Assert.Equal(GirisShell.ViewAngle, Camera.main!.fieldOfView);
        }
        // The drag runs from the middle of the slider to its right end, which stands for 75
        // degrees.
        host.Drag(Look + "View Angle", new Vector2(0.5f, 0.5f), new Vector2(1f, 0.5f));
        host.Step();
        Assert.Equal(75f, Camera.main!.fieldOfView, 1);
    }

    [Fact]
    public void The_shooter_button_leads_to_the_shooters_home_whose_truck_mode_button_leads_back()
    {
        LoadMenu();
        host.Click(Menu + "Shooter");
        host.Step();
        Assert.Equal(0, SceneManager.GetActiveScene().buildIndex);
        // The menu slides in before it takes clicks.
        host.StepSeconds(1f);
        host.Click("Canvas/Menu/Truck Mode");
        // Waits for the scene by name, up to a limit, and so does not depend on how many frames
        // the change takes.
        host.RunUntil(() => SceneManager.GetActiveScene().name == ShellScenes.MainMenu, 300, "the main menu loads");
        Assert.Empty(host.Errors);
    }

    [Fact]
    public void The_banner_is_in_the_main_menu_and_the_garage_and_leaves_with_them()
    {
        LoadMenu();
        host.StepSeconds(AdSettings.loadSeconds + 0.1f);
        Assert.NotNull(GameObject.Find("Ad Banner/Strip"));
        host.Click(Menu + "Garage");
        host.Step();
        Assert.Equal("Garage", SceneManager.GetActiveScene().name);
        host.StepSeconds(AdSettings.loadSeconds + 0.1f);
        Assert.NotNull(GameObject.Find("Ad Banner/Strip"));

        TruckScene.Load(host, "karli", 0);
        // Three load times are given so that a banner still loading when the garage was left would
        // have shown up by now.
        host.StepSeconds(AdSettings.loadSeconds * 3f);
        Assert.Null(GameObject.Find("Ad Banner"));
        Assert.Empty(host.Errors);
    }
}
