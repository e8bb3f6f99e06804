namespace Engine.UI;

/// <summary>The pointer left the object and its children (for a touch, after the finger lifts). Components of a UI object implement it to hear of it from the <see cref="EventSystem"/>.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
