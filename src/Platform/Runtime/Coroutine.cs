using System.Collections;
using System.Collections.Generic;

namespace Engine;

/// <summary>A running routine, owned by a behaviour; the handle <c>StartCoroutine</c> returns.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Top = routine;
    }

    internal Behaviour Owner { get; private set; }

    /// <summary>Started with a handle the caller does not keep: once ended, it serves a later routine.</summary>
    internal bool reusable;

    /// <summary>Serves a new routine (a reusable handle taken from the stock).</summary>
    internal void Restart(Behaviour owner, IEnumerator routine)
    {
        Owner = owner;
        Top = routine;
        Outer?.Clear();
        Wait = Coroutines.WaitKind.NextFrame;
        ResumeAt = 0f;
        WaitingOn = null;
        LastStepFrame = -1;
        isRunning = true;
    }

    /// <summary>Lets go of what the ended routine held, while the handle waits in the stock.</summary>
    internal void Release()
    {
        Top = null!;
        Outer?.Clear();
        WaitingOn = null;
    }

    /// <summary>The routine being stepped; nested routines are stacked beneath it.</summary>
    internal IEnumerator Top;
    internal Stack<IEnumerator>? Outer;
    internal Coroutines.WaitKind Wait;
    internal float ResumeAt;
    internal Coroutine? WaitingOn;
    internal int LastStepFrame = -1;

    /// <summary>False once the routine has finished or been stopped.</summary>
    public bool isRunning { get; internal set; } = true;
}
