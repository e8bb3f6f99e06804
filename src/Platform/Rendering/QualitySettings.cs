using System;
using System.Collections.Generic;

namespace Engine.Rendering;

/// <summary>
/// The three quality levels: 0 low (no anti-aliasing, blob shadows, short draw distance, the 3D view at 75 %
/// resolution), 1 medium, 2 high (a sun shadow map over the nearest 40 m, full draw distance). The level starts at
/// medium; the app's --quality flag sets it for one run, and a player's choice in the game (<see cref="Choose"/>) is stored under
/// <see cref="StoredKey"/>, which the app reads at start (<see cref="ApplyStoredChoice"/>).
/// </summary>
public static class QualitySettings
{
    public const int DefaultLevel = 1;

    /// <summary>The stored setting that keeps the player's chosen level across runs.</summary>
    public const string StoredKey = "quality";

    private static readonly QualityLevel[] Levels =
    {
        new("Low", antiAliasing: false, ShadowQuality.Blob, drawDistance: 150f, resolutionScale: 0.75f, pointLights: 0),
        new("Medium", antiAliasing: true, ShadowQuality.Blob, drawDistance: 300f, resolutionScale: 1f, pointLights: 2),
        new("High", antiAliasing: true, ShadowQuality.ShadowMap, drawDistance: 600f, resolutionScale: 1f, pointLights: 4,
            shadowResolution: 1536, shadowDistance: 40f),
    };

    private static int level = DefaultLevel;

    public static IReadOnlyList<QualityLevel> levels => Levels;

    public static string[] names => Array.ConvertAll(Levels, l => l.name);

    /// <summary>The settings of the current level.</summary>
    public static QualityLevel current => Levels[level];

    /// <summary>Raised after the level changes, with the new level.</summary>
    public static event Action<int>? changed;

    public static int GetQualityLevel() => level;

    /// <summary>1: each frame waits for the display's refresh; 0: it does not. The window applies a change at its next
    /// event pump.</summary>
    public static int vSyncCount
    {
        get => vsync;
        set => vsync = value > 0 ? 1 : 0;
    }

    private static int vsync = 1;

    /// <summary>Sets the level; values outside 0..2 are clamped to the nearest level.</summary>
    public static void SetQualityLevel(int index)
    {
        var clamped = Math.Clamp(index, 0, Levels.Length - 1);
        if (clamped == level)
            return;
        level = clamped;
        changed?.Invoke(level);
    }

    /// <summary>A player's choice: sets the level and stores it for the next start.</summary>
    public static void Choose(int index)
    {
        SetQualityLevel(index);
        Prefs.SetInt(StoredKey, level);
    }

    /// <summary>Sets the level the player chose in an earlier run, if one is stored (clamped to the levels).</summary>
    public static void ApplyStoredChoice()
    {
        if (Prefs.HasKey(StoredKey))
            SetQualityLevel(Prefs.GetInt(StoredKey, DefaultLevel, 0, Levels.Length - 1));
    }

    internal static void Reset()
    {
        level = DefaultLevel;
        vsync = 1;
    }
}
