using System.Collections;
using Brenmoor;
using Brenmoor.Core;
using Brenmoor.UI;
using Engine;
using Engine.UI;

namespace Korvath.UI;

/// <summary>
/// The loading screen that covers the level while it reloads or while the menu loads. Each showing runs a fixed
/// fill of about one second of game time: the bar fills, and the percentage label above it counts up and slides
/// along. The check comes after the step, so the last values drawn stay below 100%. It is never hidden: the new
/// scene replaces it.
/// </summary>
public class Downloading : FullWindowScreen
{
    /// <summary>Canvas units the label travels from the empty to the full bar.</summary>
    public float progressWidth = 550f;

    /// <summary>The bar: a filled image whose fill amount runs from 0 to 1.</summary>
    public Image foreground = null!;

    /// <summary>The object that carries the label and slides along the bar.</summary>
    public Base progressTextHolder = null!;

    public BaseText progressText = null!;

    public override void Subscribe()
    {
        base.Subscribe();
        Events.GameLoadHomeScene += Show;
        Events.GameReplay += Show;
    }

    public override void Unsubscribe()
    {
        base.Unsubscribe();
        Events.GameLoadHomeScene -= Show;
        Events.GameReplay -= Show;
    }

    protected override void OnStartShowing()
    {
        base.OnStartShowing();
        FillProgress();
    }

    protected virtual void FillProgress() => StartCoroutine(Fill());

    private IEnumerator Fill()
    {
        var t = 0f;
        do
        {
            foreground.fillAmount = t;
            progressText.SetText(Percent.Of(t));
            progressTextHolder.SetPositionX(t * progressWidth);
            t += Time.deltaTime;
            yield return null;
        }
        while (t < 1f);
    }
}
