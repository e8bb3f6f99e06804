using System;
using System.Numerics;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;

namespace Korvath.Content.Ui;

/// <summary>
/// A full-window screen's layout: a dim over everything behind it and a centred rounded card with a title, then
/// rows added from the top down (buttons, labels, whole sections). The card grows with each row and stays centred,
/// so a screen can be given more rows later without redoing its layout.
/// </summary>
public sealed class ScreenCard
{
    public const float Width = 640f;
    public const float ButtonWidth = 440f;
    public const float ButtonHeight = 84f;
    private const float Padding = 44f;
    private const float Gap = 18f;

    /// <summary>The tint laid over the world behind a screen.</summary>
    public static readonly Color Dim = new(0.01f, 0.015f, 0.03f, 0.62f);

    private readonly RectTransform shadow;
    private float height;

    /// <summary>Builds the screen object <paramref name="name"/> stretched over <paramref name="parent"/>, its dim (of
    /// <paramref name="dim"/> opacity), and the card with <paramref name="title"/> (and a smaller
    /// <paramref name="subtitle"/> under it).</summary>
    public ScreenCard(Transform parent, string name, string title, string? subtitle = null, float width = Width, float dim = 0.62f)
    {
        var centre = new Vector2(0.5f, 0.5f);
        Root = UiTheme.Rect(name, parent, centre, centre, Vector2.Zero, Vector2.Zero);
        Root.Stretch();
        var tint = UiTheme.Rect("Dim", Root, centre, centre, Vector2.Zero, Vector2.Zero);
        tint.Stretch();
        // The dim takes the pointer, so nothing behind the screen reacts to a click on it.
        tint.gameObject.AddComponent<Image>().color = Dim.WithAlpha(dim);

        Card = UiTheme.PanelRect("Card", Root, centre, centre, Vector2.Zero, new Vector2(width, 0f));
        shadow = (RectTransform)Root.Find("Card Shadow")!;
        height = Padding;
        Label("Title", title, UiTheme.TitleSize, 70f, bold: true, UiTheme.Accent);
        if (subtitle is not null)
            Label("Subtitle", subtitle, UiTheme.BodySize, 44f, color: UiTheme.MutedText);
        Space(10f);
    }

    /// <summary>The screen's object, where its component goes.</summary>
    public RectTransform Root { get; }

    /// <summary>The card's panel.</summary>
    public RectTransform Card { get; }

    /// <summary>A row of <paramref name="rowHeight"/> across the card's inner width, below the rows so far.</summary>
    public RectTransform Row(string name, float rowHeight)
    {
        var width = Card.sizeDelta.X - Padding * 2f;
        var row = UiTheme.Rect(name, Card, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -height), new Vector2(width, rowHeight));
        Grow(rowHeight + Gap);
        return row;
    }

    /// <summary>A centred line of <paramref name="text"/> in its own row named <paramref name="name"/>.</summary>
    public Text Label(string name, string text, int size, float rowHeight, bool bold = false, Color? color = null)
    {
        var row = Row(name, rowHeight);
        return UiTheme.Label("Text", row, text, size, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero,
            row.sizeDelta, TextAnchor.MiddleCenter, bold, color);
    }

    /// <summary>An accent button named <paramref name="name"/> that calls <paramref name="onClick"/>.</summary>
    public Button Button(string name, string label, Action onClick)
    {
        var button = UiTheme.Button(name, Card, label, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -height),
            new Vector2(ButtonWidth, ButtonHeight));
        button.onClick.AddListener(onClick);
        Grow(ButtonHeight + Gap);
        return button;
    }

    public void Space(float amount) => Grow(amount);

    /// <summary>Closes the card: the last gap becomes the bottom padding.</summary>
    public ScreenCard Done()
    {
        Grow(Padding - Gap);
        return this;
    }

    private void Grow(float amount)
    {
        height += amount;
        Card.sizeDelta = Card.sizeDelta with { Y = height };
        shadow.sizeDelta = shadow.sizeDelta with { Y = height + 36f };
    }
}
