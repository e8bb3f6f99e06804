using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.UI;
using Korvath.Content.Kit;

namespace Korvath.Content.Weapons;

/// <summary>
/// The guns' icons for the weapon chooser, drawn from their own models: a three-quarter side view, muzzle to the
/// right, under a bright key light with a pale rim so the dark steel reads on a dark panel. Each is drawn once,
/// when first shown, and shared.
/// </summary>
public static class GunPortraits
{
    public const int Width = 320;
    public const int Height = 128;

    private static readonly Dictionary<WeaponKind, Sprite> Cache = new();

    public static Sprite Of(WeaponKind kind)
    {
        if (!Cache.TryGetValue(kind, out var sprite))
        {
            sprite = LazyPicture.Sprite("GunPortrait" + kind, Width, Height, () => Draw(kind));
            Cache[kind] = sprite;
        }
        return sprite;
    }

    /// <summary>The icon table of every gun, by its tag.</summary>
    public static Korvath.UI.WeaponIcons Table()
    {
        var table = new Korvath.UI.WeaponIcons { name = "WeaponIcons" };
        var infos = new Korvath.UI.WeaponIcons.WeaponIconInfo[WeaponTags.All.Length];
        for (var i = 0; i < infos.Length; i++)
            infos[i] = new Korvath.UI.WeaponIcons.WeaponIconInfo { weaponIcon = Of((WeaponKind)i), gameObjectTag = WeaponTags.All[i] };
        table.weaponIconInfos = infos;
        return table;
    }

    private static Color[] Draw(WeaponKind kind)
    {
        var r = new PictureRenderer(Width, Height, 3);
        var mesh = GunModels.Mesh(kind);
        // Seen from the gun's right (+X) side, a little from the front and above.
        var turn = Matrix4x4.CreateRotationY(-12f * MathF.PI / 180f) * Matrix4x4.CreateRotationX(-8f * MathF.PI / 180f);
        r.Add(mesh, new[] { GunModels.Material }, turn);
        var (min, max) = r.Bounds();
        var centre = (min + max) * 0.5f;
        r.LookAt(centre + new Vector3(4f, 0f, 0f), centre);
        var span = max - min;
        const float margin = 1.12f;
        r.orthographicSize = MathF.Max(span.Y * 0.5f, span.Z * 0.5f * Height / Width) * margin;
        r.sunDirection = Vector3.Normalize(new Vector3(-0.55f, -0.7f, -0.35f));
        r.sunColor = new Vector3(1.25f, 1.18f, 1.08f);
        r.ambientSky = new Vector3(0.78f, 0.8f, 0.86f);
        r.ambientGround = new Vector3(0.4f, 0.38f, 0.36f);
        return LazyPicture.Outlined(r.Render(), Width, Height, 2.5f, new Color(0.92f, 0.94f, 0.97f, 0.55f));
    }
}
