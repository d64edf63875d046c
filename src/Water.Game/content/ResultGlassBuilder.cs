using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Foundation;

namespace Water;

/// <summary>
/// The result screen's glass: a full glass with its face, drawn from the glass art (no body, no colliders) on a
/// layer of its own, far from the stage, and a camera that draws only that layer into a texture for the board.
/// </summary>
internal static class ResultGlassBuilder
{
    public const string LayerName = "ResultGlass";
    public const int TexturePixels = 512;

    /// <summary>Where the result view lies in the world: well away from any level.</summary>
    public static readonly Vector3 Origin = new(500, 0, 0);

    private static readonly EngineLocal<RenderTarget> targets = new();
    private static readonly Color Halo = Color.FromHex("#D4EFFC");
    private static readonly Color Surface = Color.FromHex("#8FD3FF");

    private const int HaloOrder = -10;
    private const int GlassBackOrder = 3;
    private const int WaterOrder = 4;
    private const int GlassFrontOrder = 6;
    private const int FaceOrder = 9;

    /// <summary>
    /// The engine's texture of the result view, made once and shared: the scene is built anew for every level,
    /// and the window keeps a GPU copy of every render target it has drawn into.
    /// </summary>
    public static RenderTarget Target(GameEngine engine)
    {
        var target = targets.Get(engine);
        if (target == null) targets.Set(engine, target = new RenderTarget(TexturePixels, TexturePixels, "Result Glass"));
        return target;
    }

    public static ResultGlassController Build(GameEngine engine)
    {
        var layer = engine.Layers.Define(LayerName);
        var root = engine.CreateObject("Result Glass");
        root.Transform.Position = Origin;

        var inside = FluidTemplates.GlassInside;
        var wall = FluidTemplates.GlassWall;
        var height = inside.Y + wall;
        var centre = new Vector2(0, height / 2);

        var halo = root.CreateChild("Halo");
        halo.Transform.LocalPosition = new Vector3(centre, 0);
        halo.AddComponent<ShapeRenderer>(s =>
        {
            s.Shape = ShapeKind.Ellipse;
            s.Size = new Vector2(3.2f);
            s.FillColor = Halo;
            s.OutlineColor = Color.White;
            s.OutlineWidth = 0.06f;
            s.SortingOrder = HaloOrder;
        });

        var glass = root.CreateChild("Glass");
        GlassArt.Build(glass, inside, wall, GlassBackOrder, GlassFrontOrder);
        var level = inside.Y * 0.78f;
        TapArt.Rect(glass, new Vector2(0, wall + level / 2), new Vector2(inside.X, level), FluidTemplates.WaterColor, 0.06f, WaterOrder);
        TapArt.Rect(glass, new Vector2(0, wall + level - 0.05f), new Vector2(inside.X, 0.1f), Surface, 0.05f, WaterOrder + 1);
        var face = FaceArt.Build(glass, new Vector2(0, wall + inside.Y * 0.55f), FaceOrder);

        var cameraObject = root.CreateChild("Result Camera");
        cameraObject.Transform.LocalPosition = new Vector3(centre, -10);
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.OrthographicSize = 1.7f;
            c.BackgroundColor = Color.Clear;
            c.CullingMask = 1 << layer;
            c.TargetTexture = Target(engine);
            c.Depth = -10;
        });
        root.SetLayerRecursively(layer);

        return root.AddComponent<ResultGlassController>(g =>
        {
            g.ResultCamera = camera;
            g.Glass = face;
        });
    }
}
