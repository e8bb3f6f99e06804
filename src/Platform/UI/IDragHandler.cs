namespace Engine.UI;

/// <summary>The pointer pressed over the object moved while held. Components of a UI object implement it to hear of it from the <see cref="EventSystem"/>.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
