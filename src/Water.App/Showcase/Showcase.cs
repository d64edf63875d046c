/*
 * Builds one demo scene in code, the one the app falls back to when a showcase is asked for
 * without one of the other names. Install only registers the builder under SceneName; Build runs
 * when that scene is loaded, so Install has to come first. Build creates the camera, then the
 * world objects, and hands the confetti effect to BuildUI, whose button plays it. World objects
 * are placed in world units within the camera's 16-unit height, while the canvas children use
 * their own, much larger layout units. StarPoints and GlassMesh supply the outlines that no
 * built-in shape covers.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering.Particles;
using Water.Engine.Rendering;
using Water.Engine.Tweening;
using Water.Engine.UI;

namespace Water.App;

/// <summary>
/// A small scene that shows what the engine draws: shapes, a polyline, a mesh, a particle burst, text and a
/// button. The app plays it until the game's own scenes exist.
/// </summary>
public static class Showcase
{
    public const string SceneName = "Showcase";

    /// <summary>The level label's text and colour; the window smoke test looks for them.</summary>
    public const string LabelText = "关卡 12";
    public static readonly Color LabelColor = Color.White;

    public static void Install(GameEngine engine) => engine.Scenes.Register(SceneName, _ => Build(engine));

    private static void Build(GameEngine engine)
    {
        ShowcaseCamera.Create(engine, Color.FromHex("#BFE6F5"));

        // At 40 by 20 the backdrop overfills the 16-unit view height and covers windows up to 2.5
        // times as wide as they are tall. Order -10 keeps it below the water at -1.
        var backdrop = engine.CreateObject("Backdrop");
        backdrop.Transform.Position = new Vector3(0, 0, 5);
        backdrop.AddComponent<ShapeRenderer>(s =>
        {
            s.Size = new Vector2(40, 20);
            s.FillColor = Color.FromHex("#F6F1E4");
            s.GradientTop = Color.FromHex("#9ED8F0");
            s.SortingOrder = -10;
        });

        var floor = engine.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0, -5.5f, 0);
        floor.AddComponent<ShapeRenderer>(s =>
        {
            s.Shape = ShapeKind.RoundedRectangle;
            s.Size = new Vector2(8, 0.6f);
            // Half the height of 0.6, so the ends are full half circles; change the two together.
            s.CornerRadius = 0.3f;
            s.FillColor = Color.FromHex("#8D6E63");
        });

        var sun = engine.CreateObject("Sun");
        sun.Transform.Position = new Vector3(-2.6f, 5, 0);
        sun.AddComponent<ShapeRenderer>(s =>
        {
            s.Shape = ShapeKind.Ellipse;
            s.Size = new Vector2(1.6f, 1.6f);
            s.FillColor = Color.FromHex("#FFD54F");
            s.OutlineWidth = 0.12f;
            s.OutlineColor = Color.FromHex("#FFB300");
        });

        var star = engine.CreateObject("Star");
        star.Transform.Position = new Vector3(2.4f, 2.2f, 0);
        star.AddComponent<ShapeRenderer>(s =>
        {
            s.Shape = ShapeKind.Polygon;
            s.Points = StarPoints(5, 1.1f, 0.5f);
            s.FillColor = Color.FromHex("#FF7043");
        });
        // Spinner turns by scaled time, whereas the confetti and the UI tweens run unscaled, so
        // only the latter keep going when time is slowed or stopped.
        star.AddComponent<Spinner>(s => s.DegreesPerSecond = 45);

        var ring = engine.CreateObject("Ring");
        ring.Transform.Position = new Vector3(-2.4f, 1.6f, 0);
        ring.AddComponent<ShapeRenderer>(s =>
        {
            s.Shape = ShapeKind.Ring;
            s.Size = new Vector2(1.5f, 1.5f);
            s.RingThickness = 0.3f;
            s.FillColor = Color.FromHex("#26A69A");
        });

        var glass = engine.CreateObject("Glass");
        glass.Transform.Position = new Vector3(0, -4.2f, 0);
        glass.AddComponent<MeshRenderer>(m => m.Mesh = GlassMesh());
        var water = engine.CreateObject("Water");
        // StillWater lays its particles out to fit the glass mesh's own coordinates, so both
        // objects need the same position. The glass fill has an alpha of 0.55, which lets the
        // water show through.
        water.Transform.Position = glass.Transform.Position;
        water.AddComponent<StillWater>(w => w.SortingOrder = -1);

        var wave = engine.CreateObject("Wave");
        wave.AddComponent<PolylineRenderer>(p =>
        {
            p.Width = 0.3f;
            p.StartColor = Color.FromHex("#1E88E5");
            p.EndColor = Color.FromHex("#80DEEA");
            // Forty steps of 0.175 give 41 points from x = -3.5 to 3.5, centred on the origin.
            for (var i = 0; i <= 40; i++) p.AddPoint(new Vector3(-3.5f + i * 0.175f, -1.2f, 0));
        });
        wave.AddComponent<Wave>();

        var confetti = engine.CreateObject("Confetti");
        confetti.Transform.Position = new Vector3(0, -3.2f, 0);
        var burst = confetti.AddComponent<ParticleEffect>(p =>
        {
            p.Settings = ParticlePresets.Confetti() with { UseUnscaledTime = true };
            p.SortingOrder = 10;
        });

        BuildUI(engine, burst);
    }

    private static void BuildUI(GameEngine engine, ParticleEffect burst)
    {
        var canvasObject = engine.CreateUIObject("Canvas");
        canvasObject.AddComponent<Canvas>();

        var banner = canvasObject.CreateUIChild("Banner");
        banner.RectTransform!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(560, 150));
        banner.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = 40;
            i.Color = Color.FromHex("#3F51B5");
            i.RaycastTarget = false;
        });
        var label = banner.CreateUIChild("Level Label");
        label.RectTransform!.Stretch();
        label.AddComponent<Label>(l =>
        {
            l.Text = LabelText;
            l.FontSize = 96;
            l.Color = LabelColor;
            // Keeps the text out of pointer hits, as on the banner behind it; on the button's text
            // the same setting leaves the click to the button's image.
            l.RaycastTarget = false;
        });

        var button = canvasObject.CreateUIChild("Button");
        button.RectTransform!.Anchor(new Vector2(0.5f, 0), new Vector2(0, 140), new Vector2(420, 140));
        button.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = 70;
            i.Color = Color.FromHex("#43A047");
        });
        var buttonLabel = button.CreateUIChild("Text");
        buttonLabel.RectTransform!.Stretch();
        var text = buttonLabel.AddComponent<Label>(l =>
        {
            l.Text = "点我 Tap";
            l.FontSize = 64;
            l.RaycastTarget = false;
        });
        // Captured by the click handler, so the count lasts as long as the button and starts from
        // zero each time the scene is built.
        var clicks = 0;
        button.AddComponent<Button>().OnClick.AddListener(() =>
        {
            text.Text = $"点了 {++clicks} 次";
            burst.Play();
            // Finishes a punch still running before the next begins; otherwise a quick second
            // click would start from a half-squeezed button and could leave its scale off.
            engine.Tweens.CompleteTarget(button.Transform);
            button.Transform.PunchScale(new Vector3(-0.15f), 0.2f, vibrato: 1, elasticity: 1).SetUnscaled();
        });

        // The banner pops in when the scene starts.
        banner.Transform.ScaleTo(Vector3.One, 0.4f).From(Vector3.Zero).SetEase(Ease.OutBack, 2f).SetUnscaled();
    }

    /// <summary>
    /// Outline of a star, anticlockwise from the top tip, with outer and inner corners alternating.
    /// With 5 tips there are 10 points 36° apart: point 0 is at 90° and radius 1.1, so (0, 1.1);
    /// point 1 is at 126° and radius 0.5, about (-0.29, 0.40).
    /// </summary>
    private static Vector2[] StarPoints(int tips, float outer, float inner)
    {
        var points = new Vector2[tips * 2];
        for (var i = 0; i < points.Length; i++)
        {
            var a = MathF.PI / 2 + i * MathF.PI / tips;
            var r = i % 2 == 0 ? outer : inner;
            points[i] = new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r);
        }
        return points;
    }

    /// <summary>A tumbler: a trapezoid of glass with a darker rim.</summary>
    private static Mesh GlassMesh()
    {
        var b = new MeshBuilder();
        Shapes.Polygon(b, [new(-0.9f, -0.9f), new(0.9f, -0.9f), new(1.1f, 0.9f), new(-1.1f, 0.9f)], new Color(0.85f, 0.95f, 1f, 0.55f));
        // The rim starts 0.05 below the glass's top edge and reaches 0.05 past its 2.2-unit width
        // on each side, so no gap shows between them.
        Shapes.Rectangle(b, new Vector2(-1.15f, 0.85f), new Vector2(1.15f, 1f), new Color(0.6f, 0.8f, 0.9f));
        return Mesh.FromBuilder(b, "Glass");
    }
}
