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

    internal Behaviour Owner { get; }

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
