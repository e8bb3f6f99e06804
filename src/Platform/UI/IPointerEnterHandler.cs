namespace Engine.UI;

/// <summary>The pointer came over the object or one of its children. Components of a UI object implement it to hear of it from the <see cref="EventSystem"/>.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
