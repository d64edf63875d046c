using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Fluid;
using Water.Engine.Physics;
using Water.Engine.Rendering;

namespace Water.App;

/// <summary>
/// The water tank: a block of still water released in a tank (a dam break), and a tap pouring onto a sloped
/// stroke that steers the stream into a glass. Everything that touches water is a real collider.
/// </summary>
public static class FluidShowcase
{
    public const string SceneName = "Fluid Showcase";

    private static readonly Color Wood = Color.FromHex("#8D6E63");
    private static readonly Color Ink = Color.FromHex("#37474F");
    private static readonly Color GlassEdge = Color.FromHex("#90CAF9");

    public static void Install(GameEngine engine) => engine.Scenes.Register(SceneName, _ => Build(engine));

    private static void Build(GameEngine engine)
    {
        ShowcaseCamera.Create(engine, Color.FromHex("#EAF6FB"));

        var fluid = engine.CreateObject("Fluid");
        var solver = fluid.AddComponent<FluidSolver>();
        var renderer = fluid.AddComponent<FluidRenderer>(r => r.SortingOrder = 5);

        // The tank: floor and walls around an inside of 8 × 5.
        Solid(engine, solver, "Tank Floor", new Vector2(0, -7.35f), new Vector2(8.6f, 0.3f), 0, Wood);
        Solid(engine, solver, "Tank Left", new Vector2(-4.15f, -4.7f), new Vector2(0.3f, 5f), 0, Wood);
        Solid(engine, solver, "Tank Right", new Vector2(4.15f, -4.7f), new Vector2(0.3f, 5f), 0, Wood);
        var dam = Tap(fluid, "Dam", new Vector2(-2, 0), 0, 2000, Color.FromHex("#2E9BEA"));

        // The stroke and the glass.
        Solid(engine, solver, "Stroke", new Vector2(0.2f, 3.4f), new Vector2(4.6f, 0.3f), 20, Ink);
        Solid(engine, solver, "Glass Floor", new Vector2(-2.6f, -0.15f), new Vector2(2.2f, 0.3f), 0, GlassEdge);
        Solid(engine, solver, "Glass Left", new Vector2(-3.55f, 1f), new Vector2(0.3f, 2f), 0, GlassEdge);
        Solid(engine, solver, "Glass Right", new Vector2(-1.65f, 1f), new Vector2(0.3f, 2f), 0, GlassEdge);
        var tap = Tap(fluid, "Tap", new Vector2(1.1f, 6.4f), 3.5f, 320, Color.FromHex("#2E9BEA"));

        renderer.ParticleRenderers = [dam.GetComponent<ParticleRenderer>()!, tap.GetComponent<ParticleRenderer>()!];
        fluid.AddComponent<DamRelease>(d => d.Dam = dam.GetComponent<FluidEmitter>()!);
    }

    private static void Solid(GameEngine engine, FluidSolver solver, string name, Vector2 center, Vector2 size, float angle, Color color)
    {
        var o = engine.CreateObject(name);
        o.Transform.LocalPosition = new Vector3(center, 0);
        o.Transform.LocalEulerAngles = new Vector3(0, 0, angle);
        var box = o.AddComponent<BoxCollider>(b => b.Size = new Vector3(size, 1));
        o.AddComponent<ShapeRenderer>(s =>
        {
            s.Shape = ShapeKind.RoundedRectangle;
            s.Size = size;
            s.CornerRadius = MathF.Min(size.X, size.Y) / 2;
            s.FillColor = color;
            s.SortingOrder = 10;
        });
        solver.RegisterCollider(box);
    }

    private static SceneObject Tap(SceneObject fluid, string name, Vector2 position, float speed, int capacity, Color color)
    {
        var o = fluid.CreateChild(name);
        o.Transform.LocalPosition = new Vector3(position, 0);
        o.AddComponent<FluidEmitter>(e =>
        {
            e.Speed = speed;
            e.Width = 0.5f;
            e.Capacity = capacity;
        });
        o.AddComponent<ParticleRenderer>(p => p.Color = color);
        return o;
    }

    /// <summary>Fills the left of the tank with still water when the scene starts; it falls as a dam break.</summary>
    private sealed class DamRelease : Component
    {
        public FluidEmitter Dam { get; set; } = null!;

        protected override void OnStart() => Dam.Fill(new Vector2(-4f, -7.2f), new Vector2(-0.6f, -3.4f));
    }
}
