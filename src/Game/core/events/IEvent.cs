namespace Brenmoor;

/// <summary>The base of every event of the hub; its name is the registry field's name.</summary>
public abstract class IEvent
{
    protected IEvent(string name) => this.name = name;

    protected string name { get; }

    /// <summary>Reports a duplicate subscription as an error record; the subscription still goes ahead.</summary>
    protected void ThrowSubscribeException() =>
        Engine.Debug.LogException(new DuplicateSubscriptionException("Event duplicate subscription detected: " + name));
}
