using System.Collections.Generic;
using Brenmoor.Core;
using Engine;
using Engine.Rendering;

namespace Korvath;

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

    private readonly List<MeshRenderer> hidden = new();

    /// <summary>The scope picture, built by the content (a screen canvas at <see cref="SortingOrder"/>); switched on
    /// while <see cref="IsShown"/>.</summary>
    public GameObject? overlay;

    /// <summary>Whether the scope picture is up this frame.</summary>
    public bool IsShown { get; private set; }

    /// <summary>The scope picture's canvas object, switched on while <see cref="IsShown"/>.</summary>
    public GameObject? Overlay => overlay;

    /// <summary>The renderers switched off while the scope is up (the player's body and the scoped gun).</summary>
    public IReadOnlyList<MeshRenderer> HiddenRenderers => hidden;

    protected override void Awake()
    {
        if (overlay is null)
            Debug.LogError("ScopeView: no overlay is set, so a scope shows no picture.", this);
        else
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
}
