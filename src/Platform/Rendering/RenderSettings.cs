namespace Engine.Rendering;

/// <summary>
/// The scene's look: sky, hemispheric ambient (sky colour from above, ground colour from below), distance fog and
/// the sun. Scenes set these when they are built; a host reset puts back the defaults.
/// </summary>
public static class RenderSettings
{
    public static SkyMaterial? skybox { get; set; } = new();

    public static Color ambientSkyColor { get; set; } = new(0.55f, 0.62f, 0.75f);

    public static Color ambientGroundColor { get; set; } = new(0.32f, 0.28f, 0.24f);

    public static float ambientIntensity { get; set; } = 1f;

    public static bool fog { get; set; } = true;

    /// <summary>The fog's colour; fog uses the sky's horizon colour instead when <see cref="fogFollowsSky"/>.</summary>
    public static Color fogColor { get; set; } = new(0.78f, 0.84f, 0.9f);

    public static bool fogFollowsSky { get; set; } = true;

    /// <summary>Exponential-squared density per metre: visibility falls to about 37 % at 1/density metres.</summary>
    public static float fogDensity { get; set; } = 0.006f;

    /// <summary>The sun; when null the first enabled directional light is used.</summary>
    public static Light? sun { get; set; }

    /// <summary>The fog colour in use: the horizon's when fog follows the sky.</summary>
    public static Color effectiveFogColor => fogFollowsSky && skybox is not null ? skybox.horizonColor : fogColor;

    /// <summary>The sun in use, or null.</summary>
    public static Light? activeSun
    {
        get
        {
            if (sun is not null && sun && sun.isActiveAndEnabled)
                return sun;
            foreach (var l in Light.all)
            {
                if (l.type == LightType.Directional)
                    return l;
            }
            return null;
        }
    }

    internal static void Reset()
    {
        skybox = new SkyMaterial();
        ambientSkyColor = new Color(0.55f, 0.62f, 0.75f);
        ambientGroundColor = new Color(0.32f, 0.28f, 0.24f);
        ambientIntensity = 1f;
        fog = true;
        fogColor = new Color(0.78f, 0.84f, 0.9f);
        fogFollowsSky = true;
        fogDensity = 0.006f;
        sun = null;
    }
}
