using Water.Engine.Events;

namespace Water.Engine.UI;

/// <summary>A control that raises <see cref="OnClick"/> when clicked while interactable.</summary>
public class Button : Selectable
{
    public ISceneEvent OnClick => onClick;
    private readonly SceneEvent onClick = new();

    /// <summary>Subclasses that override this decide themselves whether and when to raise <see cref="OnClick"/>.</summary>
    public override void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }

    /// <summary>Clicks the button from code, as a pointer would.</summary>
    public void Click() => OnPointerClick(new PointerEventData());
}
