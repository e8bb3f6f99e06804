using System;
using System.Collections;
using System.Collections.Generic;
using Engine;

namespace Brenmoor.Core;

/// <summary>
/// The routine behind <see cref="Base.DelayAction"/>: counts the delay down frame by frame and runs the action in the
/// first frame it is below zero, exactly as <see cref="Base.DelayCoroutine"/> does, but reused. A routine that has
/// run its action goes back to a shared stock for the next delay, so a soldier's shot rhythm (two delays per shot)
/// makes no routine objects in a fight (and its handle is reused the same way, see
/// <see cref="Behaviour.StartCoroutineReusingHandle"/>); one stopped before its time (its object switched off) is
/// simply dropped.
/// Main thread only.
/// </summary>
internal sealed class DelayRoutine : IEnumerator
{
    private static readonly Stack<DelayRoutine> Stock = new();

    private float remaining;
    private Action? action;
    private bool timeIndependent;

    private DelayRoutine()
    {
    }

    public static DelayRoutine Take(float delay, Action action, bool timeIndependent)
    {
        var r = Stock.Count > 0 ? Stock.Pop() : new DelayRoutine();
        r.remaining = delay;
        r.action = action;
        r.timeIndependent = timeIndependent;
        return r;
    }

    public object? Current => null;

    public bool MoveNext()
    {
        if (remaining < 0f)
        {
            var run = action;
            action = null;
            run?.Invoke();
            // Back to the stock only once the action has run: a delay it starts takes another routine.
            Stock.Push(this);
            return false;
        }
        remaining -= timeIndependent ? Time.unscaledDeltaTime : Time.deltaTime;
        return true;
    }

    public void Reset() => throw new NotSupportedException("A delay routine runs once.");
}
