using System;
using Brenmoor;

namespace Korvath.Game.Tests.Support;

/// <summary>Counts the raises of an event and unsubscribes when disposed. The operators return the same event
/// object, so subscribing through a local reaches the registry's event.</summary>
internal sealed class EventSpy : IDisposable
{
    private readonly Event observed;

    public EventSpy(Event observed)
    {
        this.observed = observed;
        observed += OnRaised;
    }

    public int Count { get; private set; }

    private void OnRaised() => Count++;

    public void Dispose()
    {
        var e = observed;
        e -= OnRaised;
    }
}
