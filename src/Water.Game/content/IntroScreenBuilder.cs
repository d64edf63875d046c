using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Input;
using Water.Engine.Rendering.Particles;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// Builds the new-item introduction of the scene "Game": the controller with the shipped list, whose models stand
/// on a small stage far off the board, filmed by a camera of their own into a picture on the screen's board; and
/// the screen under the UI canvas (1080 × 1920 reference), built inactive for <see cref="MainUIController"/> to wake.
/// </summary>
public static class IntroScreenBuilder
{
    public const string ModelLayer = "NewItem";

    /// <summary>Where the models' stage stands: far beyond anything a level camera shows.</summary>
    public static readonly Vector3 StagePosition = new(1000, 0, 0);

    /// <summary>The small line of keys under the board.</summary>
    public const string KeyHintsTextId = "intro_keys";

    /// <summary>The board's colour, which is also the model picture's background, so the picture has no edge.</summary>
    public static readonly Color BoardColor = Color.FromHex("#FFF8EC");

    /// <summary>The model picture: its size in canvas units (and pixels), and half the world height it shows.</summary>
    public static readonly Vector2 ViewSize = new(800, 640);
    public const float ViewHalfHeight = 2.4f;

    // One picture per engine, shared by every build of the scene: the window keeps each render target it has drawn into.
    private static readonly EngineLocal<RenderTarget> views = new();

    private static readonly Color Ink = HudBuilder.Ink;
    private static readonly Color RibbonColor = Color.FromHex("#FFB300");
    private static readonly Color NameFrameColor = Color.FromHex("#E3F2FD");
    private static readonly Color OkColor = Color.FromHex("#43A047");

    /// <summary>The introduction bound to <paramref name="game"/>: OK goes on to <see cref="GameController.NextLevel"/>.</summary>
    public static (NewItemController Controller, SceneObject Screen) Build(GameEngine engine, Transform canvasParent, GameController game)
    {
        ArgumentNullException.ThrowIfNull(game);
        return Build(engine, canvasParent, game.NextLevel);
    }

