using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// One icon of the HUD's ink gauge: the available picture while its stroke may still be drawn, the spent picture
/// once it was. Hidden until the HUD shows it.
/// </summary>
public sealed class PencilUI : Component
{
    public const float ShowSeconds = 0.25f;

    /// <summary>The icon; configured.</summary>
    public Image? IconPencil { get; set; }

    /// <summary>The picture of a spent stroke; configured.</summary>
    public Texture? UsedPencilSprite { get; set; }

    /// <summary>The picture of an available stroke; configured.</summary>
    public Texture? UnusedPencilSprite { get; set; }

    /// <summary>True while the spent picture is shown.</summary>
    public bool IsUsed { get; private set; }

    public bool IsShown => IconPencil is { Enabled: true };

    protected override void OnCreate() => Hide();

    public void SetPencilUI(bool isUsed)
    {
        IsUsed = isUsed;
        if (IconPencil != null) IconPencil.Texture = isUsed ? UsedPencilSprite : UnusedPencilSprite;
    }

    public void Show()
    {
        if (IconPencil != null) IconPencil.Enabled = true;
    }

    public void Hide()
    {
        if (IconPencil != null) IconPencil.Enabled = false;
    }

    /// <summary>Shows the icon popping in from nothing.</summary>
    public void AnimateShow()
    {
        Show();
        IconPencil?.Transform.ScaleIn(ShowSeconds);
    }
}
