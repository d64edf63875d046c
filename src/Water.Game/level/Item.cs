using Water.Engine.Core;

namespace Water;

/// <summary>The base component of every level item: the item's id from the level file.</summary>
public class Item : Component
{
    /// <summary>The item's identifier; empty means the item cannot be found by id.</summary>
    public string Id { get; set; } = "";

    /// <summary>The player's settings, handed in by the item's template: an item with sounds stays silent while sound effects are muted.</summary>
    public IPlayerSettings? Settings { get; set; }

    protected bool IsSfxMuted => Settings?.IsSFXMuted ?? false;

    /// <summary>Normalises the item after its data changed: a name with a blank is cut before the first blank ("Glass (2)" → "Glass").</summary>
    public void Validate()
    {
        var name = SceneObject.Name;
        var blank = name.IndexOf(' ');
        if (blank >= 0) SceneObject.Name = name[..blank];
    }
}
