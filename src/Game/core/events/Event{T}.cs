/*
 * Binds the shared subscriber list and raise loop to handlers that take one argument.
 */
using System;

namespace Brenmoor;

/// <summary>An event of the hub with one argument.</summary>
public sealed class Event<T> : CallbackEvent<Action<T>>
{
    public Event(string name) : base(name)
    {
    }

    public static Event<T> operator +(Event<T> e, Action<T> callback)
    {
        e.Add(callback);
        return e;
    }

    public static Event<T> operator -(Event<T> e, Action<T> callback)
    {
        e.Remove(callback);
        return e;
    }

    public void Call(T parameter) => Raise(new Invoker(parameter));

    /// <summary>
    /// Each handler gets the same argument, so a change one makes to a referenced object is seen by
    /// those called after it.
    /// </summary>
    private readonly struct Invoker(T parameter) : IInvoker
    {
        public void Invoke(Action<T> callback) => callback(parameter);
    }
}
