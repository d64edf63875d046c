using Water.Engine.UI;

namespace Water;

/// <summary>
/// The app's button: when interactable, the click sound and the root's click event come before the button's own action
/// (after it where <see cref="ClicksAfterAction"/> says so).
/// </summary>
public class ButtonEx : Button
{
    public override void OnPointerClick(PointerEventData data)
    {
        var root = IsInteractable() ? OrvoController.Existing(Engine) : null;
        var after = root != null && ClicksAfterAction;
        if (root != null && !after) Clicked(root);
        base.OnPointerClick(data);
        if (root != null && after) Clicked(root);
    }

    /// <summary>Whether this click sounds after the button's action rather than before; asked before the action runs.</summary>
    protected virtual bool ClicksAfterAction => false;

    private void Clicked(OrvoController root)
    {
        root.PlayClickSound();
        root.ButtonExClicked(Transform);
    }
}
