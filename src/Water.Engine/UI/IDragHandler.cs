namespace Water.Engine.UI;

/// <summary>Told every frame the pointer moves while held after pressing on this element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
