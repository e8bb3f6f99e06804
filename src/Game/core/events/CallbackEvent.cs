using System;
using System.Collections.Generic;

namespace Brenmoor;

/// <summary>
/// The subscriber list of an event and its raise loop. Subscribing appends a callback (a duplicate is reported and
/// still appended); removing takes out the earliest equal callback (equal: same handler on the same receiver);
/// raising walks the live list by index from the most recent subscriber to the earliest, without copying it, so a
/// callback added during a raise waits for the next raise. Removing an entry below a walk's index lowers that index,
/// so no subscriber is called twice or skipped. A failing subscriber ends the raise and its exception reaches the
/// raiser.
/// </summary>
public abstract class CallbackEvent<TCallback> : IEvent where TCallback : Delegate
{
    private readonly List<TCallback> subscribers = new();
    private int[] walks = new int[4];
    private int depth;

    protected CallbackEvent(string name) : base(name)
    {
    }

    /// <summary>The number of subscribed callbacks, duplicates counted.</summary>
    public int Count => subscribers.Count;

    /// <summary>Calls a subscriber with the raise's arguments; a struct so each raise allocates nothing.</summary>
    protected interface IInvoker
    {
        void Invoke(TCallback callback);
    }

    protected void Add(TCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        DoubleSubscriptionCheck(callback);
        subscribers.Add(callback);
    }

    protected void Remove(TCallback callback)
    {
        var at = subscribers.IndexOf(callback);
        if (at < 0)
            return;
        subscribers.RemoveAt(at);
        for (var i = 0; i < depth; i++)
        {
            if (at < walks[i])
                walks[i]--;
        }
    }

    protected void Raise<TInvoker>(TInvoker invoker) where TInvoker : struct, IInvoker
    {
        if (depth == walks.Length)
            Array.Resize(ref walks, depth * 2);
        var level = depth++;
        walks[level] = subscribers.Count - 1;
        try
        {
            while (walks[level] >= 0)
            {
                var i = walks[level];
                if (i >= subscribers.Count)
                {
                    walks[level] = subscribers.Count - 1;
                    continue;
                }
                invoker.Invoke(subscribers[i]);
                walks[level]--;
            }
        }
        finally
        {
            depth--;
        }
    }

    private void DoubleSubscriptionCheck(TCallback callback)
    {
        if (subscribers.Contains(callback))
            ThrowSubscribeException();
    }
}
