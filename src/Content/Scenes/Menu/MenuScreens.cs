/*
 * Builds the shooter menu in code: Build makes one canvas, passes its transform to one builder per
 * screen, then adds the click sound. A builder makes a root rect, adds the screen's component,
 * creates the widgets, stores them in the component's fields and ties their events to its methods.
 * Those fields are filled only after AddComponent returns, so code run while a component is being
 * added cannot count on them. Heading, Arrows and BottomButtons hold what the weapon and location
 * screens share; Section, ToggleRow and SliderRow lay out rows on a settings card.
 */
using System;
using System.Numerics;
using Brenmoor.UI;
using Engine;
using Engine.Audio;
using Engine.UI;
using Korvath.Content.Kit;
using Korvath.Content.Settings;
using Korvath.Content.Ui;
using Korvath.UI.Menu;

namespace Korvath.Content.Scenes.Menu;

/// <summary>
/// The shooter menu's screens on one canvas under a canvas manager, each hidden until its request: the main menu
/// (play, settings, exit, the sandbox and the truck mode), the settings in sections, the weapon screen over the
/// turning models, the location screen with a picture drawn from each level, and the loading screen; and the one
/// click sound they share.
/// </summary>
public static class MenuScreens
{
    /// <summary>
    /// Passed as both anchor and pivot, so a position given with it runs from the parent's centre
    /// to the element's own centre, with y upwards.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A choosable level of the location screen.</summary>
    public sealed record Location(string Scene, string Title, string Description, Func<Sprite> Picture);

    /// <summary>
    /// Returns the finished canvas. The weapon models go to their screen as the same array, while
    /// each location's picture and scene index are worked out once during this call, so later
    /// changes to the scene list are not followed.
    /// </summary>
    public static Canvas Build(GameObject[] weaponModels, Location[] locations, string sandboxScene, string truckModeScene)
    {
        var canvas = UiTheme.Canvas("Canvas");
        canvas.gameObject.AddComponent<CanvasManager>();
        var root = canvas.transform;
        MainMenu(root, sandboxScene, truckModeScene);
        // The argument is evaluated first, so the player's own settings screens exist before the
        // card whose row receives them.
        SettingsScreen(root, SettingsScreensUi.Build());
        WeaponScreen(root, weaponModels);
        LocationScreen(root, locations);
        Loading(root);

        // A separate object, not a child of the canvas, so hiding a screen does not take the sound
        // source with it.
        var sounds = new GameObject("Menu Sounds");
        var click = sounds.AddComponent<AudioSource>();
        click.clip = SoundBank.Shared.MenuClick;
        // The source carries its clip from the start, so without this it could sound as the menu
        // opens. The zero blend below makes it plain 2D sound, independent of where the object
        // stands.
        click.playOnAwake = false;
        click.spatialBlend = 0f;
        sounds.AddComponent<MenuSoundManager>().clickSource = click;
        return canvas;
    }

    private static RectTransform Screen(string name, Transform parent)
    {
        // The zero size is only a starting value: Stretch then makes the rect fill its parent,
        // which lets the children anchor to the window's edges.
        var rt = UiTheme.Rect(name, parent, Centre, Centre, Vector2.Zero, Vector2.Zero);
        rt.Stretch();
        return rt;
    }

