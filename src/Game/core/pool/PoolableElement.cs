using Brenmoor.Core;

namespace Brenmoor.Pool;

/// <summary>The base of components that live in a pool; the hooks run when an element is handed out or returned.</summary>
public abstract class PoolableElement : Base
{
    public virtual void Subscribe() { }

    public virtual void Unsubscribe() { }

    public virtual void OnRetrieved() { }

    public virtual void OnReturned() { }
}
