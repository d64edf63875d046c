using Water.Engine.Core;
using Water.Engine.Tweening;

namespace Water.Engine.UI;

/// <summary>
/// Fades and gates a UI subtree: its alpha multiplies the opacity of everything below; with
/// <see cref="BlocksRaycasts"/> off, nothing below is hit by the pointer; with <see cref="Interactable"/> off,
/// controls below ignore it.
/// </summary>
public sealed class CanvasGroup : Component, IFadable
{
    public float Alpha { get; set; } = 1f;
    public bool BlocksRaycasts { get; set; } = true;
    public bool Interactable { get; set; } = true;

    /// <summary>Groups above this one do not count.</summary>
    public bool IgnoreParentGroups { get; set; }
}
