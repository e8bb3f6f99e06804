/*
 * Binds the shared subscriber list and raise loop to handlers that take two arguments.
 */
using System;

namespace Brenmoor;

/// <summary>An event of the hub with two arguments.</summary>
public sealed class Event<T1, T2> : CallbackEvent<Action<T1, T2>>
{
    public Event(string name) : base(name)
    {
    }

    public static Event<T1, T2> operator +(Event<T1, T2> e, Action<T1, T2> callback)
    {
        e.Add(callback);
        return e;
    }

    public static Event<T1, T2> operator -(Event<T1, T2> e, Action<T1, T2> callback)
    {
        // Removes one entry at most; a handler that is not subscribed is ignored.
        e.Remove(callback);
        return e;
    }

    /// <summary>
    /// Both arguments are captured once, before the first handler runs.
    /// </summary>
    public void Call(T1 parameter1, T2 parameter2) => Raise(new Invoker(parameter1, parameter2));

    private readonly struct Invoker(T1 parameter1, T2 parameter2) : IInvoker
    {
        public void Invoke(Action<T1, T2> callback) => callback(parameter1, parameter2);
    }
}
