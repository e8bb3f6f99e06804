using System;
using System.Collections.Generic;

namespace Engine.UI;

/// <summary>
/// A list of listeners a UI control calls (a button's click). Listeners added or removed while it is being invoked
/// take effect from the next invocation; an exception in one listener is logged and the others still run.
/// </summary>
public class UIEvent
{
    private readonly List<Action> listeners = new();
    private Action[] snapshot = Array.Empty<Action>();
    private bool dirty;

    public int listenerCount => listeners.Count;

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners.Add(call);
        dirty = true;
    }

    public void RemoveListener(Action call)
    {
        if (listeners.Remove(call))
            dirty = true;
    }

    public void RemoveAllListeners()
    {
        listeners.Clear();
        dirty = true;
    }

    public void Invoke()
    {
        if (dirty)
        {
            snapshot = listeners.ToArray();
            dirty = false;
        }
        foreach (var call in snapshot)
        {
            try
            {
                call();
            }
            catch (Exception e)
            {
                Debug.LogException(e);
            }
        }
    }
}
