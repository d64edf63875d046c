using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water;

/// <summary>One entry of the new-item list: the level that first uses an item, its name, its model and its icon.</summary>
public sealed record NewItemData
{
    public static readonly NewItemData Empty = new();

    /// <summary>The item's name, shown before " 已解锁！": a text entry of the table (a text it lacks is shown as it is).</summary>
    public string ItemNames { get; init; } = "";

    /// <summary>The level that introduces the item; 0 for the empty entry.</summary>
    public int UnlockedLevel { get; init; }

    /// <summary>The item's model on the introduction screen.</summary>
    public Transform? UnlockedItem { get; init; }

    /// <summary>The icon of the result screen's marker for the item.</summary>
    public Texture? NewItemIcon { get; init; }
}
