using Engine;
using Engine.UI;
using Korvath.Content.Kit;
using Korvath.Settings;

namespace Korvath.Content.Settings;

/// <summary>The settings' look, set up once at start: the focus ring, and the glyphs prompts show for keys, mouse
/// buttons and pad buttons, and the notice the pad's coming and going shows.</summary>
public static class SettingsSetup
{
    /// <summary>A start-up hook.</summary>
    public static void Install()
    {
        var focus = FocusNavigator.current;
        focus.ringSprite = ControlSprites.FocusRing;
        focus.ringColor = Color.white;

        ControlGlyphs.keyCap = Sprites.RoundedRect(10);
        for (var b = PadButton.South; b < PadButton.Count; b++)
            ControlGlyphs.SetPad(b, ControlSprites.Pad(b));
        for (var i = 0; i < 3; i++)
            ControlGlyphs.SetMouse(i, ControlSprites.MouseButton(i));
        ControlGlyphs.moveStick = ControlSprites.Stick("Left");
        ControlGlyphs.lookStick = ControlSprites.Stick("Right");
        GamepadWatch.noticeBuilder = NoticeUi.Build;
    }
}
