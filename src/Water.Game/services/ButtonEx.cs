using Water.Engine.UI;

namespace Water;

/// <summary>The app's button: when interactable, the click sound and the root's click event come before the button's own action.</summary>
public class ButtonEx : Button
{
    public override void OnPointerClick(PointerEventData data)
    {
        if (IsInteractable() && OrvoController.Existing(Engine) is { } root)
        {
            root.PlayClickSound();
            root.ButtonExClicked(Transform);
        }
        base.OnPointerClick(data);
    }
}
