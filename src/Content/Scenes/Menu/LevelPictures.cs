using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Korvath.Content.Kit;
using Korvath.Content.Scenes.FirstLevel;
using Korvath.Content.Scenes.ZombieLevel;

namespace Korvath.Content.Scenes.Menu;

/// <summary>
/// The location screen's pictures of the shooter levels, drawn from each level's own world: its builder runs
/// detached (nothing of it wakes or joins the menu scene), and <see cref="PictureRenderer"/> draws what it made under
/// that level's sun, sky and fog, with shadows, from a raised corner. Drawn the first time a picture is shown and
/// shared after that; the menu's own sky and fog are put back once the builder has set the level's.
/// </summary>
public static class LevelPictures
{
    public const int Width = 640;
    public const int Height = 360;

    private static Sprite? firstLevel, zombieLevel;

    /// <summary>The walled yard from its south-west corner, over the sandbags toward the platform.</summary>
    public static Sprite FirstLevel => firstLevel ??= LazyPicture.Sprite("Level1 Picture", Width, Height,
        () => Draw(FirstLevelWorld.Build, new Vector3(-23f, 8.5f, -27f), new Vector3(3f, 1.5f, 6f)));

    /// <summary>The hamlet at dusk from above the south end of its road: the houses along it, the field and the barn.</summary>
    public static Sprite ZombieLevel => zombieLevel ??= LazyPicture.Sprite("ZombieLevel Picture", Width, Height,
        () => Draw(ZombieLevelWorld.Build, new Vector3(4f, 9f, -42f), new Vector3(-3f, 1.5f, 6f)));

    private static Color[] Draw(Action buildWorld, Vector3 eye, Vector3 target)
    {
        var menuLook = SceneLook.Save();
        try
        {
            var built = Prefab.BuildDetached(buildWorld);
            var renderer = new PictureRenderer(Width, Height, 2);
            renderer.LightLike(Sun(built));
            var roots = new List<GameObject>();
            foreach (var go in built)
            {
                if (go.transform.parent is null)
                    roots.Add(go);
            }
            renderer.AddObjects(roots);
            renderer.LookAt(eye, target);
            renderer.fieldOfView = 50f;
            renderer.shadowMapSize = 1024;
            renderer.shadowCenter = Vector3.Lerp(eye, target, 0.7f) with { Y = 0f };
            renderer.shadowExtent = 55f;
            return renderer.Render();
        }
        finally
        {
            menuLook.Restore();
        }
    }

    private static Light? Sun(IReadOnlyList<GameObject> built)
    {
        foreach (var go in built)
        {
            if (go.GetComponent<Light>() is { type: LightType.Directional } light)
                return light;
        }
        return null;
    }

    /// <summary>The scene-wide look a world builder sets: sky, ambient and fog.</summary>
    private readonly struct SceneLook
    {
        private readonly SkyMaterial? sky;
        private readonly Color ambientSky, ambientGround, fogColor;
        private readonly float ambientIntensity, fogDensity;
        private readonly bool fog, fogFollowsSky;
        private readonly Light? sun;

        private SceneLook(bool _)
        {
            sky = RenderSettings.skybox;
            ambientSky = RenderSettings.ambientSkyColor;
            ambientGround = RenderSettings.ambientGroundColor;
            ambientIntensity = RenderSettings.ambientIntensity;
            fog = RenderSettings.fog;
            fogColor = RenderSettings.fogColor;
            fogFollowsSky = RenderSettings.fogFollowsSky;
            fogDensity = RenderSettings.fogDensity;
            sun = RenderSettings.sun;
        }

        public static SceneLook Save() => new(true);

        public void Restore()
        {
            RenderSettings.skybox = sky;
            RenderSettings.ambientSkyColor = ambientSky;
            RenderSettings.ambientGroundColor = ambientGround;
            RenderSettings.ambientIntensity = ambientIntensity;
            RenderSettings.fog = fog;
            RenderSettings.fogColor = fogColor;
            RenderSettings.fogFollowsSky = fogFollowsSky;
            RenderSettings.fogDensity = fogDensity;
            RenderSettings.sun = sun;
        }
    }
}
