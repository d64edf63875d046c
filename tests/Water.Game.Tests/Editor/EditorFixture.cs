/*
 * Supplies the editor tests with an engine that has the item templates registered, and with an
 * editor over a fresh five-record level. The caller makes the engine first, hands it to NewEditor
 * for its template catalogue, and disposes it. Bytes turns an editor's records into file form, so
 * tests can compare whole levels.
 */
using System.Numerics;
using Water.Editor;
using Water.Engine.Core;

namespace Water.Game.Tests.Editor;

/// <summary>An editor over the game's own item templates, on a small level: its metadata, a tap, a glass, a block and a hint.</summary>
public static class EditorFixture
{
    /// <summary>
    /// Indexes into Records(), whose order must match; row 0 is the metadata, and an item added
    /// later lands at 5.
    /// </summary>
    public const int TapRow = 1, GlassRow = 2, BlockRow = 3, HintRow = 4;

    public static GameEngine NewEngine()
    {
        var engine = new GameEngine();
        engine.Log.Sink = null;
        ItemTemplates.Register(engine);
        return engine;
    }

    public static LevelEditor NewEditor(GameEngine engine) => new(new LevelDocument(Records()), new EngineTemplateCatalog(engine));

    public static List<LevelRecord> Records() =>
    [
        LevelDocument.NewMetadata(),
        new("LiquidSource", "", new Vector3(-3, 5, 0), Quaternion.Identity, Vector3.One, [new("Water.Items.LiquidSource", "{\"maxParticle\":320,\"emitSpeed\":3.0}")]),
        new("Glass", "", new Vector3(2.6f, -3.1f, 0), Quaternion.Identity, Vector3.One, []),
        new("Block", "", new Vector3(0, -1, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.2f), new Vector3(3, 0.5f, 1), []),
        ItemPlacement.WithHintPoints(new LevelRecord("Hint", "", Vector3.Zero, Quaternion.Identity, Vector3.One, []), [new(-2, 1, 0), new(2, 0, 0)]),
    ];

    public static byte[] Bytes(LevelEditor editor) => LevelFileWriter.WriteAll(editor.Records);
}
