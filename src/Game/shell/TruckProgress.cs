using System;
using System.Globalization;
using Engine;

/// <summary>
/// The truck mode's stored progress: the keys both maps use, the increments the end-of-level panel makes, the
/// best-time text of the select screens, and the recording of a finished level's time and stars. Missing keys read
/// as 0. The per-level keys are a prefix followed directly by the level index; they carry no map suffix, so both
/// maps share the record of each index.
/// </summary>
public static class TruckProgress
{
    public const string LevelIdKey = "TruckLevelID";
    public const string LevelNumKey = "TruckLevelNum";
    public const string LevelIdCityKey = "TruckLevelIDsehir";
    public const string LevelNumCityKey = "TruckLevelNumsehir";
    public const string MinutesPrefix = "TruckMinutes";
    public const string SecondsPrefix = "TruckSeconds";
    public const string StarPrefix = "Star";

    public static string MinutesKey(int level) => MinutesPrefix + level.ToString(CultureInfo.InvariantCulture);

    public static string SecondsKey(int level) => SecondsPrefix + level.ToString(CultureInfo.InvariantCulture);

    public static string StarKey(int level) => StarPrefix + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads <paramref name="key"/> (0 when missing), adds one and writes it back.</summary>
    public static void Increment(string key) => Prefs.SetInt(key, Prefs.GetInt(key) + 1);

    /// <summary>"mm:ss" of a stored best time: the minutes in their shortest decimal form and the whole seconds, each
    /// with a "0" in front when below 10 (5 and 7.9 give "05:07", 0 and 10.2 give "00:10").</summary>
    public static string TimeText(float minutes, float seconds)
    {
        var m = minutes.ToString(CultureInfo.InvariantCulture);
        if (minutes < 10f)
            m = "0" + m;
        var s = MathF.Floor(seconds).ToString(CultureInfo.InvariantCulture);
        if (seconds < 10f)
            s = "0" + s;
        return m + ":" + s;
    }

    /// <summary>The stored best time of <paramref name="level"/> in seconds, or 0 when it has none.</summary>
    public static float BestSeconds(int level)
    {
        var total = Prefs.GetFloat(MinutesKey(level)) * 60f + Prefs.GetFloat(SecondsKey(level));
        return float.IsFinite(total) && total > 0f ? total : 0f;
    }

    /// <summary>
    /// Stars for a finished run: three for a clean run (no bumps) within <paramref name="par"/>, two within par with
    /// bumps or within one and a half times par, else one.
    /// </summary>
    public static int Rate(float seconds, float par, bool clean)
    {
        if (!(par > 0f))
            return clean ? 3 : 2;
        if (seconds <= par)
            return clean ? 3 : 2;
        return seconds <= par * 1.5f ? 2 : 1;
    }

    /// <summary>
    /// Stores a finished run of <paramref name="level"/> where it beats the record: the time (whole minutes and the
    /// remaining seconds) when faster than the stored one or when there is none, the stars when more. Returns
    /// whether the time is a new best.
    /// </summary>
    public static bool Record(int level, float seconds, int stars)
    {
        if (level < 0 || !float.IsFinite(seconds) || seconds <= 0f)
            return false;
        var best = BestSeconds(level);
        var faster = best <= 0f || seconds < best;
        if (faster)
        {
            var minutes = MathF.Floor(seconds / 60f);
            Prefs.SetFloat(MinutesKey(level), minutes);
            Prefs.SetFloat(SecondsKey(level), seconds - minutes * 60f);
        }
        stars = Math.Clamp(stars, 0, 3);
        if (stars > Prefs.GetInt(StarKey(level)))
            Prefs.SetInt(StarKey(level), stars);
        return faster;
    }

    /// <summary>Shows the stars of one level by the stored value: 3, 2, 1 or 0 of them active. Any other value leaves
    /// the three objects as they are.</summary>
    public static void ShowStars(GameObject? first, GameObject? second, GameObject? third, int value)
    {
        bool a, b, c;
        switch (value)
        {
            case 3: a = b = c = true; break;
            case 2: a = b = true; c = false; break;
            case 1: a = true; b = c = false; break;
            case 0: a = b = c = false; break;
            default: return;
        }
        first?.SetActive(a);
        second?.SetActive(b);
        third?.SetActive(c);
    }
}
