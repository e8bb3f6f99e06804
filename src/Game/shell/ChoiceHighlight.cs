using System;
using Engine;
using Engine.UI;

/// <summary>
/// Marks the chosen one of a row of buttons (the sky, the quality level): the chosen button in the accent colour,
/// the others plain. <see cref="chosen"/> says which is chosen now; it is read every frame, so a choice made
/// anywhere shows at once.
/// </summary>
public sealed class ChoiceHighlight : Behaviour
{
    public Button[] buttons = Array.Empty<Button>();
    public Func<int>? chosen;
    public Color chosenColor = Color.white;
    public Color otherColor = Color.gray;
    public Color chosenText = Color.black;
    public Color otherText = Color.white;

    private int shown = int.MinValue;

    /// <summary>The index marked now, or -1 for none.</summary>
    public int marked => shown == int.MinValue ? -1 : shown;

    protected override void Update()
    {
        var now = chosen?.Invoke() ?? -1;
        if (now == shown)
            return;
        shown = now;
        for (var i = 0; i < buttons.Length; i++)
        {
            var button = buttons[i];
            if (button is null)
                continue;
            if (button.targetGraphic is not null)
                button.targetGraphic.color = i == now ? chosenColor : otherColor;
            var label = button.GetComponentInChildren<Text>();
            if (label is not null)
                label.color = i == now ? chosenText : otherText;
        }
    }
}
