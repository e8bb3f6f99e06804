/*
 * Lays out the settings and controls screens in code and wires their components; saving, tab
 * switching and key capture belong to the components. Build makes one canvas and hangs two frames
 * on it, each a dim with a card. SettingsCard fills four stacked sections with rows, each bound to
 * one setting of GameSettings.Current, then adds the rebinding prompt, which needs the finished
 * screen and key rows. HelpCard fills two columns from tables, using Prompts so the keys shown
 * follow the bindings. Both roots are switched off once wired, and callers show them through the
 * returned PlayerScreens.
 */
using System;
using System.Numerics;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;
using Korvath.Settings;
using Korvath.Settings.Screens;

namespace Korvath.Content.Settings;

/// <summary>The player's settings and controls screens of a scene, on a canvas of their own above its screens.</summary>
public sealed record PlayerScreens(SettingsScreen settings, ControlsHelp help);

/// <summary>
/// Builds the settings screen (tabs for controls, keys, display and sound; the rebinding prompt; a status line;
/// reset and Back) and the controls screen (every action with its binding on the device in use), both hidden,
/// on a canvas above the scene's screens (sorting order 60). The card is 1240 canvas units wide, so it fits a 4:3
/// window (1440 across).
/// </summary>
public static class SettingsScreensUi
{
    public const int SortingOrder = 60;
    private const float CardWidth = 1240f;
    private const float CardHeight = 1000f;
    /// <summary>
    /// Leaves a margin of 40 on either side of the card: 1240 - 80 = 1160.
    /// </summary>
    private const float Inner = CardWidth - 80f;
    /// <summary>
    /// The step from one row to the next; a row itself is 6 less, 56, which leaves the gap between
    /// them.
    /// </summary>
    private const float RowHeight = 62f;
    /// <summary>
    /// Tighter than RowHeight because the longer keys column has 16 rows: 36 for the heading, 15
    /// steps of 38 and a last row of 34 come to 640 of the 660 the section area has. A seventeenth
    /// row would end at 678, outside it.
    /// </summary>
    private const float KeyRowHeight = 38f;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector2 TopLeft = new(0f, 1f);
    private static readonly Vector2 Top = new(0.5f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);

    /// <summary>
    /// Both screens share one canvas, where later siblings are drawn on top, so the controls screen
    /// covers the settings screen if both are showing.
    /// </summary>
    public static PlayerScreens Build()
    {
        var canvas = UiTheme.Canvas("Player Settings", SortingOrder);
        var settings = SettingsCard(canvas.transform);
        var help = HelpCard(canvas.transform);
        return new PlayerScreens(settings, help);
    }

