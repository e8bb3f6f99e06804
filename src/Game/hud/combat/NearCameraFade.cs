using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Korvath.UI;

/// <summary>
/// Fades a world-space bar (an enemy's health bar) out as the camera comes close to it: fully shown from
/// <see cref="shownBeyond"/> metres, gone within <see cref="hiddenWithin"/>. A bar about a metre wide at head height
/// would otherwise fill the view when its enemy stands next to the camera, just when the player needs to see it.
/// </summary>
public sealed class NearCameraFade : Behaviour
{
    /// <summary>The bar's group, whose alpha is set every frame.</summary>
    public CanvasGroup? group;

    public float hiddenWithin = 2.5f;

    public float shownBeyond = 4f;

    private Camera? view;

    protected override void LateUpdate()
    {
        if (group is null)
            return;
        if (view is not { IsDestroyed: false, isActiveAndEnabled: true })
            view = Camera.main;
        if (view is null)
        {
            group.alpha = 1f;
            return;
        }
        var distance = Vector3.Distance(view.transform.position, transform.position);
        group.alpha = Mathf.Clamp01((distance - hiddenWithin) / System.MathF.Max(0.01f, shownBeyond - hiddenWithin));
    }
}
