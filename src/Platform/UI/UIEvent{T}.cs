/*
 * Keeps callbacks in the order they were added and calls them from an array copy, rebuilt only
 * when the list has changed since the last call.
 */
using System;
using System.Collections.Generic;

namespace Engine.UI;

/// <summary>A list of listeners called with a value (a slider's new value); see <see cref="UIEvent"/>.</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> listeners = new();
    private Action<T>[] snapshot = Array.Empty<Action<T>>();
    private bool dirty;

    public int listenerCount => listeners.Count;

    public void AddListener(Action<T> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call);
        dirty = true;
    }

    public void RemoveListener(Action<T> call)
    {
        // Drops only the first match: a listener added twice still runs once.
        if (listeners.Remove(call))
            dirty = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public void Invoke(T value)
    {
        if (dirty)
        {
            // Replaces the array instead of writing into it, so a listener that invokes this event
            // again leaves the outer loop on its old copy.
            snapshot = listeners.ToArray();
            dirty = false;
        }
        foreach (var call in snapshot)
        {
            try
            {
                call(value);
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
