using System.Numerics;
using Brenmoor.UI;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;

namespace Korvath.Content.Ui;

/// <summary>
/// The shooter level's own overlay: the radar in the top-left corner, the crosshair at the exact screen centre (where
/// the aim ray goes), the weapon chooser (<see cref="WeaponChooser"/>), and on top of them the level's full-window
/// screens (<see cref="LevelScreens"/>).
/// </summary>
public static class LevelHud
{
    public static Canvas Build()
    {
        var canvas = UiTheme.Canvas("HUD", sortingOrder: 10);
        canvas.gameObject.AddComponent<CanvasManager>();
        RadarHud.Build(canvas.transform);
        var centre = new Vector2(0.5f, 0.5f);

        var cross = UiTheme.Rect("Crosshair", canvas.transform, centre, centre, Vector2.Zero, new Vector2(56f, 56f));
        UiTheme.Picture(cross, Sprites.Crosshair(64, 3f, 10f), new Color(1f, 1f, 1f, 0.9f));
        var dot = UiTheme.Rect("Dot", cross, centre, centre, Vector2.Zero, new Vector2(6f, 6f));
        UiTheme.Picture(dot, Sprites.Circle(16), UiTheme.Accent);

        WeaponChooser.Build(canvas, Input.touchMode);

        // Last, so the screens cover everything else on the canvas.
        LevelScreens.Build(canvas);
        return canvas;
    }
}
