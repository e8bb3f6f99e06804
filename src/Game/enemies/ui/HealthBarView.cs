using Engine;
using Engine.UI;

namespace Korvath;

/// <summary>
/// The work the soldier's and the zombie's health bars share, so the two bars cannot drift apart: filling the
/// image from the hit points, turning the bar to the player about the vertical axis and hiding it.
/// </summary>
internal static class HealthBarView
{
    /// <summary>The hit points of a full bar: every enemy starts with them.</summary>
    public const float FullHP = 100f;

    public static void ReportMissingParts(Behaviour bar, Transform? holder, Image? fillImage)
    {
        if (holder is null || fillImage is null)
            Debug.LogError($"{bar.GetType().Name} '{bar.name}': the holder or the fill image is not set.", bar);
    }

    /// <summary>The image clamps the fill, so a negative remainder shows empty.</summary>
    public static void ShowHP(Image? fillImage, float hp)
    {
        if (fillImage is not null)
            fillImage.fillAmount = hp / FullHP;
    }

    public static void Hide(Transform? holder)
    {
        if (holder is not null)
            holder.gameObject.SetActive(false);
    }

    /// <summary>Turns <paramref name="holder"/> towards the player, keeping only its rotation about the vertical
    /// axis. A player that is gone is looked up again; without one nothing turns.</summary>
    public static void FacePlayer(Transform? holder, ref Transform? player)
    {
        if (holder is null)
            return;
        if (player is not { IsDestroyed: false })
        {
            player = PlayerBehaviour.GetInstance()?.transform;
            if (player is null)
                return;
        }
        // Looking at a player who stands exactly at the holder changes nothing.
        holder.LookAt(player.position);
        holder.AnulateRotationExceptY();
    }
}
