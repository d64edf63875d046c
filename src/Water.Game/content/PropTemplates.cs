using System.Numerics;
using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Physics;
using Water.Engine.Rendering.Particles;
using Water.Engine.Rendering;
using Water.Foundation;
using Water.Items;

namespace Water;

/// <summary>
/// The item templates of the props: the charcoal that soaks up water until it is cold ("Charcoal", with its two
/// smoke effects), the toaster that launches its bread ("Toaster"), the plank that turns about the vertical axis as
/// a timed gate ("Rotator") and the ice cube the water carries ("IceCube").
/// </summary>
public static class PropTemplates
{
    public const string SmokeTemplate = "Effects/CharcoalSmoke";
    public const string TransitionSmokeTemplate = "Effects/CharcoalTransitionSmoke";

    /// <summary>Width and height of the charcoal lump.</summary>
    public static readonly Vector2 CharcoalSize = new(1.3f, 0.6f);

    /// <summary>Length, thickness and depth of the rotator's plank.</summary>
    public static readonly Vector3 PlankSize = new(2.2f, 0.24f, 0.32f);

    public const float IceCubeSize = 0.55f;
    public const float BreadMass = 1.2f;

    private const int CharcoalOrder = 6;
    private const int PlankOrder = 6;

    public static void Register(GameEngine engine)
    {
        engine.Templates.Register("Items/Charcoal", e => CharcoalTemplate(e));
        engine.Templates.Register("Items/Toaster", e => ToasterTemplate(e));
        engine.Templates.Register("Items/Rotator", e => RotatorTemplate(e));
        engine.Templates.Register("Items/IceCube", e => IceCubeTemplate(e));
        engine.Templates.Register(SmokeTemplate, e => SmokeEffect(e, SmokeTemplate, ParticlePresets.Smoke(), 2.4f));
        engine.Templates.Register(TransitionSmokeTemplate, e => SmokeEffect(e, TransitionSmokeTemplate, TransitionSmoke(), 3f));
    }

    /// <summary>A glowing lump lying on whatever it is placed on: its own collider, tagged "Charcoal", is a solid the water meets.</summary>
    private static SceneObject CharcoalTemplate(GameEngine engine)
    {
        var o = engine.CreateObject("Charcoal");
        o.Tag = Charcoal.ColliderTag;
        var collider = o.AddComponent<PolygonCollider>(c => c.Friction = 0.6f);
        collider.SetPoints(Hull(CharcoalSize));
        var parts = ItemCollaborators.Of(engine);
        parts.Obstacle(o, 0, collider);
        o.AddComponent<CharcoalRenderer>(r =>
        {
            r.Size = CharcoalSize;
            r.SortingOrder = CharcoalOrder;
        });
        o.AddComponent<Charcoal>(c =>
        {
            c.Spawner = parts.Spawner;
            c.Solver = parts.Solver;
            c.ParticleSmoke = Spawnable.ForTemplate(SmokeTemplate);
            c.ParticleTransitionSmoke = Spawnable.ForTemplate(TransitionSmokeTemplate);
        });
        return o;
    }

    // A polygon collider takes at most 8 points: an octagon around the lump's ellipse, between its inscribed and
    // its circumscribed one, so it follows the drawn edge within a few hundredths.
    private static Vector2[] Hull(Vector2 size)
    {
        var hull = new Vector2[8];
        for (var i = 0; i < hull.Length; i++)
        {
            var a = MathF.Tau * i / hull.Length;
            hull[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * size / 2 * 1.03f;
        }
        return hull;
    }

    /// <summary>
    /// A toaster whose base centre is the object's origin, with the bread standing in its slot. The body is three
    /// static boxes around the slot (the fluid meets them too); the bread is a dynamic body that rests kinematic
    /// until it is launched along its up direction.
    /// </summary>
    private static SceneObject ToasterTemplate(GameEngine engine)
    {
        var o = engine.CreateObject("Toaster");
        ToasterArt.Build(o);
        var body = ToasterArt.BodySize;
        var top = body.Y + 0.06f;
        var sideWidth = (body.X - ToasterArt.SlotWidth) / 2;
        var left = Box(o, "Side Left", new Vector2(-(ToasterArt.SlotWidth + sideWidth) / 2, top / 2), new Vector2(sideWidth, top));
        var right = Box(o, "Side Right", new Vector2((ToasterArt.SlotWidth + sideWidth) / 2, top / 2), new Vector2(sideWidth, top));
        var floorHeight = top - ToasterArt.SlotDepth;
        var floor = Box(o, "Slot Floor", new Vector2(0, floorHeight / 2), new Vector2(ToasterArt.SlotWidth, floorHeight));
        var parts = ItemCollaborators.Of(engine);
        parts.Obstacle(o, 0, left, right, floor);

        var breadObject = o.CreateChild("Bread");
        breadObject.Transform.LocalPosition = new Vector3(0, floorHeight + ToasterArt.BreadSize.Y / 2 + 0.02f, 0);
        ToasterArt.BuildBread(breadObject);
        var bread = breadObject.AddComponent<Rigidbody>(r =>
        {
            r.Mass = BreadMass;
            r.AngularDrag = 0.4f;
        });
        var breadCollider = breadObject.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(ToasterArt.BreadSize - new Vector2(0.04f), 1);
            c.Friction = 0.6f;
        });
        parts.Obstacle(breadObject, 0.3f, breadCollider);
        breadObject.AddComponent<Bread>(b => b.Rigidbody = bread);

