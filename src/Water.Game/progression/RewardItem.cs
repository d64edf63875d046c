using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.UI;

namespace Water;

/// <summary>The marker the result screen puts above the tile of the level that brings a new item: the item's icon and a "new" badge.</summary>
public sealed class RewardItem : Component
{
    public Image? ImageItem { get; set; }
    public Image? ImageNew { get; set; }

    /// <summary>Shows <paramref name="icon"/>; without one the marker keeps its own picture.</summary>
    public void SetIcon(Texture? icon)
    {
        if (icon != null && ImageItem != null) ImageItem.Texture = icon;
    }
}
