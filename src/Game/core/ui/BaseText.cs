/*
 * Drives the Text component that Awake looks up on the same object, so Awake has to run before the
 * other methods. TweenText counts the visible characters once, then on each tween step Prefix
 * rebuilds the start of the string up to the number due. CountVisible and Prefix must agree on
 * what a tag is, or the typing would run out of step with the count.
 */
using System.Globalization;
using System.Text;
using Brenmoor.Core;
using Engine.Tweening;
using Engine.UI;

namespace Brenmoor.UI;

/// <summary>A text with tween helpers: colour, fade, and typing a new text out over time.</summary>
public class BaseText : Base
{
    private Text textComponent = null!;

    protected override void Awake() => textComponent = GetComponent<Text>()!;

    public Text GetTextComponent() => textComponent;

    public void SetText(string text) => textComponent.text = text;

    public void SetText(int number) => textComponent.text = number.ToString(CultureInfo.InvariantCulture);

    public Tween TweenColor(Engine.Color to, float duration) => textComponent.ColorTo(to, duration);

    public Tween TweenFade(float to, float duration) => textComponent.FadeTo(to, duration);

    /// <summary>Types <paramref name="to"/> out over <paramref name="duration"/>; markup tags such as &lt;b&gt;
    /// appear whole, only visible characters are counted.</summary>
    public Tween TweenText(string to, float duration)
    {
        var visible = CountVisible(to);
        var shown = 0f;
        var builder = new StringBuilder(to.Length);
        return Tweens.To(() => shown, v =>
        {
            shown = v;
            // Adding 0.5 before the cast rounds to the nearest character: with 5 visible, 0.5
            // gives 3 and 1 gives 5.
            textComponent.text = Prefix(to, (int)(v * visible + 0.5f), builder);
        }, 1f, duration).SetTarget(textComponent);
    }

    private static int CountVisible(string s)
    {
        var count = 0;
        for (var i = 0; i < s.Length; i++)
        {
            // A '<' with no '>' after it counts as an ordinary visible character.
            if (s[i] == '<' && s.IndexOf('>', i) is var close and > 0)
                i = close;
            else
                count++;
        }
        return count;
    }

    private static string Prefix(string s, int visibleChars, StringBuilder builder)
    {
        builder.Clear();
        var count = 0;
        for (var i = 0; i < s.Length && count < visibleChars; i++)
        {
            if (s[i] == '<' && s.IndexOf('>', i) is var close and > 0)
            {
                // The whole tag is copied without raising count.
                builder.Append(s, i, close - i + 1);
                i = close;
                continue;
            }
            builder.Append(s[i]);
            count++;
        }
        return builder.ToString();
    }
}
