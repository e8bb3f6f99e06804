/*
 * Binds the shared subscriber list and raise loop to handlers that take three arguments.
 */
using System;

namespace Brenmoor;

/// <summary>An event of the hub with three arguments.</summary>
public sealed class Event<T1, T2, T3> : CallbackEvent<Action<T1, T2, T3>>
{
    public Event(string name) : base(name)
    {
    }

    public static Event<T1, T2, T3> operator +(Event<T1, T2, T3> e, Action<T1, T2, T3> callback)
    {
        // Add is protected in the base class, so outside code subscribes through this operator.
        e.Add(callback);
        return e;
    }

    public static Event<T1, T2, T3> operator -(Event<T1, T2, T3> e, Action<T1, T2, T3> callback)
    {
        e.Remove(callback);
        return e;
    }

    public void Call(T1 parameter1, T2 parameter2, T3 parameter3) => Raise(new Invoker(parameter1, parameter2, parameter3));

    /// <summary>
    /// Carries the three arguments through the raise loop, which knows only the callback type.
    /// </summary>
    private readonly struct Invoker(T1 parameter1, T2 parameter2, T3 parameter3) : IInvoker
    {
        public void Invoke(Action<T1, T2, T3> callback) => callback(parameter1, parameter2, parameter3);
    }
}