    private static void MainMenu(Transform parent, string sandboxScene, string truckModeScene)
    {
        var rt = Screen("Menu", parent);
        // Anchor and pivot are the same point for these elements, so an offset is the gap between
        // the parent's edge and the element's matching edge. The title, 90 down and 120 high, ends
        // 210 below the top.
        var left = new Vector2(0f, 0.5f);
        var topLeft = new Vector2(0f, 1f);
        UiTheme.Label("Title", rt, "KORVATH", 104, topLeft, topLeft, new Vector2(110f, -90f), new Vector2(900f, 120f), bold: true)
            .shadow = true;
        UiTheme.Label("Subtitle", rt, "Third-person shooter", 34, topLeft, topLeft, new Vector2(116f, -205f), new Vector2(900f, 50f),
            color: UiTheme.TextColor).shadow = true;

        // Qualified because plain Menu would mean the enclosing namespace here, not the component
        // type.
        var menu = rt.gameObject.AddComponent<UI.Menu.Menu>();
        // The three large buttons are 92 high and their centres lie 110 apart, which leaves 18
        // between them.
        var size = new Vector2(440f, 92f);
        menu.playButton = MenuButtons.Build("Play", rt, "Play", left, left, new Vector2(110f, 60f), size);
        menu.settingsButton = MenuButtons.Build("Settings", rt, "Settings", left, left, new Vector2(110f, -50f), size);
        menu.exitButton = MenuButtons.Build("Exit", rt, "Exit", left, left, new Vector2(110f, -160f), size);
        // Two small buttons fill the width of one large one: 110 + 212 = 322, a gap of 16 to 338,
        // and 338 + 212 = 550, the same right edge as 110 + 440.
        var small = new Vector2(212f, 70f);
        menu.sandboxButton = MenuButtons.Build("Sandbox", rt, "Sandbox", left, left, new Vector2(110f, -300f), small, 26, accent: false);
        menu.truckModeButton = MenuButtons.Build("Truck Mode", rt, "Truck mode", left, left, new Vector2(338f, -300f), small, 26, accent: false);
        // The component gets scene names, not scenes; its OnSandbox and OnTruckMode handlers are
        // what the two small buttons call.
        menu.sandboxScene = sandboxScene;
        menu.truckModeScene = truckModeScene;
        menu.playButton.onClick.AddListener(menu.OnPlay);
        menu.settingsButton.onClick.AddListener(menu.OnSettings);
        menu.exitButton.onClick.AddListener(menu.OnExit);
        menu.sandboxButton.onClick.AddListener(menu.OnSandbox);
        menu.truckModeButton.onClick.AddListener(menu.OnTruckMode);

        // A touch device gets no mention of Esc. Elsewhere the keyboard wording is also given to
        // Prompts.Line together with a gamepad wording for the same label.
        var hint = Input.touchMode ? "F11 full screen  ·  F12 screenshot" : "Esc goes back  ·  F11 full screen  ·  F12 screenshot";
        var hintText = UiTheme.Label("Hint", rt, hint, 24, Vector2.Zero, Vector2.Zero, new Vector2(114f, 40f), new Vector2(900f, 36f),
            color: UiTheme.MutedText);
        hintText.shadow = true;
        if (!Input.touchMode)
            Prompts.Line(hintText, hint, "East button goes back  ·  South button chooses");
    }

    /// <summary>The settings card, one section per group of controls. More sections are more calls of
    /// <see cref="Section"/> and the row builders below.</summary>
    private static void SettingsScreen(Transform parent, PlayerScreens player)
    {
        var card = new ScreenCard(parent, "Settings", "Settings", width: 900f, dim: 0.45f);
        // The component sits on the card's root, and its name is qualified because plain Settings
        // would mean the Korvath.Content.Settings namespace.
        var screen = card.Root.gameObject.AddComponent<UI.Menu.Settings>();

        Section(card, "Shooting");
        screen.autoShootToggle = ToggleRow(card, "Autoshoot", "Fire on its own at a soldier under the crosshair");
        // The lambda drops the new value, as the handler takes no argument. It is attached after
        // the row is complete, so nothing raised while building the control reaches the handler.
        screen.autoShootToggle.onValueChanged.AddListener(_ => screen.OnAutoshootValueChanged());

        Section(card, "Touch controls");
        // SliderRow sets the limits before returning, so a value change caused by them comes
        // before the listener below exists and cannot be taken for the player's own choice. Keep
        // that order when adding sliders.
        screen.touchpadSensitivitySlider = SliderRow(card, "Look Sensitivity", "Look speed", 5f, 60f);
        screen.touchpadSensitivitySlider.onValueChanged.AddListener(_ => screen.OnTouchpadSensitivityChanged());
        screen.touchpadAimingSensitivitySlider = SliderRow(card, "Aim Sensitivity", "Look speed while aiming", 2f, 30f);
        screen.touchpadAimingSensitivitySlider.onValueChanged.AddListener(_ => screen.OnTouchpadAimingSensitivityChanged());

        Section(card, "Keyboard, mouse and pad");
        SettingsEntries.Row(card.Row("Player Settings", 70f), player);

        // Rows are added from top to bottom, and Done comes last, once the card has all its
        // content.
        card.Space(12f);
        card.Button("Back", "Back", screen.OnBack);
        card.Done();
    }

    /// <summary>A section heading on the settings card.</summary>
    public static void Section(ScreenCard card, string title)
    {
        // The row's name keeps the title as given, while the text is upper-cased without regard to
        // the system language; a Turkish culture would otherwise turn the i in "Shooting" into a
        // dotted capital.
        var row = card.Row("Section " + title, 40f);
        UiTheme.Label("Text", row, title.ToUpperInvariant(), 24, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero,
            row.sizeDelta, bold: true, color: UiTheme.Accent);
    }

    public static Toggle ToggleRow(ScreenCard card, string name, string label)
    {
        // The toggle takes the full row width, read from the row itself, so it follows the card's
        // width without a number of its own.
        var row = card.Row(name, 56f);
        return UiTheme.Toggle("Toggle", row, label, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, row.sizeDelta.X);
    }

