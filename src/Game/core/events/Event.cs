/*
 * Binds the shared subscriber list and raise loop to handlers that take no arguments.
 */
using System;

namespace Brenmoor;

/// <summary>An event of the hub without arguments.</summary>
public sealed class Event : CallbackEvent<Action>
{
    public Event(string name) : base(name)
    {
    }

    public static Event operator +(Event e, Action callback)
    {
        e.Add(callback);
        // Returning the same instance makes += on a registry field store back the event it already
        // held.
        return e;
    }

    public static Event operator -(Event e, Action callback)
    {
        e.Remove(callback);
        return e;
    }

    public void Call() => Raise(default(Invoker));

    private readonly struct Invoker : IInvoker
    {
        public void Invoke(Action callback) => callback();
    }
}