    /// <summary>A full-window screen: a dim that takes the pointer, and a centred card.</summary>
    private static (RectTransform root, RectTransform card) Frame(Transform parent, string name, float height)
    {
        // The size given here does not matter, since Stretch makes the rectangle fill its parent;
        // the dim below is made the same way.
        var root = UiTheme.Rect(name, parent, Centre, Centre, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var dim = UiTheme.Rect("Dim", root, Centre, Centre, Vector2.Zero, Vector2.Zero);
        dim.Stretch();
        dim.gameObject.AddComponent<Image>().color = new Color(0.01f, 0.015f, 0.03f, 0.78f);
        // Added after the dim, so the card is drawn over it and its controls get the pointer
        // first.
        var card = UiTheme.PanelRect("Card", root, Centre, Centre, Vector2.Zero, new Vector2(CardWidth, height));
        card.GetComponent<Image>()!.color = UiTheme.Panel with { a = 0.96f };
        return (root, card);
    }

    /// <summary>
    /// Wires the settings screen in dependency order: the component first, because tabs and buttons
    /// call its methods, then the sections, then the prompt that the key rows share. Returns it
    /// switched off.
    /// </summary>
    private static SettingsScreen SettingsCard(Transform parent)
    {
        var (root, card) = Frame(parent, "Settings Screen", CardHeight);
        var screen = root.gameObject.AddComponent<SettingsScreen>();
        UiTheme.Label("Title", card, "Settings", UiTheme.TitleSize, TopLeft, TopLeft, new Vector2(40f, -28f), new Vector2(600f, 70f),
            bold: true, color: UiTheme.Accent);

        // The tabs.
        var names = new[] { "Controls", "Keys", "Display", "Sound" };
        // Paired with names by index, and the plates, labels and sections below keep the same
        // order. A new tab needs an entry in each of these lists at the same place.
        var opens = new Action[] { screen.ShowControls, screen.ShowKeys, screen.ShowDisplay, screen.ShowSound };
        screen.tabPlates = new Image[names.Length];
        screen.tabLabels = new Text[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            // Tabs are 220 wide with gaps of 12, so they start at 40, 272, 504 and 736, and the
            // last ends at 956, inside the 1240 card.
            var tab = UiTheme.Button("Tab " + names[i], card, names[i], TopLeft, TopLeft, new Vector2(40f + i * 232f, -112f), new Vector2(220f, 64f));
            tab.onClick.AddListener(opens[i]);
            // Plate and label are kept so the screen can recolour them with the four colours set
            // after the loop. This relies on UiTheme.Button giving an Image as target graphic and
            // a child named "Label".
            screen.tabPlates[i] = (Image)tab.targetGraphic!;
            screen.tabLabels[i] = tab.transform.Find("Label")!.GetComponent<Text>()!;
        }
        screen.tabSelected = UiTheme.Accent;
        screen.tabIdle = UiTheme.PanelRaised;
        screen.labelSelected = UiTheme.AccentText;
        screen.labelIdle = UiTheme.TextColor;

        // Spans 200 to 860 below the top of the 1000-high card. The 140 left at the foot holds the
        // buttons, which reach up to 34 + 76 = 110, and the status line above them at 118.
        var area = UiTheme.Rect("Sections", card, Top, Top, new Vector2(0f, -200f), new Vector2(Inner, 660f));
        // Read once per build: the rows stay bound to the setting objects of this instance.
        var settings = GameSettings.Current;
        // All four fill the same area and are left active here; which one shows is up to the
        // screen.
        screen.sections = new[]
        {
            ControlsSection(area, settings),
            KeysSection(area, out var rows),
            DisplaySection(area, settings),
            SoundSection(area, settings),
        };

        var bottom = new Vector2(0.5f, 0f);
        screen.status = UiTheme.Label("Status", card, "", 26, bottom, bottom, new Vector2(0f, 118f), new Vector2(Inner, 40f),
            TextAnchor.MiddleCenter);
        screen.status.wrap = true;
        screen.statusColor = UiTheme.MutedText;
        screen.conflictColor = UiTheme.Accent;
        var reset = Secondary(UiTheme.Button("Reset", card, "Reset this section", new Vector2(0f, 0f), new Vector2(0f, 0f),
            new Vector2(40f, 34f), new Vector2(420f, 76f)));
        reset.onClick.AddListener(screen.ResetSection);
        UiTheme.Button("Back", card, "Back", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 34f), new Vector2(320f, 76f))
            .onClick.AddListener(screen.Close);

        // Made after the card under the same root, so it is drawn over the card and is hidden
        // along with the screen. Screen and prompt refer to each other, so each link is set by
        // hand once both exist, and the key rows, built earlier, get the prompt last.
        var prompt = Prompt(root);
        prompt.screen = screen;
        screen.prompt = prompt;
        foreach (var row in rows)
            row.prompt = prompt;
        root.gameObject.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Repaints an accent button in the quieter panel colours and returns the same button, so the
    /// call can wrap the one that creates it.
    /// </summary>
    private static Button Secondary(Button button)
    {
        ((Image)button.targetGraphic!).color = UiTheme.PanelRaised;
        button.transform.Find("Label")!.GetComponent<Text>()!.color = UiTheme.TextColor;
        return button;
    }

    /// <summary>
    /// An empty container as large as the area, so rows in it can be placed from its top edge.
    /// </summary>
    private static RectTransform Section(RectTransform area, string name)
    {
        var section = UiTheme.Rect(name, area, Centre, Centre, Vector2.Zero, Vector2.Zero);
        section.Stretch();
        return section;
    }

    /// <summary>A row of the section at <paramref name="index"/> from the top, with its label on the left.</summary>
    private static RectTransform Row(RectTransform section, string name, int index, string label)
    {
        // Rows hang from the section's top by index: index 3 lies 3 * 62 = 186 down. The caller
        // picks the index, and two rows with the same one would overlap.
        var row = UiTheme.Rect(name, section, Top, Top, new Vector2(0f, -index * RowHeight), new Vector2(Inner, RowHeight - 6f));
        UiTheme.Label("Label", row, label, UiTheme.BodySize, Left, Left, Vector2.Zero, new Vector2(Inner * 0.45f, RowHeight - 6f));
        return row;
    }

    /// <summary>
    /// Puts the value text in the last 230 units of the row and the slider to its left, offset by
    /// 250 so that 20 units stay free between them. The text starts empty and is left for the row's
    /// binding component to fill.
    /// </summary>
    private static (Slider slider, Text value) SliderControl(RectTransform row)
    {
        var slider = UiTheme.Slider("Slider", row, Right, Right, new Vector2(-250f, 0f), Inner * 0.36f);
        var value = UiTheme.Label("Value", row, "", UiTheme.BodySize, Right, Right, Vector2.Zero, new Vector2(230f, 50f),
            TextAnchor.MiddleRight, bold: true);
        return (slider, value);
    }

    /// <summary>
    /// Adds a row whose slider edits a float setting. Bind receives only the setting, so the
    /// slider, the value text and the display format are assigned before it is called; the other
    /// row builders keep that order too.
    /// </summary>
    private static void Number(RectTransform section, int index, FloatSetting setting, NumberRow.Shown shown = NumberRow.Shown.Decimal)
    {
        var row = Row(section, setting.label, index, setting.label);
        var (slider, value) = SliderControl(row);
        var binding = row.gameObject.AddComponent<NumberRow>();
        binding.slider = slider;
        binding.value = value;
        binding.shown = shown;
        binding.Bind(setting);
    }

    /// <summary>
    /// The same layout for a setting with a list of choices. The followsQuality flag is passed on
    /// to the ChoiceRow, and only the quality row sets it.
    /// </summary>
    private static void Choice(RectTransform section, int index, ChoiceSetting setting, bool followsQuality = false)
    {
        var row = Row(section, setting.label, index, setting.label);
        var (slider, value) = SliderControl(row);
        var binding = row.gameObject.AddComponent<ChoiceRow>();
        binding.slider = slider;
        binding.value = value;
        binding.followsQuality = followsQuality;
        binding.Bind(setting);
    }

    /// <summary>
    /// Does not go through Row, because the toggle draws the setting's label itself and the text
    /// would appear twice.
    /// </summary>
    private static void Switch(RectTransform section, int index, BoolSetting setting, bool followsFullScreen = false)
    {
        var row = UiTheme.Rect(setting.label, section, Top, Top, new Vector2(0f, -index * RowHeight), new Vector2(Inner, RowHeight - 6f));
        var toggle = UiTheme.Toggle("Toggle", row, setting.label, Left, Left, Vector2.Zero, Inner * 0.6f);
        var binding = row.gameObject.AddComponent<SwitchRow>();
        binding.toggle = toggle;
        binding.followsFullScreen = followsFullScreen;
        binding.Bind(setting);
    }

    /// <summary>
    /// The indices are the rows' places from the top, so inserting a row means renumbering those
    /// below it. The hint at index 7 ends at 7 * 62 + 56 = 490, well within the 660 of the area.
    /// </summary>
    private static GameObject ControlsSection(RectTransform area, GameSettings s)
    {
        var section = Section(area, "Controls");
        Number(section, 0, s.lookSensitivity);
        Number(section, 1, s.aimSensitivity);
        Switch(section, 2, s.invertY);
        Switch(section, 3, s.holdToAim);
        Switch(section, 4, s.holdToCrouch);
        Number(section, 5, s.stickSensitivity);
        Number(section, 6, s.deadZone, NumberRow.Shown.Percent);
        Hint(section, 7, "Look sensitivity is the mouse's; the stick has its own speed.");
        return section.gameObject;
    }

    private static GameObject DisplaySection(RectTransform area, GameSettings s)
    {
        var section = Section(area, "Display");
        Switch(section, 0, s.fullScreen, followsFullScreen: true);
        // Written out instead of calling Choice because the window size needs its own binding
        // component, WindowSizeRow; label, slider and value are laid out as in the other rows.
        var size = Row(section, s.resolution.label, 1, s.resolution.label);
        var (slider, value) = SliderControl(size);
        var sizeRow = size.gameObject.AddComponent<WindowSizeRow>();
        sizeRow.slider = slider;
        sizeRow.value = value;
        sizeRow.Bind(s.resolution);
        Switch(section, 2, s.vsync);
        Choice(section, 3, s.frameRateCap);
        Choice(section, 4, s.quality, followsQuality: true);
        Number(section, 5, s.fieldOfView, NumberRow.Shown.Degrees);
        Hint(section, 6, "F11 switches full screen at any time. The window size applies to the window, not to full screen.");
        return section.gameObject;
    }

    private static GameObject SoundSection(RectTransform area, GameSettings s)
    {
        var section = Section(area, "Sound");
        Number(section, 0, s.masterVolume, NumberRow.Shown.Percent);
        Number(section, 1, s.effectsVolume, NumberRow.Shown.Percent);
        Number(section, 2, s.musicVolume, NumberRow.Shown.Percent);
        Switch(section, 3, s.muteInBackground);
        return section.gameObject;
    }

    /// <summary>
    /// Takes up one row index like a setting, but has no binding. The text wraps inside the row's
    /// 1160 by 56, so a long hint has to fit that height.
    /// </summary>
    private static void Hint(RectTransform section, int index, string text)
    {
        var row = UiTheme.Rect("Hint", section, Top, Top, new Vector2(0f, -index * RowHeight), new Vector2(Inner, RowHeight - 6f));
        UiTheme.Label("Text", row, text, 24, Left, Left, Vector2.Zero, row.sizeDelta, color: UiTheme.MutedText).wrap = true;
    }

    /// <summary>Two columns of actions: on foot on the left; the slots, the jeep and the truck on the right.</summary>
    private static GameObject KeysSection(RectTransform area, out KeyRow[] rows)
    {
        var section = Section(area, "Keys");
        var header = new Vector2(0f, -4f);
        // An action can be rebound on this screen only if it is listed here, and its place in the
        // list is its place on the screen.
        var columns = new[]
        {
            new[]
            {
                GameAction.MoveForward, GameAction.MoveBack, GameAction.MoveLeft, GameAction.MoveRight, GameAction.Run,
                GameAction.Jump, GameAction.Crouch, GameAction.Fire, GameAction.Aim, GameAction.Reload, GameAction.Grenade,
                GameAction.DropWeapon, GameAction.UseVehicle, GameAction.ChooseWeapon, GameAction.Pause,
            },
            new[]
            {
                GameAction.PutAway, GameAction.Slot1, GameAction.Slot2, GameAction.Slot3, GameAction.Slot4, GameAction.Slot5,
                GameAction.Slot6, GameAction.Slot7, GameAction.Slot8, GameAction.Slot9, GameAction.Brake,
                GameAction.TruckAccelerate, GameAction.TruckReverse, GameAction.TruckLeft, GameAction.TruckRight, GameAction.TruckHandbrake,
            },
        };
        // Two columns with a gap of 40: (1160 - 40) / 2 = 560, so the second starts at 600.
        var width = (Inner - 40f) / 2f;
        var made = new System.Collections.Generic.List<KeyRow>();
        for (var c = 0; c < columns.Length; c++)
        {
            var x = c == 0 ? 0f : width + 40f;
            UiTheme.Label("Heading " + c, section, c == 0 ? "ON FOOT" : "SLOTS, JEEP AND TRUCK", 22, TopLeft, TopLeft, new Vector2(x, 0f) + header,
                new Vector2(width, 30f), bold: true, color: UiTheme.Accent);
            // Covers the last 80 units of the column, over the pad glyphs of the rows below.
            UiTheme.Label("Pad Heading " + c, section, "PAD", 22, TopLeft, TopLeft, new Vector2(x + width - 80f, 0f) + header,
                new Vector2(80f, 30f), TextAnchor.MiddleCenter, bold: true, color: UiTheme.Accent);
            // The first row starts 36 down, clear of the 30-high heading. The rows are collected
            // across both columns, so the caller can give every one of them the prompt.
            for (var i = 0; i < columns[c].Length; i++)
                made.Add(KeyRowAt(section, columns[c][i], new Vector2(x, -36f - i * KeyRowHeight), width));
        }
        rows = made.ToArray();
        return section.gameObject;
    }

    /// <summary>
    /// Builds one action's row, in which the whole plate is the button. The label comes from the
    /// action's definition; key text, glyph and letters start empty and are handed to the KeyRow to
    /// fill.
    /// </summary>
    private static KeyRow KeyRowAt(RectTransform section, GameAction action, Vector2 at, float width)
    {
        var definition = GameActions.Of(action);
        var rt = UiTheme.Rect("Key " + definition.storeName, section, TopLeft, TopLeft, at, new Vector2(width, KeyRowHeight - 4f));
        var plate = rt.gameObject.AddComponent<Image>();
        plate.sprite = Sprites.RoundedRect(10);
        plate.type = ImageType.Sliced;
        plate.color = new Color(1f, 1f, 1f, 0.05f);
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = plate;
        // The tints multiply the plate's faint white, so values above 1 brighten it: its alpha of
        // 0.05 becomes 0.15 under the pointer and 0.25 when pressed. A plain white highlight would
        // change nothing.
        button.colors = new ColorBlock
        {
            normalColor = Color.white,
            highlightedColor = new Color(3f, 3f, 3f, 3f),
            pressedColor = new Color(5f, 5f, 5f, 5f),
            disabledColor = Color.white,
            fadeDuration = 0.08f,
        };
        UiTheme.Label("Action", rt, definition.label, 24, Left, Left, new Vector2(12f, 0f), new Vector2(width * 0.45f, KeyRowHeight - 4f));
        // Ends 96 from the right edge, which keeps long key names clear of the pad glyph beside
        // it.
        var key = UiTheme.Label("Key", rt, "", 24, Right, Right, new Vector2(-96f, 0f), new Vector2(width * 0.45f, KeyRowHeight - 4f),
            TextAnchor.MiddleRight, bold: true);
        var glyphRect = UiTheme.Rect("Pad", rt, Right, Right, new Vector2(-24f, 0f), new Vector2(34f, 34f));
        var glyph = UiTheme.Picture(glyphRect, null, Color.white);
        glyph.preserveAspect = true;
        // A child of the glyph, so it is drawn over the picture and moves with it. At 48 it is
        // wider than the 34 of the glyph's box, which gives button names more room.
        var letters = UiTheme.Label("Letters", glyphRect, "", 15, Centre, Centre, Vector2.Zero, new Vector2(48f, 34f), TextAnchor.MiddleCenter,
            bold: true, color: UiTheme.AccentText);
        var row = rt.gameObject.AddComponent<KeyRow>();
        row.action = action;
        row.key = key;
        row.padGlyph = glyph;
        row.padLabel = letters;
        button.onClick.AddListener(row.OnClick);
        return row;
    }

    /// <summary>The rebinding prompt: a dim over the settings card and a small card saying what it waits for.</summary>
    private static RebindPrompt Prompt(RectTransform parent)
    {
        // The parent is the screen's root and not the card, so the dim covers the whole window and
        // stops clicks from reaching the settings while a key is awaited.
        var root = UiTheme.Rect("Rebind Prompt", parent, Centre, Centre, Vector2.Zero, Vector2.Zero);
        root.Stretch();
        var dim = UiTheme.Rect("Dim", root, Centre, Centre, Vector2.Zero, Vector2.Zero);
        dim.Stretch();
        dim.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.5f);
        var card = UiTheme.PanelRect("Card", root, Centre, Centre, Vector2.Zero, new Vector2(980f, 250f));
        card.GetComponent<Image>()!.color = UiTheme.PanelRaised with { a = 1f };
        // Sits on the root that is switched off below, so showing the prompt means activating this
        // object. The three texts start empty, and the caller sets the screen it belongs to.
        var prompt = root.gameObject.AddComponent<RebindPrompt>();
        prompt.title = UiTheme.Label("Title", card, "", 36, Top, Top, new Vector2(0f, -36f), new Vector2(920f, 60f), TextAnchor.MiddleCenter,
            bold: true, color: UiTheme.Accent);
        prompt.hint = UiTheme.Label("Hint", card, "", UiTheme.BodySize, Top, Top, new Vector2(0f, -110f), new Vector2(920f, 44f),
            TextAnchor.MiddleCenter);
        prompt.countdown = UiTheme.Label("Countdown", card, "", 24, Top, Top, new Vector2(0f, -170f), new Vector2(920f, 36f),
            TextAnchor.MiddleCenter, color: UiTheme.MutedText);
        root.gameObject.SetActive(false);
        return prompt;
    }

