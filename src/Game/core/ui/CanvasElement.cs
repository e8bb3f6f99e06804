using System;
using Brenmoor.Core;
using Engine;

namespace Brenmoor.UI;

/// <summary>
/// A screen or panel that shows and hides itself in answer to events. Showing activates the object, runs
/// <see cref="OnStartShowing"/> and, <see cref="showTime"/> seconds of real time later, <see cref="OnFinishShowing"/>;
/// hiding runs <see cref="OnStartHiding"/> and, <see cref="hideTime"/> later, <see cref="OnFinishHiding"/>, then
/// deactivates. A show cancels a pending hide and the other way round; both run while the game is paused.
/// Subclasses that override <see cref="Subscribe"/> or <see cref="Unsubscribe"/> call the base first.
/// </summary>
public abstract class CanvasElement : Base
{
    /// <summary>Seconds between the start and the end of showing (0..10).</summary>
    public float showTime;

    /// <summary>Seconds between the start and the end of hiding (0..10).</summary>
    public float hideTime;

    private Coroutine? showCoroutine;
    private Coroutine? hideCoroutine;
    private Action? finishHiding;

    public virtual void Subscribe() { }

    public virtual void Unsubscribe() { }

    protected virtual void OnStartShowing() { }

    protected virtual void OnFinishShowing() { }

    protected virtual void OnStartHiding() { }

    protected virtual void OnFinishHiding() { }

    protected void Show()
    {
        StopPending();
        Activate();
        OnStartShowing();
        showCoroutine = StartCoroutine(DelayCoroutine(showTime, OnFinishShowing, true));
    }

    protected void InstantShow()
    {
        StopPending();
        Activate();
        OnStartShowing();
        OnFinishShowing();
    }

    protected void Hide()
    {
        if (!gameObject.activeSelf)
            return;
        StopPending();
        OnStartHiding();
        finishHiding ??= FinishHiding;
        hideCoroutine = StartCoroutine(DelayCoroutine(hideTime, finishHiding, true));
    }

    protected void InstantHide()
    {
        if (!gameObject.activeSelf)
            return;
        StopPending();
        OnStartHiding();
        FinishHiding();
    }

    private void FinishHiding()
    {
        OnFinishHiding();
        Deactivate();
    }

    private void StopPending()
    {
        StopCoroutine(showCoroutine);
        StopCoroutine(hideCoroutine);
        showCoroutine = null;
        hideCoroutine = null;
    }
}
