using System;
using System.Globalization;

/// <summary>The numbers the truck's dashboard shows, as texts made once, so that redrawing them every frame makes no
/// garbage: clock times "m:ss" up to 99:59, speeds in km/h and distances in steps of 10 m.</summary>
public static class TruckText
{
    private const int ClockSeconds = 100 * 60;
    private const int Speeds = 251;
    private const int Distances = 501;

    private static readonly string[] Clocks = Make(ClockSeconds, s =>
        (s / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (s % 60).ToString("00", CultureInfo.InvariantCulture));

    private static readonly string[] SpeedTexts = Make(Speeds, v => v.ToString(CultureInfo.InvariantCulture));

    private static readonly string[] DistanceTexts = Make(Distances, d => (d * 10).ToString(CultureInfo.InvariantCulture) + " m");

    /// <summary>"mm:ss" of whole seconds (fractions dropped), held at 99:59.</summary>
    public static string Clock(float seconds) =>
        Clocks[Math.Clamp(float.IsFinite(seconds) ? (int)seconds : 0, 0, ClockSeconds - 1)];

    /// <summary>The speed rounded to a whole km/h, up to 250.</summary>
    public static string Speed(float kmh) =>
        SpeedTexts[Math.Clamp(float.IsFinite(kmh) ? (int)MathF.Round(kmh) : 0, 0, Speeds - 1)];

    /// <summary>A distance in metres rounded to 10 m, up to 5000 m.</summary>
    public static string Distance(float metres) =>
        DistanceTexts[Math.Clamp(float.IsFinite(metres) ? (int)MathF.Round(metres / 10f) : 0, 0, Distances - 1)];

    private static string[] Make(int count, Func<int, string> text)
    {
        var all = new string[count];
        for (var i = 0; i < count; i++)
            all[i] = text(i);
        return all;
    }
}