        o.CreateChild("Spring Sound").AddComponent<AudioSource>(a => a.Clip = GameAudio.ToasterSpring);
        o.CreateChild("Ding Sound").AddComponent<AudioSource>(a => a.Clip = GameAudio.ToasterDing);
        o.AddComponent<Toaster>(t =>
        {
            t.BreadRigidbody = bread;
            t.Settings = OrvoController.Existing(engine);
        });
        return o;
    }

    /// <summary>
    /// A plank on a post, turning about the vertical axis (the default <see cref="ItemRotator"/>: a whole turn
    /// every 4 s of game time, then back). Its collider is a sibling that does not turn and takes the plank's
    /// outline as seen from the front, so the water and the strokes pass while the plank is edge-on.
    /// </summary>
    private static SceneObject RotatorTemplate(GameEngine engine)
    {
        var o = engine.CreateObject("Rotator");
        var item = o.AddComponent<Rotator>();
        var post = o.CreateChild("Post");
        post.AddComponent<ShapeRenderer>(s =>
        {
            s.Shape = ShapeKind.RoundedRectangle;
            s.Size = new Vector2(0.1f, PlankSize.Y + 0.5f);
            s.CornerRadius = 0.05f;
            s.FillColor = Color.FromHex("#6F7E88");
            s.SortingOrder = PlankOrder - 1;
        });
        var plank = o.CreateChild("Plank");
        plank.AddComponent<PlankRenderer>(p =>
        {
            p.Size = PlankSize;
            p.SortingOrder = PlankOrder;
        });
        item.Turn = plank.AddComponent<ItemRotator>();

        var gate = o.CreateChild("Gate");
        var collider = gate.AddComponent<BoxCollider>(c =>
        {
            c.Size = PlankSize;
            c.Friction = 0.5f;
        });
        gate.AddComponent<ProjectedBox>(p =>
        {
            p.Source = plank.Transform;
            p.Size = PlankSize;
            p.Collider = collider;
        });
        ItemCollaborators.Of(engine).Obstacle(gate, 0, collider);
        return o;
    }

    /// <summary>A small, light cube of ice that the water pushes hard (coupling 0.8) and carries along.</summary>
    private static SceneObject IceCubeTemplate(GameEngine engine)
    {
        var o = engine.CreateObject("IceCube");
        o.AddComponent<IceCube>();
        o.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 0.08f;
            r.AngularDrag = 0.2f;
        });
        var collider = o.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(IceCubeSize, IceCubeSize, IceCubeSize);
            c.Friction = 0.05f;
        });
        ItemCollaborators.Of(engine).Obstacle(o, 0.8f, collider);
        IceCubeArt.Build(o, IceCubeSize);
        return o;
    }

    private static BoxCollider Box(SceneObject parent, string name, Vector2 center, Vector2 size)
    {
        var o = parent.CreateChild(name);
        o.Transform.LocalPosition = new Vector3(center, 0);
        return o.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(size, 1);
            c.Friction = 0.6f;
        });
    }

    /// <summary>The big white-grey burst of a charcoal turning cold: steam rising and spreading.</summary>
    private static ParticleEffectSettings TransitionSmoke() => ParticlePresets.Smoke() with
    {
        Duration = 0.6f,
        RateOverTime = 0f,
        Bursts = [new(0f, 6)],
        Lifetime = new(1.6f, 2.6f),
        Speed = new(0.6f, 1.2f),
        Size = new(0.35f, 0.6f),
        StartColors = [Color.FromHex("#E6E8EC"), Color.FromHex("#B8BCC4")],
        Spread = 55f,
        Radius = 0.3f,
    };

    private static SceneObject SmokeEffect(GameEngine engine, string template, ParticleEffectSettings settings, float lifetime)
    {
        var name = template[(template.LastIndexOf('/') + 1)..];
        var o = engine.CreateObject(name);
        o.AddComponent<ParticleEffect>(p =>
        {
            p.Settings = settings;
            p.SortingOrder = 12;
        });
        o.AddComponent<ParticleController>(p => p.Duration = lifetime);
        o.AddComponent<Spawnable>(s =>
        {
            s.PoolId = name;
            s.Template = template;
        });
        return o;
    }
}
