using System.Globalization;

namespace Korvath.UI;

/// <summary>The percentage labels of the loading bars, "0%" to "100%", made once so a fill allocates nothing.</summary>
public static class Percent
{
    private static readonly string[] Labels = Make();

    /// <summary>The label of the whole percent of <paramref name="fraction"/>, truncated toward zero and kept in
    /// 0..100 (0.57 gives "57%").</summary>
    public static string Of(float fraction) => Labels[Whole(fraction)];

    /// <summary>The whole percent of <paramref name="fraction"/>, truncated toward zero, in 0..100.</summary>
    public static int Whole(float fraction)
    {
        var p = fraction >= 0f ? (int)(fraction * 100f) : 0;
        return p > 100 ? 100 : p;
    }

    private static string[] Make()
    {
        var labels = new string[101];
        for (var i = 0; i < labels.Length; i++)
            labels[i] = i.ToString(CultureInfo.InvariantCulture) + "%";
        return labels;
    }
}
