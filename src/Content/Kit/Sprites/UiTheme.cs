using System.Numerics;
using Engine;
using Engine.UI;

namespace Korvath.Content.Kit;

/// <summary>
/// The one UI style of the game and builders for its controls: rounded translucent dark panels with a soft
/// shadow, light clear type, one amber accent for what can be pressed or filled, and hover and press states that
/// brighten and darken. Sizes are canvas units of the 1920 x 1080 reference; canvases match the window's height so
/// a 21:9 window shows the same sizes with more room at the sides.
/// </summary>
public static class UiTheme
{
    public static readonly Color Accent = Color.FromBytes(255, 164, 46);
    public static readonly Color AccentText = Color.FromBytes(28, 20, 10);
    public static readonly Color Panel = new(0.055f, 0.07f, 0.095f, 0.8f);
    public static readonly Color PanelRaised = new(0.13f, 0.15f, 0.19f, 0.92f);
    public static readonly Color TextColor = Color.FromBytes(236, 240, 245);
    public static readonly Color MutedText = Color.FromBytes(160, 172, 188);
    public static readonly Color Track = new(1f, 1f, 1f, 0.14f);

    public const int CornerRadius = 18;
    public const int BodySize = 30;
    public const int TitleSize = 52;

    /// <summary>The tints of an accent control: brighter on hover, darker when pressed.</summary>
    public static ColorBlock States => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(1.15f, 1.1f, 1.05f),
        pressedColor = new Color(0.72f, 0.68f, 0.64f),
        disabledColor = new Color(0.55f, 0.55f, 0.55f, 0.6f),
        fadeDuration = 0.08f,
    };

    /// <summary>A screen canvas scaled from the reference resolution, matching the window's height.</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0)
    {
        var go = new GameObject(name, rectTransform: true);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new Vector2(1920f, 1080f);
        scaler.matchWidthOrHeight = 1f;
        return canvas;
    }

    /// <summary>A child rectangle anchored at one point of its parent.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, rectTransform: true);
        go.transform.SetParent(parent, false);
        var rt = (RectTransform)go.transform;
        rt.anchorMin = rt.anchorMax = anchor;
        rt.pivot = pivot;
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A rounded dark panel with a soft shadow behind it.</summary>
    public static RectTransform PanelRect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var shadow = Rect(name + " Shadow", parent, anchor, pivot, position + new Vector2(0f, -8f), size + new Vector2(36f, 36f));
        shadow.pivot = pivot;
        var s = shadow.gameObject.AddComponent<Image>();
        s.sprite = Sprites.SoftShadow(CornerRadius, 18);
        s.type = ImageType.Sliced;
        s.raycastTarget = false;
        // Centre the larger shadow on the panel whatever the pivot.
        shadow.anchoredPosition += (pivot - new Vector2(0.5f, 0.5f)) * 36f;
        var rt = Rect(name, parent, anchor, pivot, position, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = Sprites.RoundedRect(CornerRadius);
        img.type = ImageType.Sliced;
        img.color = Panel;
        return rt;
    }

    /// <summary>A plain image on <paramref name="rect"/> that clicks pass through: <paramref name="sprite"/> (a
    /// solid rectangle when null) tinted <paramref name="color"/>.</summary>
    public static Image Picture(RectTransform rect, Sprite? sprite, Color color)
    {
        var image = rect.gameObject.AddComponent<Image>();
        image.sprite = sprite;
        image.color = color;
        image.raycastTarget = false;
        return image;
    }

    public static Text Label(string name, Transform parent, string text, int size, Vector2 anchor, Vector2 pivot, Vector2 position,
        Vector2 box, TextAnchor alignment = TextAnchor.MiddleLeft, bool bold = false, Color? color = null)
    {
        var rt = Rect(name, parent, anchor, pivot, position, box);
        var t = rt.gameObject.AddComponent<Text>();
        t.text = text;
        t.fontSize = size;
        t.alignment = alignment;
        t.bold = bold;
        t.color = color ?? TextColor;
        t.raycastTarget = false;
        return t;
    }

    /// <summary>An accent button with a centred label.</summary>
    public static Button Button(string name, Transform parent, string label, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = Rect(name, parent, anchor, pivot, position, size);
        var img = rt.gameObject.AddComponent<Image>();
        img.sprite = Sprites.RoundedRect(CornerRadius);
        img.type = ImageType.Sliced;
        img.color = Accent;
        var button = rt.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        button.colors = States;
        var text = Label("Label", rt, label, BodySize, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size, TextAnchor.MiddleCenter, bold: true, AccentText);
        text.raycastTarget = false;
        return button;
    }

    /// <summary>A slider: a thin rounded track, an accent fill and a round handle.</summary>
    public static Slider Slider(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, float width)
    {
        var rt = Rect(name, parent, anchor, pivot, position, new Vector2(width, 44f));
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var slider = rt.gameObject.AddComponent<Slider>();

        var track = Rect("Track", rt, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(width, 10f));
        var trackImage = track.gameObject.AddComponent<Image>();
        trackImage.sprite = Sprites.RoundedRect(5);
        trackImage.type = ImageType.Sliced;
        trackImage.color = Track;
        trackImage.raycastTarget = false;

        var fillArea = Rect("Fill Area", rt, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        fillArea.anchorMin = new Vector2(0f, 0.5f);
        fillArea.anchorMax = new Vector2(1f, 0.5f);
        fillArea.sizeDelta = new Vector2(0f, 10f);
        var fill = Rect("Fill", fillArea, Vector2.Zero, new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        var fillImage = fill.gameObject.AddComponent<Image>();
        fillImage.sprite = Sprites.RoundedRect(5);
        fillImage.type = ImageType.Sliced;
        fillImage.color = Accent;
        fillImage.raycastTarget = false;

        var handleArea = Rect("Handle Area", rt, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        handleArea.Stretch();
        var handle = Rect("Handle", handleArea, Vector2.Zero, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34f, -10f));
        var handleImage = handle.gameObject.AddComponent<Image>();
        handleImage.sprite = Sprites.Circle(64);
        handleImage.color = TextColor;
        handleImage.preserveAspect = true;

        slider.fillRect = fill;
        slider.handleRect = handle;
        slider.targetGraphic = handleImage;
        slider.colors = States;
        return slider;
    }

    /// <summary>A toggle: a rounded box with an accent check mark, and a label to its right.</summary>
    public static Toggle Toggle(string name, Transform parent, string label, Vector2 anchor, Vector2 pivot, Vector2 position, float width)
    {
        var rt = Rect(name, parent, anchor, pivot, position, new Vector2(width, 48f));
        var hit = rt.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var toggle = rt.gameObject.AddComponent<Toggle>();
        var box = Rect("Box", rt, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(44f, 44f));
        var boxImage = box.gameObject.AddComponent<Image>();
        boxImage.sprite = Sprites.RoundedRect(10);
        boxImage.type = ImageType.Sliced;
        boxImage.color = PanelRaised;
        var check = Rect("Checkmark", box, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(34f, 34f));
        var checkImage = check.gameObject.AddComponent<Image>();
        checkImage.sprite = Sprites.Check(64);
        checkImage.color = Accent;
        checkImage.raycastTarget = false;
        Label("Label", rt, label, BodySize, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(64f, 0f), new Vector2(width - 64f, 48f));
        toggle.targetGraphic = boxImage;
        toggle.graphic = checkImage;
        toggle.colors = States;
        return toggle;
    }
}
