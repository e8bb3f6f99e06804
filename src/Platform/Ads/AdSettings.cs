using System;
using System.Collections.Generic;

namespace Engine.Ads;

/// <summary>
/// The offline ad stand-in's settings. Ads "load" after <see cref="loadSeconds"/> of real time and then show their
/// unit's house ad; <see cref="noFill"/> makes every load fail as a network without an ad to serve does. A load for
/// a unit that was never registered fails too. A host reset puts back the defaults and keeps the registered units.
/// </summary>
public static class AdSettings
{
    public const float DefaultLoadSeconds = 1f;
    public const float DefaultCloseDelaySeconds = 5f;
    public const float DefaultBannerScale = 1.8f;

    private static readonly Dictionary<string, AdUnit> Units = new(StringComparer.Ordinal);

    /// <summary>Real seconds from a load request to the ad being ready (or failing).</summary>
    public static float loadSeconds { get; set; } = DefaultLoadSeconds;

    /// <summary>When true no ad ever loads: banners stay empty and interstitials never become ready.</summary>
    public static bool noFill { get; set; }

    /// <summary>Real seconds before an interstitial can be closed; its close button counts them down.</summary>
    public static float closeDelaySeconds { get; set; } = DefaultCloseDelaySeconds;

    /// <summary>Canvas units (of the 1080-high reference canvas) per banner unit.</summary>
    public static float bannerScale { get; set; } = DefaultBannerScale;

    /// <summary>Sets up (or replaces) an ad unit.</summary>
    public static void RegisterUnit(AdUnit unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        Units[unit.id] = unit;
    }

    public static AdUnit? FindUnit(string? id) => id is not null && Units.TryGetValue(id, out var unit) ? unit : null;

    internal static void Reset()
    {
        loadSeconds = DefaultLoadSeconds;
        noFill = false;
        closeDelaySeconds = DefaultCloseDelaySeconds;
        bannerScale = DefaultBannerScale;
    }
}
