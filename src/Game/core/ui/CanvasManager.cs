using System.Collections.Generic;
using Brenmoor.Core;

namespace Brenmoor.UI;

/// <summary>
/// Prepares every screen below it when the scene starts: each is switched on (so it has run its own creation
/// step), subscribed, and switched off, so all screens start hidden and follow their events. When the scene ends it
/// unsubscribes them in the same order.
/// </summary>
public sealed class CanvasManager : Base
{
    private readonly List<CanvasElement> canvasElements = new();

    protected override void Awake()
    {
        GetComponentsInChildren(true, canvasElements);
        foreach (var element in canvasElements)
        {
            var go = element.gameObject;
            // Off first: an element authored active that the scene's wake-up has not reached yet wakes now.
            go.SetActive(false);
            go.SetActive(true);
            element.Subscribe();
            go.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        foreach (var element in canvasElements)
            element.Unsubscribe();
    }
}
