/*
 * Plays the game's screens through pad presses on a headless host and follows the focus that
 * FocusNavigator reports. xUnit builds a new instance of the class for each test, so each has its
 * own host and disposes it afterwards. A test loads a scene, taps buttons and steps frames between
 * a press and its check, because cards, focus and scene loads take time to follow. Controls and
 * screens are known by object name or path, so renaming one in a scene breaks a test even when the
 * behaviour is the same.
 */
using System;
using Brenmoor;
using Engine;
using Engine.Testing;
using Engine.UI;
using Korvath.Game.Tests.Support;
using Xunit;

namespace Korvath.Game.Tests.Settings;

/// <summary>The game's screens played with the pad alone: the pause, finish and level-complete cards of a level, the
/// shooter's menu chain and the truck's panels.</summary>
public sealed class ScreenNavigationTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Null when nothing has the focus, which is how the pause test sees that a closed card has let
    /// it go.
    /// </summary>
    private static string? Focused => FocusNavigator.current.focused?.name;

    /// <summary>
    /// Finds the root by the part before the first slash and the rest from its transform, so
    /// "HUD/Finish" is HUD and then its child Finish, which may be switched off. A path needs a
    /// slash, and a missing object throws instead of counting as hidden. Only the object's own flag
    /// is read, not its parents'.
    /// </summary>
    private static bool Shown(string path) => GameObject.Find(path.Split('/')[0])!.transform.Find(path[(path.IndexOf('/') + 1)..])!.gameObject.activeSelf;

    /// <summary>The first level, a few frames in.</summary>
    private void LoadLevel()
    {
        host.LoadScene("Level1");
        host.Step(5);
    }

    /// <summary>The first level with a pad plugged in and pressed once, so the pad is the device in use.</summary>
    private void LoadLevelWithThePad()
    {
        LoadLevel();
        host.pad.Connect();
        host.TapPad(PadButton.West);
    }

    /// <summary>The shooter's menu once its main screen has come in.</summary>
    private void LoadHome()
    {
        host.LoadScene("Home");
        host.StepSeconds(1.2f);
    }

    /// <summary>Moves right and down until <paramref name="name"/> has the focus.</summary>
    private string? NavigateTo(string name)
    {
        // Makes four moves at most and looks at the focus before each, so a control that already
        // has it costs no tap. The caller gets the name where the search ended, and its assertion
        // then shows how far a failed search came.
        foreach (var b in new[] { PadButton.DpadRight, PadButton.DpadDown, PadButton.DpadRight, PadButton.DpadDown })
        {
            if (Focused == name)
                break;
            host.TapPad(b);
        }
        return Focused;
    }

    [Fact]
    public void The_pause_card_opens_on_start_with_resume_focused_and_resume_does_not_make_the_player_jump()
    {
        LoadLevel();
        // The spy listens before the card opens because South, which picks Resume, is also the
        // default jump button.
        using var jumps = new EventSpy(Events.JumpRequested);
        host.TapPad(PadButton.Start);
        Assert.True(GameManager.IsGamePaused);
        host.Step();
        Assert.Equal("Resume", Focused);
        Assert.True(FocusNavigator.current.ringVisible);

        // Four moves down go from Resume to Home and the four moves up retrace them, so the test
        // does not depend on the focus wrapping round at either end.
        foreach (var next in new[] { "Settings", "Controls", "Replay", "Home" })
        {
            host.TapPad(PadButton.DpadDown);
            Assert.Equal(next, Focused);
        }
        for (var i = 0; i < 4; i++)
            host.TapPad(PadButton.DpadUp);
        Assert.Equal("Resume", Focused);
        host.TapPad(PadButton.South);
        Assert.False(GameManager.IsGamePaused);
        // A jump leaking out of the South press could come a frame or more later, so the count is
        // read only after three frames.
        host.Step(3);
        Assert.Equal(0, jumps.Count);
        Assert.Null(Focused);
    }

    [Theory]
    [InlineData(PadButton.East)]
    [InlineData(PadButton.Start)]
    public void Back_or_start_on_the_pause_card_resumes_once(PadButton button)
    {
        LoadLevel();
        host.TapPad(PadButton.Start);
        host.Step();
        host.TapPad(button);
        // Start both opens and closes the card, so a press handled twice would pause the level
        // again within these frames. The two Escapes after it show that the state is still in
        // step: the first pauses, the second resumes.
        host.Step(3);
        Assert.False(GameManager.IsGamePaused);
        host.Tap(KeyCode.Escape);
        Assert.True(GameManager.IsGamePaused);
        host.Tap(KeyCode.Escape);
        Assert.False(GameManager.IsGamePaused);
    }

    [Fact]
    public void The_finish_card_takes_the_pad_and_play_again_reloads_the_level()
    {
        LoadLevelWithThePad();
        // Raises the event directly, so no player has to be killed and only the game's answer to
        // the death is tested.
        Events.PlayerDied.Call();
        host.Step(2);
        Assert.True(Shown("HUD/Finish"));
        Assert.Equal("Replay", Focused);
        host.TapPad(PadButton.South);
        // Waits only for the loading screen, which is enough to show that Replay was taken.
        host.RunUntil(() => Shown("HUD/Downloading"), 10, "the loading screen");
    }

    [Fact]
    public void The_menu_chain_goes_from_the_main_menu_through_settings_and_back_with_the_pad()
    {
        LoadHome();
        // The first press only brings the focus to Play; it takes a second one to move on to
        // Settings.
        host.TapPad(PadButton.DpadDown);
        Assert.Equal("Play", Focused);
        host.TapPad(PadButton.DpadDown);
        Assert.Equal("Settings", Focused);
        host.TapPad(PadButton.South);
        host.StepSeconds(0.5f);
        Assert.True(Shown("Canvas/Settings"));
        Assert.Equal("Toggle", Focused);
        host.TapPad(PadButton.South);
        Assert.True(SaveLoad.IsAutoShoot);
        host.TapPad(PadButton.DpadDown);
        Assert.Equal("Slider", Focused);
        var slider = FocusNavigator.current.focused!.GetComponent<Slider>()!;
        // Only a rise is asked for, so the slider's step can change without breaking the test, as
        // long as the stored sensitivity equals the slider's value.
        var before = slider.value;
        host.TapPad(PadButton.DpadRight);
        Assert.True(slider.value > before);
        Assert.Equal(slider.value, SaveLoad.TouchpadSensitivity);

        host.TapPad(PadButton.East);
        host.StepSeconds(0.5f);
        Assert.False(Shown("Canvas/Settings"));
        Assert.True(Shown("Canvas/Menu"));
    }

    [Fact]
    public void Play_leads_to_the_weapon_and_location_screens_and_into_a_level_with_the_pad()
    {
        LoadHome();
        host.TapPad(PadButton.DpadDown);
        Assert.Equal("Play", Focused);
        host.TapPad(PadButton.South);
        host.StepSeconds(0.5f);
        Assert.True(Shown("Canvas/Weapon"));
        Assert.NotNull(Focused);
        Assert.Equal("Continue", NavigateTo("Continue"));
        host.TapPad(PadButton.South);
        host.StepSeconds(0.5f);
        Assert.True(Shown("Canvas/Location"));
        // The location screen has a Play control of its own, named like the one on the main menu.
        Assert.Equal("Play", NavigateTo("Play"));
        host.TapPad(PadButton.South);
        host.RunUntil(() => SceneManager.GetActiveScene().name == "Level1", 600, "the level");
    }

    [Fact]
    public void The_trucks_pause_panel_takes_the_pad_and_its_driving_pause_button_never_has_the_focus()
    {
        host.LoadScene("karli");
        host.StepSeconds(1f);
        host.TapPad(PadButton.DpadDown);
        // No focus at all passes too; the rule is only that the driving pause button does not get
        // it.
        Assert.NotEqual("Pause", Focused);
        host.TapPad(PadButton.Start);
        host.Step(2);
        Assert.Equal("Resume", Focused);
        host.TapPad(PadButton.South);
        host.Step(2);
        // A panel that is not found counts as closed, and so does one under a hidden parent,
        // because activeInHierarchy takes the parents into account.
        Assert.False(GameObject.Find("Truck HUD")!.transform.Find("Pause Panel")?.gameObject.activeInHierarchy ?? false);
    }

    [Fact]
    public void From_the_truck_modes_menu_to_a_drive_with_the_pad_alone()
    {
        host.LoadScene("giris");
        host.StepSeconds(1f);
        host.TapPad(PadButton.DpadDown);
        Assert.Equal("Snowy Map", Focused);
        host.TapPad(PadButton.South);
        host.Step();
        Assert.Equal("Level 1", Focused);
        host.TapPad(PadButton.South);
        host.RunUntil(() => SceneManager.GetActiveScene().name == "karli", 900, "the snowy map");
        host.StepSeconds(1.5f);
        var car = EngineObject.FindObjectOfType<Engine.Vehicles.CarController>()!;
        // The second value is the right trigger, held at full for the three seconds that follow.
        host.pad.Triggers(0f, 1f);
        host.StepSeconds(3f);
        Assert.True(car.forwardSpeed > 2f, $"the truck drives at {car.forwardSpeed} m/s on the right trigger");
        host.pad.Triggers(0f, 0f);
    }

    [Fact]
    public void The_level_complete_card_takes_the_pad()
    {
        LoadLevelWithThePad();
        var complete = GameObject.Find("HUD")!.transform.Find("Level Complete")!.gameObject;
        // The card is switched on by hand, so no level has to be won, and the focus must come from
        // the card's appearing alone.
        complete.SetActive(true);
        host.Step(2);
        Assert.Equal("Replay", Focused);
        host.TapPad(PadButton.DpadDown);
        Assert.Equal("Home", Focused);
        host.TapPad(PadButton.South);
        host.RunUntil(() => Shown("HUD/Downloading"), 10, "the loading screen");
    }
}

