using Water.Engine.Core;

namespace Water;

/// <summary>
/// The collision layers of drawing: "Line" for the solid pieces of drawn lines, "LiquidOnly" for the thin pieces only
/// the fluid meets (no rigid body ever touches them), and "Hint" for the touch areas of hint lines.
/// </summary>
public static class DrawingLayers
{
    public const string Line = "Line";
    public const string LiquidOnly = "LiquidOnly";
    public const string Hint = "Hint";

    /// <summary>Defines the three layers (once per engine) and keeps "LiquidOnly" out of every rigid-body contact.</summary>
    public static void Define(GameEngine engine)
    {
        engine.Layers.Define(Line);
        engine.Layers.Define(Hint);
        var liquidOnly = engine.Layers.Define(LiquidOnly);
        for (var layer = 0; layer < 32; layer++) engine.Physics.IgnoreLayerCollision(liquidOnly, layer);
    }

    /// <summary>What the step test of a stroke sees: the level's solids and the pieces of drawn lines.</summary>
    public static int DrawingMask(GameEngine engine) => engine.Layers.GetMask("Default", Line);
}
