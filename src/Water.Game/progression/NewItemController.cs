using Water.Engine;
using Water.Foundation;

namespace Water;

/// <summary>
/// The new-item list of the game scene: which entry comes next for the selected level, whether the level after a
/// win introduces an item, and showing that item's introduction.
/// </summary>
public sealed class NewItemController : SceneSingleton<NewItemController>
{
    private int newItemDataIndex;

    /// <summary>The entries, in ascending <see cref="NewItemData.UnlockedLevel"/>.</summary>
    public List<NewItemData> NewItemData { get; set; } = new();

    public int NewItemDataIndex => newItemDataIndex;

    protected override void OnStart()
    {
        var selected = Level.SelectedLevel;
        newItemDataIndex = 0;
        while (newItemDataIndex < NewItemData.Count && NewItemData[newItemDataIndex].UnlockedLevel < selected) newItemDataIndex++;
    }

    /// <summary>True when the next entry is the one of <paramref name="level"/>.</summary>
    public bool IsNewItemIntroduced(long level) => newItemDataIndex < NewItemData.Count && NewItemData[newItemDataIndex].UnlockedLevel == level;

    /// <summary>The first entry at or after the selected level; <see cref="Water.NewItemData.Empty"/> when none is left.</summary>
    public NewItemData GetNextNewItemData()
    {
        var selected = Level.SelectedLevel;
        foreach (var entry in NewItemData)
            if (entry.UnlockedLevel >= selected) return entry;
        return Water.NewItemData.Empty;
    }

    /// <summary>Shows the next entry's introduction, then <paramref name="onComplete"/>.</summary>
    public void ShowNewItem(Action? onComplete)
    {
        // The introduction screen comes with its own builder; until it is there, go straight on.
        newItemDataIndex++;
        onComplete?.Invoke();
    }
}
