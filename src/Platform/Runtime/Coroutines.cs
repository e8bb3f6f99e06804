using System;
using System.Collections;
using System.Collections.Generic;

namespace Engine;

/// <summary>
/// The routine scheduler. A routine runs its first step inside <c>StartCoroutine</c>, then resumes at the point of
/// the frame its last yield asked for: after the physics step, in the routine phase after Update (next frame, game
/// seconds, real seconds, another routine), or at the end of the frame. Stepping allocates nothing beyond what the
/// routine's own iterator does.
/// </summary>
internal static class Coroutines
{
    internal enum WaitKind : byte
    {
        NextFrame,
        Seconds,
        RealSeconds,
        EndOfFrame,
        FixedUpdate,
        Routine,
    }

    private static readonly List<Coroutine> Running = new();
    private static int deadCount;

    /// <summary>Handles of ended routines started with a reusable handle, once they have left the running list.</summary>
    private static readonly Stack<Coroutine> HandleStock = new();

    public static int Count => Running.Count - deadCount;

    public static Coroutine Start(Behaviour owner, IEnumerator routine, bool reusableHandle = false)
    {
        ArgumentNullException.ThrowIfNull(routine);
        owner.ThrowIfDead("StartCoroutine");
        Coroutine co;
        if (reusableHandle && HandleStock.Count > 0)
        {
            co = HandleStock.Pop();
            co.Restart(owner, routine);
        }
        else
            co = new Coroutine(owner, routine) { reusable = reusableHandle };
        if (!owner.gameObject.activeInHierarchy)
        {
            Debug.LogError($"Routine couldn't be started because the game object '{owner.name}' is inactive.");
            co.isRunning = false;
            return co;
        }
        Running.Add(co);
        owner.gameObject.runningRoutines++;
        Step(co);
        return co;
    }

    public static void Stop(Coroutine? co)
    {
        if (co is null || !co.isRunning)
            return;
        Kill(co);
    }

    public static void StopAll(Behaviour owner)
    {
        for (var i = 0; i < Running.Count; i++)
        {
            var co = Running[i];
            if (co.isRunning && co.Owner == owner)
                Kill(co);
        }
    }

    /// <summary>Stops every routine of every behaviour on <paramref name="go"/>.</summary>
    public static void StopAllOn(GameObject go)
    {
        // Most objects run none (a bullet, a bone): their deactivation or destruction need not look through every
        // routine of the scene, which made a crowd's bullets cost the square of the crowd.
        if (go.runningRoutines <= 0 || Running.Count == 0)
            return;
        for (var i = 0; i < Running.Count; i++)
        {
            var co = Running[i];
            if (co.isRunning && co.Owner.gameObject == go)
                Kill(co);
        }
    }

    /// <summary>Resumes the routines waiting for the next frame, for seconds or for another routine.</summary>
    public static void ResumeFrame() => Resume(WaitKind.NextFrame);

    public static void ResumeEndOfFrame() => Resume(WaitKind.EndOfFrame);

    public static void ResumeFixed() => Resume(WaitKind.FixedUpdate);

    public static void Reset()
    {
        foreach (var co in Running)
        {
            if (co.isRunning)
                co.Owner.gameObject.runningRoutines--;
            co.isRunning = false;
        }
        Running.Clear();
        deadCount = 0;
    }

    private static void Resume(WaitKind phase)
    {
        // Routines started during this pass already ran their first step; they wait for the next pass.
        var count = Running.Count;
        var frame = Time.frameCount;
        for (var i = 0; i < count; i++)
        {
            var co = Running[i];
            if (!co.isRunning || !IsDue(co, phase) || phase == WaitKind.NextFrame && co.LastStepFrame == frame)
                continue;
            Step(co);
        }
        if (deadCount > 0 && deadCount * 4 >= Running.Count)
            Compact();
    }

    private static bool IsDue(Coroutine co, WaitKind phase)
    {
        switch (co.Wait)
        {
            case WaitKind.NextFrame:
                return phase == WaitKind.NextFrame;
            case WaitKind.Seconds:
                return phase == WaitKind.NextFrame && Time.time >= co.ResumeAt;
            case WaitKind.RealSeconds:
                return phase == WaitKind.NextFrame && Time.unscaledTime >= co.ResumeAt;
            case WaitKind.Routine:
                return phase == WaitKind.NextFrame && !co.WaitingOn!.isRunning;
            default:
                return co.Wait == phase;
        }
    }

    private static void Step(Coroutine co)
    {
        co.LastStepFrame = Time.frameCount;
        while (true)
        {
            bool more;
            try
            {
                more = co.Top.MoveNext();
            }
            catch (Exception e)
            {
                Debug.LogException(e, co.Owner);
                Kill(co);
                return;
            }
            if (!co.isRunning)
                return;
            if (!more)
            {
                if (co.Outer is { Count: > 0 } outer)
                {
                    co.Top = outer.Pop();
                    continue;
                }
                Kill(co);
                return;
            }
            switch (co.Top.Current)
            {
                case null:
                    co.Wait = WaitKind.NextFrame;
                    return;
                case WaitForSeconds w:
                    co.Wait = WaitKind.Seconds;
                    co.ResumeAt = Time.time + w.seconds;
                    return;
                case WaitForSecondsRealtime w:
                    co.Wait = WaitKind.RealSeconds;
                    co.ResumeAt = Time.unscaledTime + w.seconds;
                    return;
                case WaitForEndOfFrame:
                    co.Wait = WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    co.Wait = WaitKind.FixedUpdate;
                    return;
                case Coroutine other:
                    if (!other.isRunning)
                        continue;
                    co.Wait = WaitKind.Routine;
                    co.WaitingOn = other;
                    return;
                case IEnumerator nested:
                    // A nested routine runs in place: its first step now, the outer one resumes when it ends.
                    (co.Outer ??= new Stack<IEnumerator>()).Push(co.Top);
                    co.Top = nested;
                    continue;
                case AsyncOperation op:
                    if (op.isDone || op.Superseded)
                        continue;
                    co.Wait = WaitKind.NextFrame;
                    co.Outer ??= new Stack<IEnumerator>();
                    co.Outer.Push(co.Top);
                    co.Top = WaitFor(op);
                    return;
                default:
                    co.Wait = WaitKind.NextFrame;
                    return;
            }
        }
    }

    private static IEnumerator WaitFor(AsyncOperation op)
    {
        while (!op.isDone && !op.Superseded)
            yield return null;
    }

    private static void Kill(Coroutine co)
    {
        if (!co.isRunning)
            return;
        co.isRunning = false;
        co.Owner.gameObject.runningRoutines--;
        co.WaitingOn = null;
        deadCount++;
    }

    private static void Compact()
    {
        var write = 0;
        for (var read = 0; read < Running.Count; read++)
        {
            var co = Running[read];
            if (co.isRunning)
                Running[write++] = co;
            else if (co.reusable)
            {
                // Out of the list now, so handing it out again cannot put it there twice.
                co.Release();
                HandleStock.Push(co);
            }
        }
        Running.RemoveRange(write, Running.Count - write);
        deadCount = 0;
    }
}
