namespace Water.Engine.UI;

/// <summary>Told when the pointer that pressed on this element is released, wherever it is then.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}
