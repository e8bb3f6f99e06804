using Brenmoor.UI;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;

namespace Korvath.Content.Ui;

/// <summary>
/// The shooter level's own overlay: the radar in the top-left corner, the combat widgets (<see cref="CombatHud"/>:
/// health, ammunition, objective, crosshair, damage markers, headshot notice, vehicle prompts), the weapon chooser (<see cref="WeaponChooser"/>), and on top of them the level's full-window
/// screens (<see cref="LevelScreens"/>).
/// </summary>
public static class LevelHud
{
    public static Canvas Build()
    {
        var canvas = UiTheme.Canvas("HUD", sortingOrder: 10);
        canvas.gameObject.AddComponent<CanvasManager>();
        RadarHud.Build(canvas.transform);
        CombatHud.Build(canvas, Input.touchMode);

        WeaponChooser.Build(canvas, Input.touchMode);

        // Last, so the screens cover everything else on the canvas.
        LevelScreens.Build(canvas);
        return canvas;
    }
}
