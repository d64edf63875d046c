/*
 * Sets up an engine without the game around it, so that level bytes can be read into a stage and
 * the resulting items inspected. Templates are registered under "Items/", and Read hands the stage
 * Instantiate as its factory, which turns a template name into an item below the given parent.
 */
using Water.Engine.Core;

namespace Water.Game.Tests.Fixtures;

/// <summary>
/// An engine with a stage and the item templates of the test levels: "Metadata" (a <see cref="Metadata"/> item),
/// "Glass" (an item with a <see cref="ProbeData"/>), and "Box" and "LiquidSource" (plain items).
/// </summary>
public sealed class StageFixture
{
    /// <summary>
    /// The full type name of ProbeData as text; it must follow when that class is renamed or moved.
    /// </summary>
    public const string ProbeKey = "Water.Game.Tests.Fixtures.ProbeData";

    public StageFixture()
    {
        Engine = new GameEngine();
        Engine.Log.Sink = null;
        Engine.Templates.Register("Items/Metadata", e => Build(e, "Metadata", o => o.AddComponent(new Metadata(new StageData { MaximumDrawAmount = 7, TimeLimit = 40 }))));
        Engine.Templates.Register("Items/Glass", e => Build(e, "Glass", o => { o.AddComponent<Item>(); o.AddComponent<ProbeData>(); }));
        Engine.Templates.Register("Items/Box", e => Build(e, "Box", o => o.AddComponent<Item>()));
        Engine.Templates.Register("Items/LiquidSource", e => Build(e, "LiquidSource", o => o.AddComponent<Item>()));
        Stage = Engine.CreateObject("Stage").AddComponent<Stage>();
    }

    public GameEngine Engine { get; }
    public Stage Stage { get; }

    public Item Instantiate(string template, Transform parent) =>
        Engine.Instantiate("Items/" + template, parent).GetRequiredComponent<Item>();

    public void Read(byte[] bytes) => Stage.Deserialize(bytes, Instantiate);

    /// <summary>
    /// Throws when a direct child of the stage has no Item.
    /// </summary>
    public List<Item> Items() => Stage.Transform.Children.Select(c => c.SceneObject.GetRequiredComponent<Item>()).ToList();

    public void ClearItems()
    {
        // Loops over a copy, since destroying a child changes the collection of children.
        foreach (var child in Stage.Transform.Children.ToArray()) Engine.DestroyImmediate(child.SceneObject);
    }

    /// <summary>
    /// Resolved against the test's output folder, so a level file has to be copied there by the
    /// build.
    /// </summary>
    public static string LevelPath(string name) => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Levels", name);

    private static SceneObject Build(GameEngine e, string name, Action<SceneObject> add)
    {
        var o = e.CreateObject(name);
        add(o);
        return o;
    }
}
