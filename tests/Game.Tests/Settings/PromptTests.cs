/*
 * Checks that on-screen prompts name the binding of the device last touched. Cap builds a lone key
 * cap in a test scene, and the tests then change the device or the binding, step once and compare
 * the picture and text. ControlPrompts.Format is tested directly with templates, and the last test
 * follows real prompts through a level. The step matters: a prompt is compared only after a frame
 * in which it could refresh.
 */
using System;
using System.Numerics;
using Engine;
using Engine.Testing;
using Engine.UI;
using Korvath.Game.Tests.Support;
using Korvath.Settings;
using Xunit;

namespace Korvath.Game.Tests.Settings;

/// <summary>Prompts show the binding of the device last used and switch the frame the other is touched.</summary>
public sealed class PromptTests : IDisposable
{
    private readonly HeadlessHost host = GameHost.Create();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Builds a canvas with one key cap and a label below it, wires both into an ActionPrompt and
    /// steps once, so the returned parts already show the binding. The cap starts 56 wide, the
    /// width that the widening check compares with.
    /// </summary>
    private (ActionPrompt prompt, Image cap, Text label) Cap(GameAction action)
    {
        ActionPrompt prompt = null!;
        host.LoadTestScene(() =>
        {
            var canvas = new GameObject("Canvas", rectTransform: true);
            canvas.AddComponent<Canvas>();
            var cap = new GameObject("Key", rectTransform: true);
            cap.transform.SetParent(canvas.transform, false);
            ((RectTransform)cap.transform).sizeDelta = new Vector2(56f, 56f);
            var image = cap.AddComponent<Image>();
            image.sprite = ControlGlyphs.keyCap;
            var text = new GameObject("Label", rectTransform: true);
            text.transform.SetParent(cap.transform, false);
            prompt = cap.AddComponent<ActionPrompt>();
            prompt.glyph = image;
            prompt.label = text.AddComponent<Text>();
            prompt.action = action;
        });
        host.Step();
        return (prompt, prompt.glyph!, prompt.label!);
    }

    [Fact]
    public void A_key_cap_shows_the_key_then_the_pad_glyph_the_frame_the_pad_is_touched_and_back_with_the_mouse()
    {
        var (prompt, cap, label) = Cap(GameAction.UseVehicle);
        Assert.Equal("F", label.text);
        Assert.Same(ControlGlyphs.keyCap, cap.sprite);

        // West is pressed, yet the prompt shows North: a button only switches the device, and the
        // picture comes from the button bound to UseVehicle.
        host.pad.Press(PadButton.West);
        host.Step();
        Assert.Equal("North button", prompt.shown);
        Assert.Same(ControlGlyphs.Pad(PadButton.North), cap.sprite);
        Assert.Equal("", label.text);

        // West is still held here, so a button that is merely down must not keep the prompt on the
        // pad once the mouse moves.
        host.AddMouseDelta(new Vector2(20f, 0f));
        host.Step();
        Assert.Equal("F", label.text);
        Assert.Same(ControlGlyphs.keyCap, cap.sprite);
    }

    [Fact]
    public void A_prompt_follows_a_rebinding_at_once_and_shows_mouse_buttons_and_letters()
    {
        var (prompt, cap, label) = Cap(GameAction.UseVehicle);
        var bindings = GameSettings.Current.bindings;
        // A mouse button has a picture of its own and leaves the label empty, while a key keeps
        // the plain cap and writes its name.
        bindings.BindKey(GameAction.UseVehicle, KeyCode.Mouse2);
        host.Step();
        Assert.Same(ControlGlyphs.Mouse(KeyCode.Mouse2), cap.sprite);
        Assert.Equal("", label.text);
        bindings.BindKey(GameAction.UseVehicle, KeyCode.LeftShift);
        host.Step();
        Assert.Equal("Left Shift", label.text);
        Assert.True(cap.rectTransform.sizeDelta.X > 56f, "the cap widens to its name");

        bindings.BindPad(GameAction.UseVehicle, PadButton.RightBumper);
        // South only brings the pad into use. The bumper's picture comes with the text RB, unlike
        // the North button, whose label stays empty.
        host.pad.Press(PadButton.South);
        host.Step();
        Assert.Same(ControlGlyphs.Pad(PadButton.RightBumper), cap.sprite);
        Assert.Equal("RB", label.text);
        Assert.Equal("Right bumper", prompt.shown);
    }

    /// <summary>
    /// A name in braces is replaced by the device's binding; for MoveForward on the pad that is the
    /// stick. An unknown name such as {Nope} and a brace left open are kept as written instead of
    /// failing.
    /// </summary>
    [Theory]
    [InlineData("{Pause} resumes", InputDeviceKind.KeyboardMouse, "Esc resumes")]
    [InlineData("{Pause} resumes", InputDeviceKind.Gamepad, "Start resumes")]
    [InlineData("{MoveForward} walks, {Nope} stays", InputDeviceKind.Gamepad, "Left stick walks, {Nope} stays")]
    [InlineData("{Fire} {Aim", InputDeviceKind.KeyboardMouse, "Left mouse {Aim")]
    public void Templates_name_the_bindings_of_the_device(string template, InputDeviceKind device, string expected)
    {
        Assert.Equal(expected, ControlPrompts.Format(template, device, GameSettings.Current.bindings));
    }

    [Fact]
    public void The_pause_cards_line_and_the_get_in_prompt_follow_the_device_in_a_level()
    {
        host.LoadScene("Level1");
        host.Step(5);
        // Raising the event stands in for walking up to a vehicle. The level must then hold
        // exactly one ActionPrompt, the one for getting in.
        Brenmoor.Events.PlayerDetectVehicle.Call();
        host.Step();
        var getIn = Assert.Single(EngineObject.FindObjectsOfType<ActionPrompt>());
        Assert.Equal(GameAction.UseVehicle, getIn.action);
        Assert.Equal("F", getIn.label!.text);
        host.pad.Press(PadButton.DpadDown);
        host.Step();
        Assert.Equal("North button", getIn.shown);
        // Released so that the press after the pause is a new one and can switch the device again.
        host.pad.Release(PadButton.DpadDown);

        // Escape both opens the pause card and makes the keyboard the device in use, so the line
        // first names Esc. The pad press afterwards shows that prompts go on following the device
        // while the game is paused.
        host.Tap(KeyCode.Escape);
        var line = GameObject.Find("HUD")!.transform.Find("Pause/Card/Subtitle/Text")!.GetComponent<Text>()!;
        Assert.Equal("Esc resumes", line.text);
        host.pad.Press(PadButton.DpadDown);
        host.Step();
        Assert.Equal("Start resumes", line.text);
    }
}
