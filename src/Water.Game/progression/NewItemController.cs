using Water.Engine.Core;
using Water.Engine.Physics;
using Water.Engine.Rendering;
using Water.Foundation;

namespace Water;

/// <summary>
/// The new-item list of the game scene: which entry comes next for the selected level, whether the level after a
/// win introduces an item, and showing that item's introduction. The entries' models hang below the controller,
/// on the layer only <see cref="NewItemCamera"/> draws; each is hidden until its introduction.
/// </summary>
public sealed class NewItemController : SceneSingleton<NewItemController>
{
    private int newItemDataIndex;

    /// <summary>The camera that draws the models; on only while an item is introduced.</summary>
    public Camera? NewItemCamera { get; set; }

    /// <summary>Its layer is the layer the models are drawn on.</summary>
    public Transform? SampleItem { get; set; }

    /// <summary>The light behind the models; on only while an item is introduced.</summary>
    public Transform? DirectionalLight { get; set; }

    /// <summary>The screen that shows an entry; the scene's single one when not set.</summary>
    public IntroduceNewItemUIController? Screen { get; set; }

    /// <summary>The entries, in ascending <see cref="NewItemData.UnlockedLevel"/>.</summary>
    public List<NewItemData> NewItemData { get; set; } = new();

    /// <summary>The entry that is next; the list's length when none is left.</summary>
    public int NewItemDataIndex => newItemDataIndex;

    protected override void OnCreate()
    {
        base.OnCreate();
        DirectionalLight?.SceneObject.SetActive(false);
        if (NewItemCamera != null) NewItemCamera.Enabled = false;
    }

    protected override void OnStart()
    {
        // Entries for levels before the selected one are behind the player; the selected level's own entry is not.
        var selected = Level.SelectedLevel;
        newItemDataIndex = 0;
        while (newItemDataIndex < NewItemData.Count && NewItemData[newItemDataIndex].UnlockedLevel < selected) newItemDataIndex++;
        SetupNewItem();
        ResetUnlockedItems();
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

    /// <summary>Shows the next entry's model and name on the introduction screen, then <paramref name="onComplete"/> once the screen has popped in.</summary>
    public void ShowNewItem(Action? onComplete)
    {
        if (newItemDataIndex >= NewItemData.Count)
        {
            onComplete?.Invoke();
            return;
        }
        ResetUnlockedItems();
        DirectionalLight?.SceneObject.SetActive(true);
        if (NewItemCamera != null) NewItemCamera.Enabled = true;
        var entry = NewItemData[newItemDataIndex];
        entry.UnlockedItem?.SceneObject.SetActive(true);
        var screen = Screen ?? IntroduceNewItemUIController.Instance(Engine);
        if (screen != null)
        {
            screen.SetItemUnlockedNames(entry.ItemNames);
            screen.Show(onComplete);
        }
        else onComplete?.Invoke();
        newItemDataIndex++;
    }

    /// <summary>Puts every model, and everything below the controller, on the model layer, and keeps their bodies still.</summary>
    private void SetupNewItem()
    {
        var layer = SampleItem?.SceneObject.Layer ?? SceneObject.Layer;
        foreach (var entry in NewItemData) entry.UnlockedItem?.SceneObject.SetLayerRecursively(layer);
        SceneObject.SetLayerRecursively(layer);
        foreach (var body in SceneObject.GetComponentsInChildren<Rigidbody>(includeInactive: true)) body.IsKinematic = true;
    }

    /// <summary>Hides every entry's model.</summary>
    private void ResetUnlockedItems()
    {
        foreach (var entry in NewItemData) entry.UnlockedItem?.SceneObject.SetActive(false);
    }
}
