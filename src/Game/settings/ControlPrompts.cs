using System.Text;
using Engine;

namespace Korvath.Settings;

/// <summary>
/// What a prompt says for an action on the device in use: the key's name on the keyboard and mouse, the button's
/// name on the pad (the left stick for movement, which has no button). Templates name actions in braces:
/// "{UseVehicle} get in" reads "F get in" with the keyboard and "North button get in" with a pad.
/// </summary>
public static class ControlPrompts
{
    /// <summary>The name of <paramref name="action"/>'s binding on <paramref name="device"/>.</summary>
    public static string Name(GameAction action, InputDeviceKind device, InputBindings bindings)
    {
        if (device == InputDeviceKind.KeyboardMouse)
            return KeyNames.Of(bindings.KeyOf(action));
        var pad = bindings.PadOf(action);
        if (pad != PadButton.None)
            return KeyNames.Of(pad);
        return action is GameAction.MoveForward or GameAction.MoveBack or GameAction.MoveLeft or GameAction.MoveRight
            or GameAction.TruckLeft or GameAction.TruckRight ? "Left stick" : "no button";
    }

    /// <summary><paramref name="template"/> with each "{Action}" replaced by its binding's name; an unknown name is
    /// left as it is.</summary>
    public static string Format(string template, InputDeviceKind device, InputBindings bindings)
    {
        var sb = new StringBuilder(template.Length + 16);
        var i = 0;
        while (i < template.Length)
        {
            var open = template.IndexOf('{', i);
            var close = open < 0 ? -1 : template.IndexOf('}', open + 1);
            if (close < 0)
            {
                sb.Append(template, i, template.Length - i);
                break;
            }
            sb.Append(template, i, open - i);
            var name = template.Substring(open + 1, close - open - 1);
            if (System.Enum.TryParse<GameAction>(name, false, out var action) && System.Enum.IsDefined(action))
                sb.Append(Name(action, device, bindings));
            else
                sb.Append(template, open, close - open + 1);
            i = close + 1;
        }
        return sb.ToString();
    }
}
