using System;
using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvath.Settings;

/// <summary>
/// A glyph for one action's binding on the device last used: on the keyboard a key cap (the image as it was built)
/// with the key's name, a mouse with its button lit for the mouse buttons, on a pad the button's glyph with its
/// letters, if any. It switches in the frame the player touches the other device or the binding changes. With
/// <see cref="fitWidth"/> the cap widens to its text ("Left Shift").
/// </summary>
public sealed class ActionPrompt : Behaviour
{
    public GameAction action;
    public Image? glyph;
    public Text? label;
    public bool fitWidth = true;

    private Sprite? capSprite;
    private Color capColor;
    private float capWidth;
    private int capFont;
    private InputDeviceKind shownDevice;
    private int shownVersion = -1;

    /// <summary>What the prompt shows now: the binding's name (for tests and readers).</summary>
    public string shown { get; private set; } = "";

    protected override void Awake()
    {
        glyph ??= GetComponent<Image>();
        if (glyph is not null)
        {
            capSprite = glyph.sprite;
            capColor = glyph.color;
            capWidth = glyph.rectTransform.sizeDelta.X;
        }
        capFont = label?.fontSize ?? UiFont;
    }

    private const int UiFont = 30;

    protected override void OnEnable() => Refresh(true);

    protected override void Update() => Refresh(false);

    private void Refresh(bool force)
    {
        var bindings = GameSettings.Current.bindings;
        var device = Input.lastDevice;
        if (!force && device == shownDevice && bindings.version == shownVersion)
            return;
        shownDevice = device;
        shownVersion = bindings.version;
        shown = ControlPrompts.Name(action, device, bindings);
        Sprite? picture;
        string text;
        if (device == InputDeviceKind.KeyboardMouse)
        {
            var key = bindings.KeyOf(action);
            picture = ControlGlyphs.Mouse(key);
            text = picture is null ? KeyNames.Of(key) : "";
            Show(picture ?? capSprite ?? ControlGlyphs.keyCap, picture is null ? capColor : Color.white, text);
        }
        else
        {
            var pad = bindings.PadOf(action);
            picture = pad != PadButton.None ? ControlGlyphs.Pad(pad)
                : IsMovement(action) ? ControlGlyphs.moveStick : null;
            text = pad != PadButton.None ? KeyNames.ShortOf(pad) : picture is null ? "—" : "";
            Show(picture ?? capSprite, picture is null ? capColor : Color.white, text);
        }
    }

    private static bool IsMovement(GameAction a) => a is GameAction.MoveForward or GameAction.MoveBack or GameAction.MoveLeft
        or GameAction.MoveRight or GameAction.TruckLeft or GameAction.TruckRight;

    private void Show(Sprite? sprite, Color color, string text)
    {
        if (glyph is not null)
        {
            glyph.sprite = sprite;
            glyph.color = color;
            glyph.type = sprite is not null && sprite.border != Vector4.Zero ? ImageType.Sliced : ImageType.Simple;
            glyph.preserveAspect = sprite is not null && sprite.border == Vector4.Zero;
        }
        if (label is null)
            return;
        label.text = text;
        label.fontSize = text.Length > 3 ? Math.Max(16, capFont - 8) : capFont;
        if (!fitWidth || glyph is null)
            return;
        // About 0.6 of a font size per letter; a cap is never narrower than it was built.
        var rt = glyph.rectTransform;
        var wanted = MathF.Max(capWidth, text.Length * label.fontSize * 0.6f + 24f);
        rt.sizeDelta = rt.sizeDelta with { X = sprite == capSprite || sprite == ControlGlyphs.keyCap ? wanted : capWidth };
        label.rectTransform.sizeDelta = label.rectTransform.sizeDelta with { X = rt.sizeDelta.X };
    }
}