    /// <summary>The introduction with OK leading to <paramref name="nextLevel"/> behind the fade.</summary>
    public static (NewItemController Controller, SceneObject Screen) Build(GameEngine engine, Transform canvasParent, Action nextLevel)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(canvasParent);
        var layer = engine.Layers.Define(ModelLayer);
        var art = IntroArt.For(engine);
        var view = views.Get(engine);
        if (view == null) views.Set(engine, view = new RenderTarget((int)ViewSize.X, (int)ViewSize.Y, "New Item View"));
        var stage = BuildStage(engine, layer, view, art);
        var screen = BuildScreen(engine, canvasParent, view, stage, nextLevel);
        stage.Controller.Screen = screen;
        return (stage.Controller, screen.SceneObject);
    }

    private static IntroStage BuildStage(GameEngine engine, int layer, RenderTarget view, IntroArtSet art)
    {
        var root = engine.CreateObject("New Item Stage");
        root.Transform.Position = StagePosition;

        var cameraObject = root.CreateChild("New Item Camera");
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.TargetTexture = view;
            c.OrthographicSize = ViewHalfHeight;
            c.BackgroundColor = BoardColor;
            c.CullingMask = 1 << layer;
            c.Depth = -1;
        });

        var sample = root.CreateChild("Sample Item");
        sample.Layer = layer;

        var light = root.CreateChild("Directional Light");
        light.AddComponent<SpriteRenderer>(s =>
        {
            s.Texture = art.Rays;
            s.Size = new Vector2(4.7f);
            s.SortingOrder = -20;
        });
        light.AddComponent<UnscaledSpin>();

        var glow = root.CreateChild("Glow");
        glow.AddComponent<SpriteRenderer>(s =>
        {
            s.Texture = art.Glow;
            s.Size = new Vector2(4.6f);
            s.SortingOrder = -10;
        });

        var models = root.CreateChild("Models");
        var entries = NewItems.Build(engine, models.Transform);

        var poof = root.CreateChild("Poof");
        poof.AddComponent<ParticleEffect>(p =>
        {
            var preset = ParticlePresets.Poof();
            p.Settings = preset with
            {
                UseUnscaledTime = true,
                Bursts = [new(0f, 22)],
                MaxParticles = 40,
                Radius = 0.5f,
                Speed = new(4f, 7f),
                Size = new(0.7f, 1.2f),
                StartColors = [Color.White, Color.FromHex("#DCEAF6")],
            };
            p.SortingOrder = 30;
        });

        var fireflies = root.CreateChild("Fireflies");
        fireflies.AddComponent<ParticleEffect>(p =>
        {
            p.Settings = ParticlePresets.Fireflies() with
            {
                UseUnscaledTime = true,
                RectangleSize = new Vector2(5.2f, 3.8f),
                MaxParticles = 20,
                // Deeper than the stock motes, which would vanish on the pale board.
                StartColors = [Color.FromHex("#FFC83D"), Color.FromHex("#FFB300"), Color.FromHex("#C6E85A")],
            };
            p.SortingOrder = 25;
        });

        var controller = root.AddComponent<NewItemController>(c =>
        {
            c.NewItemCamera = camera;
            c.SampleItem = sample.Transform;
            c.DirectionalLight = light.Transform;
            c.NewItemData = entries;
        });
        return new IntroStage(controller, models.Transform, poof.Transform, glow.Transform, fireflies.Transform);
    }

    private static IntroduceNewItemUIController BuildScreen(GameEngine engine, Transform canvasParent, RenderTarget view, IntroStage stage, Action nextLevel)
    {
        var root = engine.CreateUIObject("New Item Screen", canvasParent);
        root.RectTransform!.Stretch();

        var background = engine.CreateUIObject("Background", root.Transform);
        background.RectTransform!.Stretch();
        background.AddComponent<Image>(i => i.Color = new Color(0.05f, 0.08f, 0.16f, 0.62f));

        var board = engine.CreateUIObject("Board", root.Transform);
        board.RectTransform!.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(920, 1180));
        UiParts.Rounded(board, BoardColor, 64, 10, Ink, raycast: true);
        Ribbon(engine, board.Transform);

        var picture = engine.CreateUIObject("Item View", board.Transform);
        picture.RectTransform!.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, 130), ViewSize);
        picture.AddComponent<Image>(i =>
        {
            i.Texture = view;
            i.RaycastTarget = false;
        });

        var nameFrame = engine.CreateUIObject("Item Frame", board.Transform);
        nameFrame.RectTransform!.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, -290), new Vector2(800, 150));
        UiParts.Rounded(nameFrame, NameFrameColor, 75);
        var name = engine.CreateUIObject("Name", nameFrame.Transform);
        name.RectTransform!.Stretch();
        name.RectTransform.SizeDelta = new Vector2(-60, 0);
        var label = name.AddComponent<Label>(l =>
        {
            l.FontSize = 66;
            l.Color = Ink;
            l.ShrinkToFit = true;
            l.RaycastTarget = false;
        });
        UiParts.Localize(label, IntroduceNewItemUIController.UnlockedTextId);

        var ok = OkButton(engine, board.Transform);
        KeyShortcut.Add(root, ok, Key.Enter, Key.Space);
        // The keys under the board, on the dimmed screen; they come and go with the board.
        var keys = UiParts.Element(engine, board.Transform, "Key Hints", new Vector2(0, -590 - 60), new Vector2(900, 60));
        UiParts.LocalText(engine, keys.Transform, KeyHintsTextId, 40, Color.White, new Color(0, 0, 0, 0.35f));

        var controller = root.AddComponent<IntroduceNewItemUIController>(c =>
        {
            c.RectBackground = background.RectTransform;
            c.RectBoard = board.RectTransform;
            c.RectNewItem = nameFrame.RectTransform;
            c.RectButtonOk = ok.SceneObject.RectTransform;
            c.TextItemUnlocked = label;
            c.ButtonOk = ok;
            c.Poof = stage.Poof;
            c.Glow = stage.Glow;
            c.Firefly = stage.Fireflies;
            c.ItemModels = stage.Models;
            c.IntroduceItemClip = GameAudio.Success;
            c.NextLevel = nextLevel;
        });
        root.SetActive(false);
        return controller;
    }

    private static void Ribbon(GameEngine engine, Transform board)
    {
        var ribbon = engine.CreateUIObject("Ribbon", board);
        ribbon.RectTransform!.Anchor(new Vector2(0.5f, 1f), new Vector2(0, 50), new Vector2(560, 130));
        UiParts.Rounded(ribbon, RibbonColor, 65, 9, Ink);
        UiParts.LocalText(engine, ribbon.Transform, "intro_title", 70, Color.White, new Color(0, 0, 0, 0.25f));
    }

    private static ButtonEx OkButton(GameEngine engine, Transform board)
    {
        var o = UiParts.Element(engine, board, "Button OK", new Vector2(0, -470), new Vector2(440, 150));
        var face = UiParts.LippedPill(engine, o, OkColor, 0.72f, lip: 6, outline: 7);
        UiParts.LocalText(engine, face.Transform, "intro_ok", 68, Color.White);
        return o.AddComponent<ButtonEx>(b => b.TargetGraphic = face);
    }

    private sealed record IntroStage(NewItemController Controller, Transform Models, Transform Poof, Transform Glow, Transform Fireflies);

    /// <summary>Turns its object slowly about z on real time (the light rays behind the item).</summary>
    private sealed class UnscaledSpin : Component
    {
        public const float DegreesPerSecond = 20f;

        protected override void OnUpdate()
        {
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = e with { Z = (e.Z + DegreesPerSecond * Time.UnscaledDeltaTime) % 360f };
        }
    }
}
