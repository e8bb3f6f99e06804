using System.Numerics;
using Brenmoor.UI;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;
using Korvath.Content.Settings;
using Korvath.Settings;
using Korvath.UI;

namespace Korvath.Content.Ui;

/// <summary>
/// The fight's widgets on a level's HUD canvas, in the game's one style: health bottom-left and ammunition
/// bottom-right on dark rounded panels, what is left of the level's objective top-right, the crosshair with its hit
/// mark at the exact centre (where the aim ray goes), damage markers round it, the headshot notice above it and the
/// vehicle prompts below. With the touch panels, whose stick and buttons hold the bottom corners, health, ammunition
/// and the objective line up along the top beside the radar instead. Corners are anchored to the window's corners,
/// so a 21:9 window keeps the same sizes with more room between them. The panels let touches through; only the
/// prompts are buttons. The canvas needs a canvas manager: every widget starts hidden and follows its events.
/// </summary>
public static class CombatHud
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Colour of the crosshair over an enemy, and of damage.</summary>
    public static readonly Color Danger = new(1f, 0.32f, 0.24f);

    private static Prefab? damageMarker;

    public static void Build(Canvas canvas, bool touch)
    {
        var root = canvas.transform;
        Health(root, touch);
        Ammo(root, touch);
        Objective(root, touch);
        HitMarkers(root);
        Crosshair(root);
        Headshot(root);
        VehiclePrompts(root);
    }

    /// <summary>A widget's holder at a corner with a dark panel (and its shadow) inside it, so both hide with the
    /// widget; the panel only shows, touches pass through it.</summary>
    private static RectTransform Panel(string name, Transform root, Vector2 corner, Vector2 position, Vector2 size)
    {
        var holder = UiTheme.Rect(name, root, corner, corner, position, size);
        var panel = UiTheme.PanelRect("Panel", holder, Centre, Centre, Vector2.Zero, size);
        panel.GetComponent<Image>()!.raycastTarget = false;
        return holder;
    }

    private static void Health(Transform root, bool touch)
    {
        var panel = touch
            ? Panel("Player HP", root, new Vector2(0f, 1f), new Vector2(RadarHud.Diameter + 80f, -40f), new Vector2(470f, 92f))
            : Panel("Player HP", root, Vector2.Zero, new Vector2(40f, 40f), new Vector2(470f, 92f));
        var hp = panel.gameObject.AddComponent<PlayerHP>();
        UiTheme.Picture(UiTheme.Rect("Icon", panel, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(22f, 0f), new Vector2(50f, 50f)),
            HudSprites.HealthIcon, UiTheme.Accent);
        UiTheme.Label("Label", panel, "HEALTH", 22, new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(92f, -12f), new Vector2(300f, 28f),
            bold: true, color: UiTheme.MutedText);
        var track = UiTheme.Rect("Track", panel, new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(92f, 18f), new Vector2(352f, 24f));
        var trackImage = UiTheme.Picture(track, Sprites.RoundedRect(8), UiTheme.Track);
        trackImage.type = ImageType.Sliced;
        var fill = UiTheme.Rect("Fill", track, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.Stretch();
        var fillImage = UiTheme.Picture(fill, null, UiTheme.Accent);
        fillImage.type = ImageType.Filled;
        fillImage.fillMethod = FillMethod.Horizontal;
        fillImage.fillAmount = 1f;
        hp.healthBar = fillImage;
    }

    private static void Ammo(Transform root, bool touch)
    {
        var panel = touch
            ? Panel("Player Bullets", root, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(300f, 92f))
            : Panel("Player Bullets", root, new Vector2(1f, 0f), new Vector2(-40f, 40f), new Vector2(300f, 92f));
        var count = panel.gameObject.AddComponent<PlayerBulletsCount>();
        UiTheme.Picture(UiTheme.Rect("Icon", panel, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(52f, 52f)),
            HudSprites.AmmoIcon, UiTheme.Accent);
        UiTheme.Label("Label", panel, "AMMO", 22, new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-24f, -10f), new Vector2(200f, 28f),
            TextAnchor.MiddleRight, bold: true, UiTheme.MutedText);
        count.bulletsCountText = UiTheme.Label("Count", panel, "", 46, new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-24f, 8f),
            new Vector2(220f, 54f), TextAnchor.MiddleRight, bold: true);
    }

    private static void Objective(Transform root, bool touch)
    {
        var panel = touch
            ? Panel("Objective", root, new Vector2(0f, 1f), new Vector2(RadarHud.Diameter + 80f, -150f), new Vector2(340f, 64f))
            : Panel("Objective", root, new Vector2(1f, 1f), new Vector2(-40f, -40f), new Vector2(340f, 64f));
        var readout = panel.gameObject.AddComponent<ObjectiveReadout>();
        readout.labelText = UiTheme.Label("Label", panel, "", 26, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(26f, 0f),
            new Vector2(230f, 44f), bold: true, color: UiTheme.MutedText);
        readout.countText = UiTheme.Label("Count", panel, "", 40, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-24f, 0f),
            new Vector2(90f, 52f), TextAnchor.MiddleRight, bold: true, UiTheme.Accent);
    }

    private static void Crosshair(Transform root)
    {
        var size = new Vector2(HudSprites.CrosshairSize, HudSprites.CrosshairSize);
        var cross = UiTheme.Rect("Player Crosshair", root, Centre, Centre, Vector2.Zero, size);
        var crosshair = cross.gameObject.AddComponent<PlayerCrosshair>();
        crosshair.peacefulCrosshair = UiTheme.Picture(UiTheme.Rect("Peaceful", cross, Centre, Centre, Vector2.Zero, size),
            HudSprites.Crosshair, Color.white);
        crosshair.enemyCrosshair = UiTheme.Picture(UiTheme.Rect("Enemy", cross, Centre, Centre, Vector2.Zero, size),
            HudSprites.EnemyCrosshair, Danger);

        var hit = UiTheme.Rect("Hit Confirm", root, Centre, Centre, Vector2.Zero, size);
        var confirm = hit.gameObject.AddComponent<CrosshairHitConfirm>();
        confirm.mark = UiTheme.Picture(UiTheme.Rect("Mark", hit, Centre, Centre, Vector2.Zero, size), HudSprites.HitMark, Color.white);
        confirm.killColor = Danger;
    }

    private static void HitMarkers(Transform root)
    {
        var holder = UiTheme.Rect("Player Hit Marker", root, Centre, Centre, Vector2.Zero, Vector2.Zero);
        holder.gameObject.AddComponent<PlayerHitMarker>().hitMarkerPrefab = DamageMarker;
    }

    /// <summary>A red arc on a circle round the centre that the hit marker turns toward the attacker, in 32 pictures
    /// round the circle; it holds, then fades over its second. Markers are reused (a burst of hits makes several).</summary>
    public static Prefab DamageMarker => damageMarker ??= new Prefab("Damage Marker", static () =>
    {
        var go = new GameObject("Damage Marker", rectTransform: true);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = Centre;
        rt.pivot = Centre;
        rt.sizeDelta = Vector2.Zero;
        var view = go.AddComponent<DamageMarkerView>();
        view.pointer = UiTheme.Picture(UiTheme.Rect("Pointer", rt, Centre, Centre, Vector2.Zero, new Vector2(160f, 160f)), null,
            Danger.WithAlpha(0.92f));
        view.directions = DamagePointers;
        view.radius = HudSprites.DamageRadius;
        view.lifetime = PlayerHitMarker.MarkerLifetime;
        return go;
    }) { reuseInstances = true };

    private static Sprite[]? damagePointers;

    private static Sprite[] DamagePointers => damagePointers ??= HudSprites.DamagePointers(32);

    private static void Headshot(Transform root)
    {
        var holder = UiTheme.Rect("Enemy Headshot", root, Centre, Centre, new Vector2(0f, 190f), new Vector2(520f, 80f));
        holder.gameObject.layer = LayerMask.NameToLayer("UI");
        var notice = holder.gameObject.AddComponent<EnemyHeadshot>();
        var text = UiTheme.Label("Info", holder, "HEADSHOT", 50, Centre, Centre, Vector2.Zero, new Vector2(520f, 80f),
            TextAnchor.MiddleCenter, bold: true, UiTheme.Accent);
        text.shadow = true;
        text.gameObject.layer = LayerMask.NameToLayer("UI");
        notice.info = text.gameObject.AddComponent<BaseText>();
    }

    private static void VehiclePrompts(Transform root)
    {
        var holder = UiTheme.Rect("Vehicle Detection", root, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(360f, 84f));
        var detection = holder.gameObject.AddComponent<VehicleDetection>();
        var (getIn, inKey) = Prompt("Get In", holder, "Get in", detection);
        var (getOut, outKey) = Prompt("Get Out", holder, "Get out", detection);
        detection.getInVehichleUI = getIn;
        detection.getOutVehicleUI = getOut;
        detection.keyHints = new[] { inKey, outKey };
    }

    /// <summary>A prompt: a dark rounded button with a key cap showing the use-vehicle key and what it does.</summary>
    private static (GameObject prompt, Text key) Prompt(string name, Transform holder, string label, VehicleDetection detection)
    {
        var rt = UiTheme.Rect(name, holder, Centre, Centre, Vector2.Zero, new Vector2(360f, 84f));
        var plate = rt.gameObject.AddComponent<Image>();
        plate.sprite = Sprites.RoundedRect(UiTheme.CornerRadius);
        plate.type = ImageType.Sliced;
        plate.color = UiTheme.Panel;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = plate;
        button.colors = UiTheme.States;
        button.onClick.AddListener(detection.OnUseVehicleClick);
        var cap = UiTheme.Rect("Key", rt, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(56f, 56f));
        var capImage = UiTheme.Picture(cap, Sprites.RoundedRect(10), UiTheme.Accent);
        capImage.type = ImageType.Sliced;
        var key = UiTheme.Label("Label", cap, "F", UiTheme.BodySize, Centre, Centre, Vector2.Zero, new Vector2(56f, 56f), TextAnchor.MiddleCenter,
            bold: true, UiTheme.AccentText);
        Prompts.Cap(capImage, key, GameAction.UseVehicle);
        UiTheme.Label("Label", rt, label, UiTheme.BodySize + 4, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(30f, 0f),
            new Vector2(260f, 84f), TextAnchor.MiddleCenter, bold: true);
        return (rt.gameObject, key);
    }
}
