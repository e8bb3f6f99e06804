using System;
using System.Collections.Generic;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Korvath.Content.Kit;

namespace Korvath.Content.Weapons;

/// <summary>The meshes and icons of the guns, built from their parts once per kind and shared by every copy.</summary>
public static class GunModels
{
    /// <summary>The one material of every gun: the parts carry their own vertex colours.</summary>
    public static readonly Material Material = new("Gun", Color.white);

    private static readonly Dictionary<WeaponKind, Mesh> MeshCache = new();
    private static readonly Dictionary<WeaponKind, Sprite> IconCache = new();

    public static Mesh Mesh(WeaponKind kind)
    {
        if (MeshCache.TryGetValue(kind, out var mesh))
            return mesh;
        var b = new MeshBuilder();
        foreach (var part in WeaponCatalog.Get(kind).parts)
        {
            b.placement = Matrix4x4.CreateRotationX(part.pitch * MathF.PI / 180f) * Matrix4x4.CreateTranslation(part.center);
            if (part.round)
            {
                b.placement = Matrix4x4.CreateRotationX(MathF.PI / 2f) * b.placement;
                b.Cylinder(Vector3.Zero, part.size.X * 0.5f, part.size.Z, part.color, 10);
            }
            else
                b.Box(Vector3.Zero, part.size, part.color);
        }
        mesh = b.ToMesh("Gun" + kind);
        MeshCache[kind] = mesh;
        return mesh;
    }

    /// <summary>The gun's side view as a light silhouette with a dark outline on a clear background, 256 × 96
    /// pixels, muzzle to the right, for the HUD and the weapon chooser.</summary>
    public static Sprite Icon(WeaponKind kind)
    {
        if (IconCache.TryGetValue(kind, out var icon))
            return icon;
        const int width = 256, height = 96;
        var parts = WeaponCatalog.Get(kind).parts;
        GunBounds(parts, out var min, out var max);
        var span = max - min;
        var scale = MathF.Min((width - 16) / span.X, (height - 16) / span.Y);
        var offset = new Vector2(width, height) * 0.5f - (min + span * 0.5f) * scale;
        bool Inside(float px, float py) => Covered(parts, (new Vector2(px, py) - offset) / scale);
        icon = new Sprite("WeaponIcon" + kind, width, height, (x, y) =>
        {
            var cx = x + 0.5f;
            var cy = y + 0.5f;
            if (Inside(cx, cy))
                return new Color(0.93f, 0.95f, 0.97f, 1f);
            for (var a = 0; a < 8; a++)
            {
                var angle = a * MathF.PI / 4f;
                if (Inside(cx + MathF.Cos(angle) * 2.5f, cy + MathF.Sin(angle) * 2.5f))
                    return new Color(0.05f, 0.06f, 0.08f, 0.85f);
            }
            return Color.clear;
        });
        IconCache[kind] = icon;
        return icon;
    }

    /// <summary>The icon of the gun carrying <paramref name="tag"/>, or null for an unknown tag.</summary>
    public static Sprite? Icon(string tag) => WeaponTags.KindOf(tag) is { } kind ? Icon(kind) : null;

    /// <summary>Whether the side-view point (z, y) lies on any part.</summary>
    private static bool Covered(GunPart[] parts, Vector2 p)
    {
        foreach (var part in parts)
        {
            var d = p - new Vector2(part.center.Z, part.center.Y);
            var a = part.pitch * MathF.PI / 180f;
            // Undo the part's turn about X: in the side view a positive pitch turns +Z toward -Y.
            var local = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
            var half = new Vector2(part.size.Z, part.round ? part.size.X : part.size.Y) * 0.5f;
            if (MathF.Abs(local.X) <= half.X && MathF.Abs(local.Y) <= half.Y)
                return true;
        }
        return false;
    }

    private static void GunBounds(GunPart[] parts, out Vector2 min, out Vector2 max)
    {
        min = new Vector2(float.MaxValue);
        max = new Vector2(float.MinValue);
        foreach (var part in parts)
        {
            var r = new Vector2(part.size.Z, part.round ? part.size.X : part.size.Y).Length() * 0.5f;
            var c = new Vector2(part.center.Z, part.center.Y);
            min = Vector2.Min(min, c - new Vector2(r));
            max = Vector2.Max(max, c + new Vector2(r));
        }
    }
}
