namespace Engine.UI;

/// <summary>The pointer that was pressed over the object was released (anywhere). Components of a UI object implement it to hear of it from the <see cref="EventSystem"/>.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
