/*
 * Builds the driving HUD on one canvas and wires its pieces together; the work is done once, when
 * Build is called. Build puts Success, TruckRun and TruckDashboard on the canvas first, since the
 * buttons and labels made afterwards are bound to them. Helper methods then make the pause,
 * map-complete, held and end panels, each hidden until something activates it. The end panel is
 * made last and the same object is handed to the dashboard, the held notice and the truck's zones,
 * so they share one view of whether the level is over. The returned record exposes the pieces to
 * callers.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;
using Korvath.Content.Settings;

namespace Korvath.Content.Scenes.Truck;

/// <summary>What a map's HUD builder hands back: the run, the end-of-level panel and the buttons tests press.</summary>
public sealed record TruckHudParts(Success success, TruckRun run, GameObject gameover, GameObject pausePanel, GameObject heldPanel,
    TruckDashboard dashboard);

/// <summary>
/// The driving HUD of a truck map: the level's name, the running clock against par, the distance to the parking
/// zone, the speed, the pause button and the controls; the pause panel; the held notice with its retry button;
/// and the end-of-level panel ("gameover") with the time, stars and best, continue (or continue on the city map),
/// retry, garage, home and the quality buttons. Every button is bound to a <see cref="Success"/> handler.
/// </summary>
public static class TruckHud
{
    /// <summary>
    /// Passed for both anchor arguments, so an element's position is its offset from its parent's
    /// centre.
    /// </summary>
    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>
    /// The city flag affects only which handler the end panel's continue button calls; the rest of
    /// the HUD is the same on both kinds of map.
    /// </summary>
    public static TruckHudParts Build(TruckParts truck, bool city)
    {
        var canvas = UiTheme.Canvas("Truck HUD");
        var root = canvas.transform;
        // These components sit on the canvas object itself, which this method never hides, so they
        // outlive the opening and closing of the panels.
        var success = canvas.gameObject.AddComponent<Success>();
        var run = canvas.gameObject.AddComponent<TruckRun>();
        run.car = truck.car;
        run.bumps = truck.bumps;

        // The dashboard is filled in piece by piece below: it receives the car, the run, the
        // labels it writes to, the pause and resume buttons and three of the panels. A label
        // created here but not stored on it keeps its fixed text.
        var dashboard = canvas.gameObject.AddComponent<TruckDashboard>();
        dashboard.car = truck.car;
        dashboard.run = run;

        // Top left: the level.
        // 520 wide, so it keeps clear of the clock in the middle down to a 4:3 window; a long title wraps onto a
        // second line inside the panel instead of running past it.
        var info = UiTheme.PanelRect("Level Info", root, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(36f, -36f), new Vector2(520f, 150f));
        // The text is 468 wide from an inset of 26, so it ends at 494 in the 520 panel. Its height
        // of 84 leaves room for the wrapped second line above the goal text.
        dashboard.titleText = UiTheme.Label("Title", info, "", 30, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(26f, -12f),
            new Vector2(468f, 84f), bold: true);
        dashboard.titleText.wrap = true;
        UiTheme.Label("Goal", info, "Drive to the P and park on it", 24, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(26f, 14f),
            new Vector2(480f, 40f), color: UiTheme.MutedText);

        // Top centre: clock and par, and the distance below.
        var clock = UiTheme.PanelRect("Clock", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -36f), new Vector2(300f, 136f));
        dashboard.clockText = UiTheme.Label("Time", clock, "00:00", 64, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -8f),
            new Vector2(280f, 80f), TextAnchor.MiddleCenter, bold: true);
        dashboard.parText = UiTheme.Label("Par", clock, "", 26, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f),
            new Vector2(280f, 40f), TextAnchor.MiddleCenter, color: UiTheme.Accent);
        // The clock panel starts 36 below the top and is 136 tall, so it ends at 172; starting at
        // 190 leaves a gap of 18. Changing the clock's height means moving this as well.
        var distance = UiTheme.PanelRect("Distance", root, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -190f), new Vector2(220f, 58f));
        // Placed from the panel's centre, the text begins 58 from the left edge (110 + 18 - 70),
        // exactly where the P, 40 wide from 18, ends.
        dashboard.distanceText = UiTheme.Label("Metres", distance, "", 30, Middle, Middle, new Vector2(18f, 0f), new Vector2(140f, 50f),
            TextAnchor.MiddleLeft, bold: true);
        UiTheme.Label("P", distance, "P", 32, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(40f, 50f),
            TextAnchor.MiddleCenter, bold: true, color: UiTheme.Accent);

        // Bottom right: the speed.
        var speed = UiTheme.PanelRect("Speed", root, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-36f, 36f), new Vector2(250f, 140f));
        dashboard.speedText = UiTheme.Label("Value", speed, "0", 76, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -6f),
            new Vector2(230f, 90f), TextAnchor.MiddleCenter, bold: true);
        UiTheme.Label("Unit", speed, "km/h", 26, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(230f, 36f),
            TextAnchor.MiddleCenter, color: UiTheme.MutedText);

        // Bottom left: the controls.
        var keys = UiTheme.Label("Controls", root, "W / S  drive and brake     A / D  steer     Space  handbrake     Esc  pause", 24,
            new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(40f, 40f), new Vector2(1100f, 40f), color: UiTheme.MutedText);
        // This line has no panel behind it, so the shadow is what keeps it readable against bright
        // snow or sky.
        keys.shadow = true;
        // Two wordings of the same hint, one for the keyboard and one for a gamepad. The names in
        // braces stand for input actions, while Esc, Start and the left stick are plain text and
        // would have to be edited by hand if those controls changed.
        Prompts.Line(keys, "{TruckAccelerate} / {TruckReverse}  drive and brake     {TruckLeft} / {TruckRight}  steer     {TruckHandbrake}  handbrake     Esc  pause",
            "{TruckAccelerate}  gas     {TruckReverse}  brake     Left stick  steer     {TruckHandbrake}  handbrake     Start  pause");

        // Top right: pause.
        var pause = TruckUi.Secondary("Pause", root, "", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-36f, -36f), new Vector2(96f, 96f));
        // Part of driving: the pad's buttons stay the truck's (focus navigation leaves it alone); start pauses.
        pause.gameObject.AddComponent<NotNavigable>();
        // The button was made with an empty caption, so this picture is its only marking.
        var icon = UiTheme.Rect("Icon", pause.transform, Middle, Middle, Vector2.Zero, new Vector2(48f, 48f));
        UiTheme.Picture(icon, Sprites.Pause(64), UiTheme.TextColor);

        // The resume button comes back through the out parameter because the dashboard needs it as
        // well as the panel.
        var pausePanel = PausePanel(root, success, out var resume);
        // Two listeners are needed: Success is told of the press, and the panel is shown here
        // because Success is given no reference to it in this class. The resume button mirrors the
        // pair.
        pause.onClick.AddListener(success.dur);
        pause.onClick.AddListener(() => pausePanel.SetActive(true));
        dashboard.pauseButton = pause;
        dashboard.resumeButton = resume;
        dashboard.pausePanel = pausePanel;

        dashboard.noLevelPanel = MapCompletePanel(root, success);
        // HeldPanel returns its component rather than a GameObject because the notice needs the
        // end panel, which does not exist until the next call. Its gameover is therefore set
        // afterwards.
        var held = HeldPanel(root, success, truck);
        var gameover = EndPanel(root, success, run, city);
        dashboard.gameover = gameover;
        held.gameover = gameover;
        truck.zones.gameover = gameover;
        // HeldPanel has just assigned the notice's panel, so the null-forgiving mark holds.
        return new TruckHudParts(success, run, gameover, pausePanel, held.panel!, dashboard);
    }

    /// <summary>
    /// Returns the dialog's outer object, already hidden. The caller shows it; the resume button
    /// made here hides it again.
    /// </summary>
    private static GameObject PausePanel(Transform root, Success success, out Button resume)
    {
        var panel = TruckUi.Dialog("Pause Panel", root, "Paused", new Vector2(760f, 460f), dimBackground: true);
        // Dialog returns the inner panel, whose parent is the outer object. Switching that parent
        // takes the whole dialog with its dimmed background on and off; switching the panel alone
        // would leave the outer object active.
        var holder = panel.parent!.gameObject;
        resume = UiTheme.Button("Resume", panel, "Resume", Middle, Middle, new Vector2(0f, 50f), new Vector2(460f, 86f));
        resume.onClick.AddListener(success.devam);
        // Captures the holder, so resuming closes the panel without searching for it by name.
        resume.onClick.AddListener(() => holder.SetActive(false));
        var retry = TruckUi.Secondary("Retry", panel, "Retry level", Middle, Middle, new Vector2(-120f, -55f), new Vector2(220f, 74f));
        retry.onClick.AddListener(success.Retry);
        var home = TruckUi.Secondary("Home", panel, "Main menu", Middle, Middle, new Vector2(120f, -55f), new Vector2(220f, 74f));
        home.onClick.AddListener(success.home);
        Quality(panel, success, new Vector2(0f, 60f));
        holder.SetActive(false);
        return holder;
    }

    /// <summary>Shown on a map whose stored level is past its last: every level has been driven.</summary>
    private static GameObject MapCompletePanel(Transform root, Success success)
    {
        var panel = TruckUi.Dialog("Map Complete", root, "Map complete!", new Vector2(820f, 420f), dimBackground: true);
        UiTheme.Label("Text", panel, "You have driven every level of this map. Pick any of them again from the menu.", 30,
            Middle, Middle, new Vector2(0f, 20f), new Vector2(720f, 100f), TextAnchor.MiddleCenter).wrap = true;
        var home = UiTheme.Button("Home", panel, "Main menu", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(420f, 84f));
        home.onClick.AddListener(success.home);
        // Hidden through the dialog's parent, as in PausePanel. Build stores the result as the
        // dashboard's noLevelPanel, and no code in this class shows it.
        var holder = panel.parent!.gameObject;
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// Unlike the other panels, this one is not a Dialog: it has no dimmed background and sits 200
    /// above the bottom edge, so the truck stays in view while the reason is read.
    /// </summary>
    private static TruckHeldNotice HeldPanel(Transform root, Success success, TruckParts truck)
    {
        var holder = UiTheme.Rect("Held Notice", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(900f, 230f));
        var panel = UiTheme.PanelRect("Panel", holder, Middle, Middle, Vector2.Zero, new Vector2(900f, 230f));
        var reason = UiTheme.Label("Reason", panel, "", 32, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -22f),
            new Vector2(840f, 96f), TextAnchor.MiddleCenter, bold: true);
        // The two buttons are 240 wide and centred 130 to either side, which leaves 20 between
        // them.
        var retry = UiTheme.Button("Retry", panel, "Retry", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(-130f, 24f), new Vector2(240f, 78f));
        retry.onClick.AddListener(success.Retry);
        var home = TruckUi.Secondary("Home", panel, "Main menu", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(130f, 24f), new Vector2(240f, 78f));
        home.onClick.AddListener(success.home);
        // The component goes on the canvas rather than on the notice it controls. On the holder it
        // would be switched off together with it and could not bring it back.
        var notice = root.gameObject.AddComponent<TruckHeldNotice>();
        notice.car = truck.car;
        notice.panel = holder.gameObject;
        notice.reasonText = reason;
        holder.gameObject.SetActive(false);
        return notice;
    }

    /// <summary>
    /// Builds the end-of-level dialog and leaves it hidden. It needs the run because the result
    /// component reads from it, and Success because each button calls one of its handlers.
    /// </summary>
    private static GameObject EndPanel(Transform root, Success success, TruckRun run, bool city)
    {
        var panel = TruckUi.Dialog("Level Complete", root, "Parked!", new Vector2(900f, 760f), dimBackground: true);
        var holder = panel.parent!.gameObject;
        // Placed on the holder, so the result component is inactive along with the panel until the
        // level ends.
        var result = holder.AddComponent<TruckResult>();
        result.run = run;
        result.star1 = TruckUi.Star("Star 1", panel, new Vector2(0.5f, 1f), new Vector2(-130f, -170f), 110f);
        // The middle star is larger and sits 20 higher than its neighbours, which gives the row
        // its arch.
        result.star2 = TruckUi.Star("Star 2", panel, new Vector2(0.5f, 1f), new Vector2(0f, -150f), 130f);
        result.star3 = TruckUi.Star("Star 3", panel, new Vector2(0.5f, 1f), new Vector2(130f, -170f), 110f);
        result.timeText = UiTheme.Label("Time", panel, "", 60, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-110f, -250f),
            new Vector2(260f, 80f), TextAnchor.MiddleCenter, bold: true);
        result.parText = UiTheme.Label("Par", panel, "", 30, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(130f, -250f),
            new Vector2(240f, 80f), TextAnchor.MiddleCenter, color: UiTheme.MutedText);
        result.bestText = UiTheme.Label("Best", panel, "", 30, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -320f),
            new Vector2(800f, 50f), TextAnchor.MiddleCenter, bold: true, color: UiTheme.Accent);

        var next = UiTheme.Button("Continue", panel, "Next level", Middle, Middle, new Vector2(0f, -60f), new Vector2(520f, 90f));
        // The choice is made once, while the HUD is built: the city map has its own continue
        // handler. The caption is the same in both cases.
        next.onClick.AddListener(city ? success.Continuesehir : success.Continue);
        // Three buttons 240 wide at -260, 0 and 260 leave gaps of 20 and reach 380 from the
        // centre, inside the panel's half width of 450.
        var retry = TruckUi.Secondary("Retry", panel, "Retry", Middle, Middle, new Vector2(-260f, -170f), new Vector2(240f, 76f));
        retry.onClick.AddListener(success.Retry);
        var garage = TruckUi.Secondary("Garage", panel, "Garage", Middle, Middle, new Vector2(0f, -170f), new Vector2(240f, 76f));
        garage.onClick.AddListener(success.Exit);
        var home = TruckUi.Secondary("Home", panel, "Main menu", Middle, Middle, new Vector2(260f, -170f), new Vector2(240f, 76f));
        home.onClick.AddListener(success.home);
        Quality(panel, success, new Vector2(0f, 60f));
        // Success gets this label to write to. It is a child of the end panel, so its text can be
        // seen only while that panel is open.
        success.LoadingTXT = UiTheme.Label("Loading", panel, "", 26, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 10f),
            new Vector2(600f, 36f), TextAnchor.MiddleCenter, color: UiTheme.MutedText);
        holder.SetActive(false);
        return holder;
    }

    /// <summary>
    /// Shared by the pause and end panels, so the quality choice behaves the same in both. The
    /// row's buttons arrive in the order low, medium, high, and each handler must be bound in that
    /// order.
    /// </summary>
    private static void Quality(Transform panel, Success success, Vector2 position)
    {
        var (low, medium, high) = TruckUi.QualityRow(panel, position);
        low.onClick.AddListener(success.dusuk);
        medium.onClick.AddListener(success.orta);
        high.onClick.AddListener(success.yuksek);
    }
}
