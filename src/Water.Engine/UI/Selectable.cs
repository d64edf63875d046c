using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water.Engine.UI;

/// <summary>
/// Base of UI controls: an interactable flag (also off when a canvas group above says so), a target graphic tinted
/// by state, and pointer handling that subclasses override.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool interactable = true;

    public bool Interactable
    {
        get => interactable;
        set => interactable = value;
    }

    /// <summary>The graphic tinted by state; by default the first graphic on the same object.</summary>
    public Graphic? TargetGraphic { get; set; }

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f);
    public Color DisabledTint { get; set; } = new(0.65f, 0.65f, 0.65f, 0.6f);

    public SelectionState State { get; private set; }
    public bool IsPressed { get; private set; }

    /// <summary>True when the control reacts: its own flag, every canvas group above, and enabled and active.</summary>
    public bool IsInteractable()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        for (var o = SceneObject; o != null; o = o.Parent)
        {
            var group = o.GetComponent<CanvasGroup>();
            if (group == null) continue;
            if (!group.Interactable) return false;
            if (group.IgnoreParentGroups) break;
        }
        return true;
    }

    /// <summary>The colour the target graphic is multiplied by in the current state.</summary>
    public Color CurrentTint => State switch
    {
        SelectionState.Pressed => PressedTint,
        SelectionState.Disabled => DisabledTint,
        _ => NormalTint,
    };

    protected override void OnCreate() => TargetGraphic ??= GetComponent<Graphic>();

    public virtual void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
    }

    public virtual void OnPointerUp(PointerEventData data) => IsPressed = false;

    public virtual void OnPointerClick(PointerEventData data) { }

    internal void RefreshState() =>
        State = !IsInteractable() ? SelectionState.Disabled : IsPressed ? SelectionState.Pressed : SelectionState.Normal;
}
