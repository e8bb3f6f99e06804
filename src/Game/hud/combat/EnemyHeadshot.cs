using Brenmoor;
using Brenmoor.Core;
using Brenmoor.UI;
using Engine.Tweening;

namespace Korvath.UI;

/// <summary>
/// The headshot notice: each headshot on a soldier or a zombie fades <see cref="info"/> in over 0.3 s, holds it
/// 1.5 s and fades it out over 0.3 s; a headshot during the notice starts it again from invisible. The element shows
/// when the scene has loaded and stays; only its content fades.
/// </summary>
public sealed class EnemyHeadshot : CanvasElement
{
    /// <summary>The notice whose fade is animated.</summary>
    public Base? info;

    public const float FadeInTime = 0.3f;
    public const float HoldTime = 1.5f;
    public const float FadeOutTime = 0.3f;

    public override void Subscribe()
    {
        base.Subscribe();
        Events.SceneLoaded += Show;
        Events.EnemyHeadshot += OnHeadshot;
        Events.ZombieHeadshot += OnHeadshot;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.SceneLoaded -= Show;
        Events.EnemyHeadshot -= OnHeadshot;
        Events.ZombieHeadshot -= OnHeadshot;
    }

    protected override void OnStartShowing() => info?.SetFade(0f);

    public void OnHeadshot()
    {
        if (info is null)
            return;
        info.KillSequences(false);
        info.SetFade(0f);
        info.Sequence(info.Fade(1f, FadeInTime).SetEase(Ease.InSine))
            .AppendInterval(HoldTime)
            .Append(info.Fade(0f, FadeOutTime).SetEase(Ease.InSine))
            .SetRecyclable();
    }
}
