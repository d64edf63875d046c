using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water;

/// <summary>
/// The shipped new-item list: one entry for each kind of item at the level where it first appears (the no-draw
/// area at 4, the second glass at 6, the bottle that pours when tipped at 8, the second tap at 10, the charcoal at 13,
/// the toaster at 16, the turning plank at 19 and the ice cube at 22), each with a small copy of the item's art as its
/// model and an icon for the result screen.
/// </summary>
public static class NewItems
{
    /// <summary>The items' names: text entries of the table.</summary>
    public const string NoDrawName = "item_no_draw";
    public const string TwoGlassesName = "item_two_glasses";
    public const string BottleName = "item_bottle";
    public const string TwoTapsName = "item_two_taps";
    public const string CharcoalName = "item_charcoal";
    public const string ToasterName = "item_toaster";
    public const string RotatorName = "item_rotator";
    public const string IceCubeName = "item_ice_cube";

    /// <summary>
    /// The entries in ascending level, their models built inactive below <paramref name="modelParent"/>, each centred
    /// on the parent's origin and about 3.5 units across.
    /// </summary>
    public static List<NewItemData> Build(GameEngine engine, Transform modelParent)
    {
        ArgumentNullException.ThrowIfNull(modelParent);
        var art = IntroArt.For(engine);
        return
        [
            Entry(4, NoDrawName, art.NoDrawIcon, modelParent, NoDrawModel),
            Entry(6, TwoGlassesName, art.TwoGlassesIcon, modelParent, TwoGlassesModel),
            Entry(8, BottleName, art.BottleIcon, modelParent, BottleModel),
            Entry(10, TwoTapsName, art.TwoTapsIcon, modelParent, TwoTapsModel),
            Entry(13, CharcoalName, art.CharcoalIcon, modelParent, CharcoalModel),
            Entry(16, ToasterName, art.ToasterIcon, modelParent, ToasterModel),
            Entry(19, RotatorName, art.RotatorIcon, modelParent, RotatorModel),
            Entry(22, IceCubeName, art.IceCubeIcon, modelParent, IceCubeModel),
        ];
    }

    private static NewItemData Entry(int level, string name, Texture icon, Transform parent, Action<SceneObject> model)
    {
        var root = parent.SceneObject.CreateChild(name);
        model(root);
        root.SetActive(false);
        return new NewItemData { UnlockedLevel = level, ItemNames = name, UnlockedItem = root.Transform, NewItemIcon = icon };
    }

    private static void NoDrawModel(SceneObject root)
    {
        var area = root.CreateChild("NoDraw");
        area.Transform.LocalScale = new Vector3(2.6f, 2.6f, 1);
        // Stronger than in a level, where the area lies over the busy scene rather than the plain board.
        area.AddComponent<HatchRenderer>(h =>
        {
            h.SortingOrder = 1;
            h.FillColor = new Color(0.95f, 0.35f, 0.35f, 0.3f);
            h.StripeColor = new Color(0.9f, 0.3f, 0.3f, 0.85f);
        });
    }

    private static void TwoGlassesModel(SceneObject root)
    {
        foreach (var x in new[] { -1.15f, 1.15f })
        {
            var glass = root.CreateChild("Glass");
            glass.Transform.LocalPosition = new Vector3(x, -1.05f, 0);
            glass.Transform.LocalScale = new Vector3(0.85f, 0.85f, 1);
            var inside = FluidTemplates.GlassInside;
            GlassArt.Build(glass, inside, FluidTemplates.GlassWall, 3, 6);
            var face = FaceArt.Build(glass, new Vector2(0, FluidTemplates.GlassWall + inside.Y * 0.55f), 7);
            face.SetEmotion(EmotionState.Happy, LookTarget.Camera);
            glass.AddComponent<FaceTheCamera>(f => f.Face = face);
        }
    }

    private static void BottleModel(SceneObject root)
    {
        var bottle = root.CreateChild("Bottle");
        bottle.Transform.LocalPosition = new Vector3(-0.1f, -1.3f, 0);
        bottle.Transform.LocalScale = new Vector3(1.45f, 1.45f, 1);
        bottle.Transform.LocalEulerAngles = new Vector3(0, 0, -12);
        BottleArt.Build(bottle);
    }

    private static void TwoTapsModel(SceneObject root)
    {
        foreach (var x in new[] { -1.45f, 0.75f })
        {
            var tap = root.CreateChild("Tap");
            tap.Transform.LocalPosition = new Vector3(x, -0.55f, 0);
            tap.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1);
            TapArt.Build(tap, supplyPipe: false);
        }
    }

    private static void CharcoalModel(SceneObject root)
    {
        var lump = root.CreateChild("Charcoal");
        lump.Transform.LocalPosition = new Vector3(0, -0.3f, 0);
        lump.Transform.LocalScale = new Vector3(2.2f, 2.2f, 1);
        lump.AddComponent<CharcoalRenderer>(r =>
        {
            r.Size = PropTemplates.CharcoalSize;
            r.SortingOrder = 6;
        });
    }

    private static void ToasterModel(SceneObject root)
    {
        var toaster = root.CreateChild("Toaster");
        toaster.Transform.LocalPosition = new Vector3(0, -1.2f, 0);
        toaster.Transform.LocalScale = new Vector3(1.7f, 1.7f, 1);
        ToasterArt.Build(toaster);
        var bread = toaster.CreateChild("Bread");
        bread.Transform.LocalPosition = new Vector3(0, 1.2f, 0);
        ToasterArt.BuildBread(bread);
    }

    private static void RotatorModel(SceneObject root)
    {
        var post = root.CreateChild("Post");
        post.Transform.LocalScale = new Vector3(2.6f, 2.6f, 1);
        post.AddComponent<ShapeRenderer>(s =>
        {
            s.Shape = ShapeKind.RoundedRectangle;
            s.Size = new Vector2(0.1f, 0.9f);
            s.CornerRadius = 0.05f;
            s.FillColor = Color.FromHex("#6F7E88");
            s.SortingOrder = 5;
        });
        var plank = root.CreateChild("Plank");
        plank.Transform.LocalScale = new Vector3(2.6f, 2.6f, 2.6f);
        plank.Transform.LocalEulerAngles = new Vector3(0, 35, 0);
        plank.AddComponent<PlankRenderer>(p =>
        {
            p.Size = PropTemplates.PlankSize;
            p.SortingOrder = 6;
        });
        // Turns on real time: the introduction plays while the next level waits.
        plank.AddComponent<Spinner>(s => s.DegreesPerSecond = 90);
    }

    private static void IceCubeModel(SceneObject root)
    {
        var cube = root.CreateChild("IceCube");
        cube.Transform.LocalScale = new Vector3(3.2f, 3.2f, 1);
        cube.Transform.LocalEulerAngles = new Vector3(0, 0, 12);
        IceCubeArt.Build(cube, PropTemplates.IceCubeSize);
    }

    /// <summary>Turns its object about the vertical axis on real time.</summary>
    private sealed class Spinner : Component
    {
        public float DegreesPerSecond { get; set; }

        protected override void OnUpdate()
        {
            var angles = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = angles with { Y = angles.Y + DegreesPerSecond * Time.UnscaledDeltaTime };
        }
    }

    /// <summary>Keeps a model's face looking at the camera that draws the model, not at the level's camera.</summary>
    private sealed class FaceTheCamera : Component
    {
        public Face? Face { get; set; }

        protected override void OnLateUpdate()
        {
            if (Face != null && NewItemController.Instance(Engine)?.NewItemCamera is { } camera && Face.TargetCamera != camera) Face.SetCamera(camera);
        }
    }
}
