using System;
using System.Collections.Generic;
using System.Numerics;
using Brenmoor.Core;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Korvath.Content.Kit;

namespace Korvath.Content.Weapons;

/// <summary>
/// The look through a first-person scope, on the main camera. While the weapon in hand is in its scope pose, the
/// scope picture covers the screen under the HUD (a round field with a fine reticle, black around it), and neither
/// the player's body nor the gun itself is drawn: the camera then sits at the eye, inside the head's silhouette, and
/// at the scope's zoom the eyepiece just in front of the lens would fill the whole picture. What it hid it shows
/// again when the scope comes off, also when the gun or the player went away meanwhile.
/// </summary>
/// <remarks>Checked in LateUpdate, after the scope toggled in the frame's input and before the frame is drawn, so
/// no frame shows the head from inside.</remarks>
public sealed class ScopeView : Base
{
    /// <summary>Sorting order of the scope picture's canvas: under every screen canvas of a level (the HUD at 10, the
    /// touch controls at -1), so the crosshair, radar and the touch buttons that fire and lower the scope stay on
    /// top.</summary>
    public const int SortingOrder = -10;

    /// <summary>Diameter of the round field as a share of the screen height.</summary>
    public const float FieldDiameter = 0.94f;

    private static Sprite? fieldSprite;

    private readonly List<MeshRenderer> hidden = new();
    private GameObject? overlay;

    /// <summary>Whether the scope picture is up this frame.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The scope picture's canvas object, switched on while <see cref="IsShown"/>.</summary>
    public GameObject? Overlay => overlay;

    /// <summary>The renderers switched off while the scope is up (the player's body and the scoped gun).</summary>
    public IReadOnlyList<MeshRenderer> HiddenRenderers => hidden;

    protected override void Awake()
    {
        overlay = BuildOverlay();
        overlay.SetActive(false);
    }

    protected override void LateUpdate()
    {
        var player = PlayerBehaviour.GetInstance();
        var weapon = player is { IsDestroyed: false } ? player.weaponSettings.CurrentWeapon : null;
        var scoped = weapon is { IsDestroyed: false, IsScoping: true };
        if (scoped == IsShown)
            return;
        if (scoped)
            Show(player!, weapon!);
        else
            Hide();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    protected override void OnDestroy()
    {
        Hide();
        if (overlay is { IsDestroyed: false })
            Destroy(overlay);
    }

    private void Show(PlayerBehaviour player, PlayerWeapon weapon)
    {
        HideRenderers(player.gameObject);
        HideRenderers(weapon.gameObject);
        overlay?.SetActive(true);
        IsShown = true;
    }

    private void Hide()
    {
        foreach (var r in hidden)
        {
            if (!r.IsDestroyed)
                r.enabled = true;
        }
        hidden.Clear();
        if (overlay is { IsDestroyed: false })
            overlay.SetActive(false);
        IsShown = false;
    }

    /// <summary>Switches off the enabled renderers under <paramref name="root"/>; ones already off stay as they were
    /// when the scope comes off.</summary>
    private void HideRenderers(GameObject root)
    {
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (!r.enabled || hidden.Contains(r))
                continue;
            r.enabled = false;
            hidden.Add(r);
        }
    }

    /// <summary>The scope picture: the round field centred on the screen, black bars out to the screen's sides, and a
    /// reticle of fine lines with heavy posts toward the rim, leaving the middle open for the HUD's crosshair.</summary>
    private static GameObject BuildOverlay()
    {
        var canvas = UiTheme.Canvas("Scope View", SortingOrder);
        var root = canvas.transform;
        var centre = new Vector2(0.5f, 0.5f);
        // The canvas is 1080 units high at any window size; the field and bars are sized in those units.
        const float height = 1080f;
        var d = height * FieldDiameter;
        var ring = UiTheme.Rect("Field", root, centre, centre, Vector2.Zero, new Vector2(height, height));
        UiTheme.Picture(ring, Field, Engine.Color.white);
        UiTheme.Picture(UiTheme.Rect("Left", root, centre, new Vector2(1f, 0.5f), new Vector2(-height * 0.5f + 1f, 0f), new Vector2(4000f, height + 40f)),
            null, Engine.Color.black);
        UiTheme.Picture(UiTheme.Rect("Right", root, centre, new Vector2(0f, 0.5f), new Vector2(height * 0.5f - 1f, 0f), new Vector2(4000f, height + 40f)),
            null, Engine.Color.black);

        var line = new Engine.Color(0.02f, 0.02f, 0.03f, 0.9f);
        const float gap = 34f, thin = 2f, post = 9f;
        var reach = d * 0.5f;
        var postStart = reach * 0.55f;
        foreach (var (dir, name) in new[] { (Vector2.UnitX, "Right"), (-Vector2.UnitX, "Left"), (Vector2.UnitY, "Up"), (-Vector2.UnitY, "Down") })
        {
            var horizontal = dir.Y == 0f;
            var thinLength = reach - gap;
            var thinCentre = dir * (gap + thinLength * 0.5f);
            UiTheme.Picture(UiTheme.Rect("Line " + name, root, centre, centre, thinCentre,
                horizontal ? new Vector2(thinLength, thin) : new Vector2(thin, thinLength)), null, line);
            var postLength = reach - postStart;
            var postCentre = dir * (postStart + postLength * 0.5f);
            UiTheme.Picture(UiTheme.Rect("Post " + name, root, centre, centre, postCentre,
                horizontal ? new Vector2(postLength, post) : new Vector2(post, postLength)), null, line);
        }
        return canvas.gameObject;
    }

    /// <summary>A square of black with a clear round field (<see cref="FieldDiameter"/> of its side), whose rim
    /// darkens softly inward like the inside of a scope tube.</summary>
    private static Sprite Field => fieldSprite ??= new Sprite("Scope Field", 512, 512, static (x, y) =>
    {
        const float size = 512f;
        var r = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(size * 0.5f)) / (size * 0.5f);
        var edge = FieldDiameter;
        if (r >= edge)
            return Engine.Color.black;
        // A one-pixel blend at the rim, and a shadow that deepens over the last eighth of the radius.
        var rim = Math.Clamp((r - edge) * size * 0.5f + 1f, 0f, 1f);
        var shade = Math.Clamp((r - edge * 0.87f) / (edge * 0.13f), 0f, 1f);
        var alpha = MathF.Max(rim, shade * shade * 0.75f);
        return new Engine.Color(0f, 0f, 0f, alpha);
    });
}