    /// <summary>A labelled slider from <paramref name="min"/> to <paramref name="max"/> in whole steps, its value shown
    /// at its right end.</summary>
    public static Slider SliderRow(ScreenCard card, string name, string label, float min, float max)
    {
        // Shares are taken from the row's width. The slider ends 90 before the right edge and the
        // value text takes the last 70, leaving 20 between them.
        var row = card.Row(name, 64f);
        var width = row.sizeDelta.X;
        UiTheme.Label("Label", row, label, UiTheme.BodySize, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero,
            new Vector2(width * 0.45f, 56f));
        var slider = UiTheme.Slider("Slider", row, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-90f, 0f), width * 0.45f);
        // Whole steps with these limits mean a range of 5 to 60 can give 5, 6, 7 and so on up to
        // 60, never 5.5.
        slider.minValue = min;
        slider.maxValue = max;
        slider.wholeNumbers = true;
        var value = UiTheme.Label("Value", row, "", UiTheme.BodySize, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero,
            new Vector2(70f, 56f), TextAnchor.MiddleRight, bold: true);
        // The label starts empty; this component is given both the slider and the text, so callers
        // need not write the number themselves.
        var shown = row.gameObject.AddComponent<SliderValueText>();
        shown.slider = slider;
        shown.text = value;
        return slider;
    }

    private static void WeaponScreen(Transform parent, GameObject[] models)
    {
        // The name label is left blank for the component to fill. The arrows are centred 520 to
        // either side and are 104 wide, so 936 stays free between them for the model.
        var rt = Screen("Weapon", parent);
        var top = new Vector2(0.5f, 1f);
        Heading(rt, "Choose your weapon");
        var screen = rt.gameObject.AddComponent<UI.Menu.WeaponChoose>();
        screen.weapons = models;
        var name = UiTheme.Label("Name", rt, "", 80, top, top, new Vector2(0f, -140f), new Vector2(900f, 104f),
            TextAnchor.MiddleCenter, bold: true, UiTheme.Accent);
        name.shadow = true;
        screen.infoText = name;
        (screen.previousArrow, screen.nextArrow) = Arrows(rt, new Vector2(0f, 0f), 520f, screen.OnPrevious, screen.OnNext);
        // The object is called "Continue" though it reads "Next", because the right arrow on this
        // same screen is already named "Next".
        BottomButtons(rt, screen.OnBack, "Continue", "Next", screen.OnPlay);
    }

    private static void LocationScreen(Transform parent, Location[] locations)
    {
        // The dimming rect is created before the heading, panel and buttons, so that it lies
        // behind them.
        var rt = Screen("Location", parent);
        var dim = UiTheme.Rect("Dim", rt, Centre, Centre, Vector2.Zero, Vector2.Zero);
        dim.Stretch();
        UiTheme.Picture(dim, null, ScreenCard.Dim);
        Heading(rt, "Choose a location");
        var screen = rt.gameObject.AddComponent<LocationChoose>();

        // One panel holds the picture, the name and the description, so the text reads over the yard and the stand.
        var frame = UiTheme.PanelRect("Frame", rt, Centre, Centre, new Vector2(0f, 19f), new Vector2(1000f, 718f));
        // Placed relative to the frame, unlike the title and info below, which hang on the screen.
        // The picture is 16:9 (976 by 549) with a margin of 12 at the top and sides: its centre is
        // at 19 + 72.5 = 91.5 and its top at 366, against the frame's 378. The arrows use the same
        // 91.5 to stay level with it.
        var picture = UiTheme.Rect("Picture", frame, Centre, Centre, new Vector2(0f, 72.5f), new Vector2(976f, 549f));
        screen.locationImage = UiTheme.Picture(picture, null, Color.white);
        screen.locationImage.preserveAspect = true;
        screen.locationTitleText = UiTheme.Label("Title", rt, "", 48, Centre, Centre, new Vector2(0f, -220f), new Vector2(940f, 56f),
            TextAnchor.MiddleCenter, bold: true, UiTheme.Accent);
        var info = UiTheme.Label("Info", rt, "", UiTheme.BodySize, Centre, Centre, new Vector2(0f, -291f), new Vector2(940f, 70f),
            TextAnchor.UpperCenter);
        info.wrap = true;
        screen.locationInfoText = info;
        // One entry per location in the given order, so the array index is shared by picture,
        // scene, title and description. Picture is called here for every location, which puts the
        // whole drawing cost into building the menu.
        screen.locations = Array.ConvertAll(locations, l => new LocationChoose.LocationInfo
        {
            image = l.Picture(),
            sceneIndex = SceneManager.GetBuildIndexByName(l.Scene),
            info = l.Description,
            title = l.Title,
        });
        (screen.previousArrow, screen.nextArrow) = Arrows(rt, new Vector2(0f, 91.5f), 600f, screen.OnPrevious, screen.OnNext);
        BottomButtons(rt, screen.OnBack, "Play", "Play", screen.OnPlay);
    }

    /// <summary>Full-window, almost opaque: "Loading", the bar in percent and its label.</summary>
    private static void Loading(Transform parent)
    {
        var rt = Screen("Downloading", parent);
        // The backdrop's alpha of 0.97 lets a trace of what lies behind show through.
        var backdrop = UiTheme.Rect("Backdrop", rt, Centre, Centre, Vector2.Zero, Vector2.Zero);
        backdrop.Stretch();
        backdrop.gameObject.AddComponent<Image>().color = new Color(0.03f, 0.04f, 0.06f, 0.97f);
        UiTheme.Label("Title", rt, "Loading", UiTheme.TitleSize, Centre, Centre, new Vector2(0f, 110f), new Vector2(700f, 80f),
            TextAnchor.MiddleCenter, bold: true);
        var bar = UiTheme.Slider("Bar", rt, Centre, Centre, Vector2.Zero, LevelScreens.BarWidth);
        // Progress is expected in percent, not as a fraction: half done is 50, and 0.5 would be
        // rounded to a whole number.
        bar.minValue = 0f;
        bar.maxValue = 100f;
        bar.wholeNumbers = true;
        // The bar only displays: it takes no input and its handle is hidden. The handle is assumed
        // to exist, so a slider made without one would throw on the next line.
        bar.interactable = false;
        bar.handleRect!.gameObject.SetActive(false);
        var label = UiTheme.Label("Percent", rt, "0%", UiTheme.BodySize, Centre, Centre, new Vector2(0f, -56f), new Vector2(200f, 44f),
            TextAnchor.MiddleCenter, bold: true);
        var screen = rt.gameObject.AddComponent<UI.Menu.Downloading>();
        screen.progressBar = bar;
        screen.progressText = label;
    }

    private static void Heading(RectTransform screen, string text)
    {
        // The heading covers 60 to 140 below the top edge; the weapon name begins exactly at 140,
        // so moving or enlarging one affects the other.
        var top = new Vector2(0.5f, 1f);
        UiTheme.Label("Heading", screen, text, UiTheme.TitleSize, top, top, new Vector2(0f, -60f), new Vector2(1200f, 80f),
            TextAnchor.MiddleCenter, bold: true).shadow = true;
    }

    /// <summary>Round previous and next buttons either side of <paramref name="centre"/>.</summary>
    private static (Button previous, Button next) Arrows(RectTransform screen, Vector2 centre, float spread, Action previous, Action next)
    {
        // The tuple's order matters, as callers assign it straight to previousArrow and nextArrow.
        // With centre (0, 91.5) and spread 600 the buttons land at (-600, 91.5) and (600, 91.5).
        return (Arrow("Previous", "←", -spread, previous), Arrow("Next", "→", spread, next));

        Button Arrow(string name, string glyph, float offset, Action action)
        {
            var button = UiTheme.Button(name, screen, glyph, Centre, Centre, centre + new Vector2(offset, 0f), new Vector2(104f, 104f));
            button.onClick.AddListener(action);
            // Relies on UiTheme.Button naming its text child "Label". The exclamation marks only
            // silence the compiler, so a renamed child would throw here.
            button.transform.Find("Label")!.GetComponent<Text>()!.fontSize = 60;
            return button;
        }
    }

    /// <summary>Back at the bottom left of centre, and the way on (<paramref name="goName"/>) at its right.</summary>
    private static void BottomButtons(RectTransform screen, Action back, string goName, string goLabel, Action go)
    {
        // With centres at -230 and 230 and a width of 400, the inner edges are at -30 and 30, a
        // gap of 60. Both bottoms sit 90 above the window's edge.
        var bottom = new Vector2(0.5f, 0f);
        var size = new Vector2(400f, 88f);
        // Back is recoloured afterwards to look secondary: plate and text change together to stay
        // readable, which needs the button's target graphic to be an Image and its text child to
        // be named "Label".
        var backButton = UiTheme.Button("Back", screen, "Back", bottom, bottom, new Vector2(-230f, 90f), size);
        backButton.onClick.AddListener(back);
        ((Image)backButton.targetGraphic!).color = UiTheme.PanelRaised;
        backButton.transform.Find("Label")!.GetComponent<Text>()!.color = UiTheme.TextColor;
        UiTheme.Button(goName, screen, goLabel, bottom, bottom, new Vector2(230f, 90f), size).onClick.AddListener(go);
    }
}