    /// <summary>The controls screen: the shooter's actions on the left, the truck's on the right.</summary>
    private static ControlsHelp HelpCard(Transform parent)
    {
        var (root, card) = Frame(parent, "Controls Screen", 900f);
        var help = root.gameObject.AddComponent<ControlsHelp>();
        // Starts with the keyboard wording; the label is kept on the component so that the title
        // can be changed later.
        help.title = UiTheme.Label("Title", card, ControlsHelp.KeyboardTitle, UiTheme.TitleSize, TopLeft, TopLeft, new Vector2(40f, -28f),
            new Vector2(1100f, 70f), bold: true, color: UiTheme.Accent);
        var width = (Inner - 40f) / 2f;
        // A row with an action shows that action's key cap, and its two strings stay unused. A row
        // without one shows text: keys for the keyboard and pad for a gamepad, where names in
        // braces are replaced by their current bindings.
        var shooter = new (string label, GameAction? action, string keys, string pad)[]
        {
            ("Move", null, "{MoveForward} {MoveLeft} {MoveBack} {MoveRight}", "Left stick"),
            ("Look", null, "Mouse", "Right stick"),
            ("Run (held)", GameAction.Run, "", ""),
            ("Jump", GameAction.Jump, "", ""),
            ("Crouch", GameAction.Crouch, "", ""),
            ("Fire", GameAction.Fire, "", ""),
            ("Aim", GameAction.Aim, "", ""),
            ("Reload", GameAction.Reload, "", ""),
            ("Grenade (held, released)", GameAction.Grenade, "", ""),
            ("Drop gun", GameAction.DropWeapon, "", ""),
            ("Get in or out", GameAction.UseVehicle, "", ""),
            ("Weapon chooser (held)", GameAction.ChooseWeapon, "", ""),
            ("Guns", null, "{Slot1} to {Slot8}", "D-pad: slots 1 to 4"),
            ("Pause", GameAction.Pause, "", ""),
        };
        // "Esc" has no braces, so it is shown as written whatever Pause is bound to.
        var truck = new (string label, GameAction? action, string keys, string pad)[]
        {
            ("Accelerate", GameAction.TruckAccelerate, "", ""),
            ("Brake and reverse", GameAction.TruckReverse, "", ""),
            ("Steer", null, "{TruckLeft} {TruckRight}", "Left stick"),
            ("Handbrake", GameAction.TruckHandbrake, "", ""),
            ("Pause", null, "Esc", "Start"),
            ("Jeep's brake", GameAction.Brake, "", ""),
        };
        // Fourteen rows end at 120 + 40 + 13 * 46 + 42 = 800 below the card's top, just above the
        // hint, which reaches 92 up from the bottom of the 900-high card. The second column starts
        // at 80 + 560 = 640 and ends at 1200, leaving the same margin of 40 as on the left.
        HelpColumn(card, "SHOOTER", shooter, new Vector2(40f, -120f), width);
        HelpColumn(card, "TRUCK", truck, new Vector2(80f + width, -120f), width);
        UiTheme.Label("Hint", card, "Settings, Keys changes them.", 24, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(40f, 52f),
            new Vector2(700f, 40f), color: UiTheme.MutedText);
        UiTheme.Button("Back", card, "Back", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-40f, 34f), new Vector2(320f, 76f))
            .onClick.AddListener(help.Close);
        root.gameObject.SetActive(false);
        return help;
    }

    /// <summary>
    /// Draws a heading and one line per table entry, with the label on the left and either a key
    /// cap or a prompt text on the right.
    /// </summary>
    private static void HelpColumn(RectTransform card, string heading, (string label, GameAction? action, string keys, string pad)[] rows,
        Vector2 at, float width)
    {
        UiTheme.Label("Heading " + heading, card, heading, 22, TopLeft, TopLeft, at, new Vector2(width, 30f), bold: true, color: UiTheme.Accent);
        for (var i = 0; i < rows.Length; i++)
        {
            var (label, action, keys, pad) = rows[i];
            var rt = UiTheme.Rect("Help " + label, card, TopLeft, TopLeft, at + new Vector2(0f, -40f - i * 46f), new Vector2(width, 42f));
            UiTheme.Label("Action", rt, label, 26, Left, Left, Vector2.Zero, new Vector2(width * 0.55f, 42f));
            // Jump has an action and gets a cap that follows its binding; Move has none, since it
            // takes four keys, and gets the text line instead.
            if (action is { } a)
            {
                var cap = UiTheme.Rect("Cap", rt, Right, Right, Vector2.Zero, new Vector2(44f, 40f));
                // Pivoted on its right edge, the cap stays against the row's end and a change of
                // width moves only its left edge.
                cap.pivot = new Vector2(1f, 0.5f);
                var image = UiTheme.Picture(cap, Sprites.RoundedRect(10), UiTheme.Accent);
                image.type = ImageType.Sliced;
                var text = UiTheme.Label("Label", cap, "", 22, Centre, Centre, Vector2.Zero, new Vector2(44f, 40f), TextAnchor.MiddleCenter,
                    bold: true, color: UiTheme.AccentText);
                Prompts.Cap(image, text, a);
            }
            else
            {
                // The label first holds the raw text with its braces; the PromptText added next is
                // what turns it into key names.
                var line = UiTheme.Label("Keys", rt, keys, 24, Right, Right, Vector2.Zero, new Vector2(width * 0.45f, 42f), TextAnchor.MiddleRight,
                    bold: true);
                Prompts.Line(line, keys, pad);
            }
        }
    }
}
