/*
 * Builds a tree of UI objects once and connects each control to the input component of its panel;
 * this class keeps no reference to what it builds. Build creates the canvas, then one method per
 * panel adds that panel's component and hands the component's methods to the buttons as listeners.
 * RoundButton and LabelButton make the controls, and Pedal adds separate press and release events
 * to a label button. After that, touches go straight from the controls to the panel components.
 * The order in which panels and controls are created decides which lies on top.
 */
using System;
using System.Numerics;
using Brenmoor.UI;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;
using Korvath.UI;

namespace Korvath.Content.Ui;

/// <summary>
/// The four on-screen control panels of the shooter, laid out for thumbs on a 1920x1080 reference: the look pads
/// and pause, the stick and on-foot buttons, the weapon buttons, and the driving buttons. They sit on a canvas of
/// their own under a canvas manager, so each starts hidden and shows itself when its events say so.
/// </summary>
public static class TouchControls
{
    /// <summary>
    /// Shared by the discs of round buttons and the plates of labelled ones; at 0.55 alpha the game
    /// stays visible through them.
    /// </summary>
    private static readonly Color ButtonFill = new(0.055f, 0.07f, 0.095f, 0.55f);

    /// <summary>
    /// The default order of -1 puts the controls below the HUD canvases, which are built at 10, so
    /// the pause and finish screens draw over the buttons.
    /// </summary>
    public static Canvas Build(int sortingOrder = -1)
    {
        var canvas = UiTheme.Canvas("Touch Controls", sortingOrder);
        canvas.gameObject.AddComponent<CanvasManager>();
        var root = canvas.transform;
        // Goes first because later siblings lie on top: the fire, jump and gas buttons all sit
        // within the look pad's area and would be covered by it if it came last.
        Permanent(root);
        OnFoot(root);
        Weapon(root);
        Vehicle(root);
        return canvas;
    }

