namespace Engine.UI;

/// <summary>A pointer was pressed and released over the same object. Components of a UI object implement it to hear of it from the <see cref="EventSystem"/>.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
