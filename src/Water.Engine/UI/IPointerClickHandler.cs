namespace Water.Engine.UI;

/// <summary>Told when a press and its release both land on this element.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
