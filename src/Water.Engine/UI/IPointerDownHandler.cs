namespace Water.Engine.UI;

/// <summary>A UI component told when the pointer is pressed on its element (or an element below it without a handler).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}
