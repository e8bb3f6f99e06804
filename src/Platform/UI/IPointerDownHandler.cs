namespace Engine.UI;

/// <summary>A pointer was pressed over the object. Components of a UI object implement it to hear of it from the <see cref="EventSystem"/>.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