    private static RectTransform Panel(string name, Transform parent)
    {
        // The zero size is only a start. Stretch makes the panel fill its parent, so a child
        // anchored at (1, 0) is placed from the screen's bottom-right corner.
        var rt = UiTheme.Rect(name, parent, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    private static void Permanent(Transform root)
    {
        var rt = Panel("Permanent", root);
        var panel = rt.gameObject.AddComponent<PermanentMobileInput>();
        // The right half of the screen looks around; the left half is the stick's.
        var look = UiTheme.Rect("Look Pad", rt, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(960f, 1080f));
        // The pad needs an image to be touched at all, and a clear one leaves the view
        // unobstructed.
        look.gameObject.AddComponent<Image>().color = Color.clear;
        panel.touchpads.Add(look.gameObject.AddComponent<Touchpad>());
        // Added after the look pad, which reaches under it, so a touch here meets the button
        // first.
        var pause = RoundButton("Pause", rt, new Vector2(1f, 1f), new Vector2(-100f, -230f), 110f, Sprites.Pause(64));
        pause.onClick.AddListener(panel.OnPauseGameClick);
    }

    private static void OnFoot(Transform root)
    {
        var rt = Panel("On Foot", root);
        // Centred 280 across and 260 up, the 320-unit ring covers 120 to 440 across and 100 to 420
        // up, clear of the look pad, which starts at 960.
        var stickBase = UiTheme.Rect("Stick", rt, new Vector2(0f, 0f), new Vector2(0.5f, 0.5f), new Vector2(280f, 260f), new Vector2(320f, 320f));
        var background = stickBase.gameObject.AddComponent<Image>();
        background.sprite = Sprites.Ring(128, 10f);
        background.color = new Color(1f, 1f, 1f, 0.45f);
        var knobRect = UiTheme.Rect("Knob", stickBase, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140f, 140f));
        var knob = knobRect.gameObject.AddComponent<Image>();
        knob.sprite = Sprites.Circle(128);
        knob.color = new Color(1f, 1f, 1f, 0.6f);
        // The knob lets touches through to the ring beneath, whose object carries the joystick
        // component.
        knob.raycastTarget = false;
        var stick = stickBase.gameObject.AddComponent<VirtualJoystick>();
        stick._imgBackground = background;
        stick._imgJoystick = knob;

        var panel = rt.gameObject.AddComponent<PlayerMobileInput>();
        panel.joystick = stick;
        LabelButton("Jump", rt, new Vector2(1f, 0f), new Vector2(-440f, 120f), new Vector2(150f, 90f)).onClick.AddListener(panel.OnJumpClick);
        LabelButton("Crouch", rt, new Vector2(1f, 0f), new Vector2(-610f, 200f), new Vector2(150f, 90f)).onClick.AddListener(panel.OnCrouchClick);
        var grenade = LabelButton("Grenade", rt, new Vector2(1f, 0f), new Vector2(-610f, 320f), new Vector2(150f, 90f));
        // A throw needs both the moment of pressing and the moment of release, which a single
        // click event cannot give.
        var relay = grenade.gameObject.AddComponent<PressRelay>();
        relay.onDown.AddListener(panel.OnGrenadeThrowDown);
        relay.onUp.AddListener(panel.OnGrenadeThrowUp);
        LabelButton("Weapons", rt, new Vector2(0.5f, 1f), new Vector2(0f, -80f), new Vector2(220f, 80f)).onClick.AddListener(panel.OnWeaponChooseRequest);
    }

    private static void Weapon(Transform root)
    {
        var rt = Panel("Weapon", root);
        var panel = rt.gameObject.AddComponent<PlayerWeaponMobileInput>();
        var fire = RoundButton("Fire", rt, new Vector2(1f, 0f), new Vector2(-220f, 220f), 190f, Sprites.Crosshair(64, 4f, 10f));
        // Firing follows the finger resting on the button instead of a click, so holding it down
        // keeps calling the panel.
        fire.gameObject.AddComponent<PointerStay>().pointerStayEvent.AddListener(panel.OnFireStay);
        RoundButton("Aim", rt, new Vector2(1f, 0f), new Vector2(-400f, 330f), 110f, Sprites.Ring(64, 6f)).onClick.AddListener(panel.OnAimActivateClick);
        LabelButton("Reload", rt, new Vector2(1f, 0f), new Vector2(-220f, 430f), new Vector2(150f, 80f)).onClick.AddListener(panel.OnReloadClick);
    }

    private static void Vehicle(Transform root)
    {
        var rt = Panel("Vehicle", root);
        var panel = rt.gameObject.AddComponent<VehicleMobileInput>();
        // The pedals reuse the corners of the on-foot and weapon panels. Brake spans 465 to 295
        // units from the right edge and Jump 515 to 365, at overlapping heights, so the layout
        // only works while those panels are not shown together.
        Pedal("Left", rt, new Vector2(0f, 0f), new Vector2(150f, 180f), "<", panel.OnVehicleLeftDown, panel.OnVehicleLeftUp);
        Pedal("Right", rt, new Vector2(0f, 0f), new Vector2(360f, 180f), ">", panel.OnVehicleRightDown, panel.OnVehicleRightUp);
        Pedal("Forward", rt, new Vector2(1f, 0f), new Vector2(-170f, 300f), "Gas", panel.OnVehicleFwdDown, panel.OnVehicleFwdUp);
        Pedal("Backward", rt, new Vector2(1f, 0f), new Vector2(-170f, 130f), "Back", panel.OnVehicleBwdDown, panel.OnVehicleBwdUp);
        Pedal("Brake", rt, new Vector2(1f, 0f), new Vector2(-380f, 130f), "Brake", panel.OnBrakeDown, panel.OnBrakeUp);
    }

    private static void Pedal(string name, Transform parent, Vector2 anchor, Vector2 at, string label, Action down, Action up)
    {
        var button = LabelButton(name, parent, anchor, at, new Vector2(170f, 130f), label);
        // Down and up must reach the same control's pair of methods, since the release is what
        // ends the input that the press began.
        var relay = button.gameObject.AddComponent<PressRelay>();
        relay.onDown.AddListener(down);
        relay.onUp.AddListener(up);
    }

    /// <summary>A round button with an icon that shrinks a little while pressed.</summary>
    private static ButtonScale RoundButton(string name, Transform parent, Vector2 anchor, Vector2 at, float size, Sprite icon)
    {
        var rt = UiTheme.Rect(name, parent, anchor, new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
        var touch = rt.gameObject.AddComponent<Image>();
        touch.sprite = Sprites.Circle(128);
        // This clear image stays at full size as the touch area, while the visible art is a child
        // that can shrink without moving the button's edge from under the finger.
        touch.color = Color.clear;
        var art = UiTheme.Rect("Art", rt, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var disc = art.gameObject.AddComponent<Image>();
        disc.sprite = Sprites.Circle(128);
        disc.color = ButtonFill;
        var glyph = UiTheme.Rect("Icon", art, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.45f, size * 0.45f));
        UiTheme.Picture(glyph, icon, UiTheme.Accent);
        var button = rt.gameObject.AddComponent<ButtonScale>();
        // The icon is a child of the disc's object, so scaling the disc takes the icon with it.
        button.target = disc;
        return button;
    }

    /// <summary>A rounded button with a short label.</summary>
    private static ButtonScale LabelButton(string name, Transform parent, Vector2 anchor, Vector2 at, Vector2 size, string? label = null)
    {
        var rt = UiTheme.Rect(name, parent, anchor, new Vector2(0.5f, 0.5f), at, size);
        var touch = rt.gameObject.AddComponent<Image>();
        touch.sprite = Sprites.RoundedRect(UiTheme.CornerRadius);
        touch.type = ImageType.Sliced;
        touch.color = Color.clear;
        var art = UiTheme.Rect("Art", rt, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var plate = art.gameObject.AddComponent<Image>();
        plate.sprite = Sprites.RoundedRect(UiTheme.CornerRadius);
        plate.type = ImageType.Sliced;
        plate.color = ButtonFill;
        // Without a label the object's name is also the caption, so renaming "Jump" or "Reload"
        // changes the text on screen; the pedals pass their own, such as "Gas" for "Forward".
        UiTheme.Label("Label", art, label ?? name, 28, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size,
            TextAnchor.MiddleCenter, bold: true);
        var button = rt.gameObject.AddComponent<ButtonScale>();
        button.target = plate;
        return button;
    }
}
