using Engine.UI;
using Korvath.Settings;

namespace Korvath.Content.Settings;

/// <summary>Puts the device-following prompts on texts and key caps the screens already build.</summary>
public static class Prompts
{
    /// <summary>Makes <paramref name="text"/> read <paramref name="keyboard"/>, or <paramref name="gamepad"/> while a pad
    /// is in use, with actions in braces named by their bindings ("{Pause} resumes").</summary>
    public static PromptText Line(Text text, string keyboard, string gamepad = "")
    {
        var prompt = text.gameObject.AddComponent<PromptText>();
        prompt.text = text;
        prompt.keyboard = keyboard;
        prompt.gamepad = gamepad;
        return prompt;
    }

    /// <summary>Makes a key cap (its image and the text on it) show <paramref name="action"/>'s key or pad glyph.</summary>
    public static ActionPrompt Cap(Image cap, Text label, GameAction action)
    {
        var prompt = cap.gameObject.AddComponent<ActionPrompt>();
        prompt.glyph = cap;
        prompt.label = label;
        prompt.action = action;
        return prompt;
    }
}
