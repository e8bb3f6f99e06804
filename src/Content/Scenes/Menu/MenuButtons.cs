using System.Numerics;
using Brenmoor.UI;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;
using Korvath.UI.Menu;

namespace Korvath.Content.Scenes.Menu;

/// <summary>The main menu's buttons: an accent plate with its label that pops in, shrinks a little while pressed and
/// brightens under the pointer. The button's own clear image is the touch area; the plate is what animates.</summary>
public static class MenuButtons
{
    public static ButtonScale Build(string name, Transform parent, string label, Vector2 anchor, Vector2 pivot, Vector2 position,
        Vector2 size, int fontSize = UiTheme.BodySize + 4, bool accent = true)
    {
        var rt = UiTheme.Rect(name, parent, anchor, pivot, position, size);
        var touch = rt.gameObject.AddComponent<Image>();
        touch.sprite = Sprites.RoundedRect(UiTheme.CornerRadius);
        touch.type = ImageType.Sliced;
        touch.color = Color.clear;

        var art = UiTheme.Rect("Plate", rt, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var plate = art.gameObject.AddComponent<Image>();
        plate.sprite = Sprites.RoundedRect(UiTheme.CornerRadius);
        plate.type = ImageType.Sliced;
        plate.color = accent ? UiTheme.Accent : UiTheme.PanelRaised;
        UiTheme.Label("Label", art, label, fontSize, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size,
            TextAnchor.MiddleCenter, bold: true, accent ? UiTheme.AccentText : UiTheme.TextColor);

        var button = rt.gameObject.AddComponent<ButtonScale>();
        button.target = plate;
        rt.gameObject.AddComponent<ButtonHover>().target = plate;
        return button;
    }
}
