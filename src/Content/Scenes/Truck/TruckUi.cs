using System.Numerics;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;

namespace Korvath.Content.Scenes.Truck;

/// <summary>Small builders the truck mode's screens share, in the game's one UI style.</summary>
public static class TruckUi
{
    public static readonly Color Gold = Color.FromBytes(255, 196, 58);
    public static readonly Color StarOff = new(1f, 1f, 1f, 0.16f);

    private static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A quiet button: a raised dark panel with light text, for everything but the main action.</summary>
    public static Button Secondary(string name, Transform parent, string label, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var button = UiTheme.Button(name, parent, label, anchor, pivot, position, size);
        if (button.targetGraphic is Image image)
            image.color = UiTheme.PanelRaised;
        if (button.transform.Find("Label")?.GetComponent<Text>() is { } text)
            text.color = UiTheme.TextColor;
        return button;
    }

    private static readonly Color SolidPanel = new(UiTheme.Panel.r, UiTheme.Panel.g, UiTheme.Panel.b, 0.97f);

    /// <summary>A centred panel of <paramref name="size"/> with a title at its top, inside a full-screen holder
    /// <paramref name="name"/> (returned as the panel's parent) that shows and hides the panel with its shadow.
    /// <paramref name="dim"/> is how dark the screen behind goes with <paramref name="dimBackground"/>: light over the
    /// world, darker over other panels, whose buttons would otherwise show through.</summary>
    public static RectTransform Dialog(string name, Transform parent, string title, Vector2 size, bool dimBackground = false, float dim = 0.35f)
    {
        var holder = UiTheme.Rect(name, parent, Middle, Middle, Vector2.Zero, Vector2.Zero);
        holder.Stretch();
        if (dimBackground)
            UiTheme.Picture(holder, null, new Color(0f, 0f, 0f, dim)).raycastTarget = true;
        var panel = UiTheme.PanelRect("Panel", holder, Middle, Middle, Vector2.Zero, size);
        // A solid card: the HUD's panels under a dialog would show through the see-through panel colour.
        if (panel.GetComponent<Image>() is { } card)
            card.color = SolidPanel;
        UiTheme.Label("Title", panel, title, UiTheme.TitleSize, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -34f),
            new Vector2(size.X - 60f, 70f), TextAnchor.MiddleCenter, bold: true);
        return panel;
    }

    /// <summary>A star picture: a dim backdrop star and, on it, the gold star object that is switched on when earned.
    /// Returns the gold one.</summary>
    public static GameObject Star(string name, Transform parent, Vector2 anchor, Vector2 position, float size)
    {
        var back = UiTheme.Rect(name + " Slot", parent, anchor, Middle, position, new Vector2(size, size));
        UiTheme.Picture(back, TruckSprites.Star, StarOff).preserveAspect = true;
        var star = UiTheme.Rect(name, back, Middle, Middle, Vector2.Zero, new Vector2(size, size));
        UiTheme.Picture(star, TruckSprites.Star, Gold).preserveAspect = true;
        return star.gameObject;
    }

    /// <summary>The three quality buttons (low, medium, high) in a row, with a caption.</summary>
    public static (Button low, Button medium, Button high) QualityRow(Transform parent, Vector2 position)
    {
        UiTheme.Label("Quality Caption", parent, "Quality", 26, new Vector2(0.5f, 0f), Middle, position + new Vector2(-330f, 0f),
            new Vector2(160f, 50f), TextAnchor.MiddleRight, color: UiTheme.MutedText);
        var low = Secondary("Quality Low", parent, "Low", new Vector2(0.5f, 0f), Middle, position + new Vector2(-150f, 0f), new Vector2(160f, 54f));
        var medium = Secondary("Quality Medium", parent, "Medium", new Vector2(0.5f, 0f), Middle, position + new Vector2(20f, 0f), new Vector2(160f, 54f));
        var high = Secondary("Quality High", parent, "High", new Vector2(0.5f, 0f), Middle, position + new Vector2(190f, 0f), new Vector2(160f, 54f));
        foreach (var b in new[] { low, medium, high })
        {
            if (b.transform.Find("Label")?.GetComponent<Text>() is { } t)
                t.fontSize = 24;
        }
        return (low, medium, high);
    }
}
