/*
 * Builds the level's scene objects in code and registers a builder for each under a template name.
 * A builder creates a root object, adds art, colliders and child objects, and attaches the
 * behaviour component last, because that component is handed references to the parts made before
 * it. Tap and bottle share one routine for their pouring parts, while the bottle and the glass
 * also get a rigidbody and are passed to the item collaborators as obstacles. Those collaborators
 * are looked up from the engine inside the builders, so they are read when an object is built, not
 * at registration.
 */
using System.Numerics;
using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Fluid;
using Water.Engine.Physics;
using Water.Engine.Rendering.Particles;
using Water.Engine.Rendering;
using Water.Foundation;
using Water.Items;

namespace Water;

/// <summary>The item templates of the fluid and the level furniture: the tap, the glass with its face, the no-draw area, and the glass's confetti.</summary>
public static class FluidTemplates
{
    /// <summary>
    /// One key used in three places that must agree: the registration, the glass's reference to the
    /// effect, and the template name the spawned effect carries.
    /// </summary>
    public const string ConfettiTemplate = "Effects/GlassConfetti";

    /// <summary>Inside of a glass: 1.6 wide at the floor, 2 high; walls 0.24 thick.</summary>
    public static readonly Vector2 GlassInside = new(1.6f, 2f);
    /// <summary>
    /// Also the floor's thickness, so the outside measures 1.6 + 2 × 0.24 = 2.08 wide and 2 + 0.24
    /// = 2.24 high, with the top open.
    /// </summary>
    public const float GlassWall = 0.24f;

    public static readonly Color WaterColor = Color.FromHex("#2F9BEF");

    // Draw order around the liquid (5): the glass's back pane below it, its walls and face above it.
    private const int GlassBackOrder = 3;
    private const int GlassFrontOrder = 6;
    /// <summary>
    /// One above the front pane, so neither the liquid nor the glass covers the face.
    /// </summary>
    private const int FaceOrder = 7;

    public static void Register(GameEngine engine)
    {
        engine.Templates.Register("Items/LiquidSource", e => TapTemplate(e));
        engine.Templates.Register("Items/LiquidSourceTilt", e => BottleTemplate(e));
        engine.Templates.Register("Items/Glass", e => GlassTemplate(e));
        engine.Templates.Register("Items/NoDraw", e => NoDrawTemplate(e));
        engine.Templates.Register(ConfettiTemplate, e => ConfettiEffect(e));
    }

    /// <summary>
    /// The outlet is at the object's origin and unturned, so the water leaves straight down while
    /// the tap stands upright.
    /// </summary>
    private static SceneObject TapTemplate(GameEngine engine)
    {
        var o = engine.CreateObject("LiquidSource");
        TapArt.Build(o);
        AddSource(o, Vector3.Zero, 0, outletWidth: 0.46f, tilt: false);
        return o;
    }

    /// <summary>A bottle standing free: it pours from its neck only once it lies over past 30°.</summary>
    private static SceneObject BottleTemplate(GameEngine engine)
    {
        var o = engine.CreateObject("LiquidSourceTilt");
        BottleArt.Build(o);
        o.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 0.3f;
            r.AngularDrag = 0.3f;
        });
        // Each box is 0.1 larger than its art, 0.05 on every side, so body and neck overlap by 0.1
        // at the joint and leave no gap there.
        var body = Box(o, "Body", new Vector2(0, BottleArt.BodySize.Y / 2), BottleArt.BodySize + new Vector2(0.1f));
        var neck = Box(o, "Neck", new Vector2(0, BottleArt.BodySize.Y + BottleArt.NeckSize.Y / 2), BottleArt.NeckSize + new Vector2(0.1f));
        ItemCollaborators.Of(engine).Obstacle(o, 0.3f, body, neck);
        // The emitter sits just outside the mouth, turned to pour out of it (along the bottle's up).
        AddSource(o, new Vector3(0, BottleArt.BodySize.Y + BottleArt.NeckSize.Y + 0.22f, 0), 180, outletWidth: 0.24f, tilt: true);
        return o;
    }

    /// <summary>The emitter (pouring along its local −y, stopped until the source starts it), its liquid, the flow sound and the source.</summary>
    private static void AddSource(SceneObject o, Vector3 outlet, float outletDegrees, float outletWidth, bool tilt)
    {
        var emitterObject = o.CreateChild("Emitter");
        emitterObject.Transform.LocalPosition = outlet;
        emitterObject.Transform.LocalEulerAngles = new Vector3(0, 0, outletDegrees);
        // Emitter and renderer are kept in locals because the source added below takes references
        // to both.
        var emitter = emitterObject.AddComponent<FluidEmitter>(e =>
        {
            e.Width = outletWidth;
            e.Capacity = 4000;
            e.Speed = 0;
        });
        var particles = emitterObject.AddComponent<ParticleRenderer>(p => p.Color = WaterColor);
        o.CreateChild("Flow Sound").AddComponent<AudioSource>(a => a.Clip = GameAudio.Pour);
        var parts = ItemCollaborators.Of(o.Engine);
        o.AddComponent<LiquidSource>(s =>
        {
            s.Settings = parts.Settings;
            s.Host = parts.Host;
            s.Game = parts.Game;
            s.Emitter = emitter;
            s.ParticleRenderer = particles;
            s.EmitWhenTilted = tilt;
            // Set for the tap as well, although the tap passes false for tilt.
            s.TiltThreshold = 30;
        });
    }

    private static SceneObject GlassTemplate(GameEngine engine)
    {
        var o = engine.CreateObject("Glass");
        var inside = GlassInside;
        var half = inside.X / 2;
        // Measured from the object's origin at the middle of the underside: 2 + 0.24 = 2.24, the
        // level of the rim.
        var height = inside.Y + GlassWall;
        o.AddComponent<Rigidbody>(r =>
        {
            r.Mass = 1.2f;
            r.AngularDrag = 0.5f;
        });
        // The floor runs under both walls, and the walls start at the same base, so the boxes
        // overlap in the corners and leave no seam there.
        var floor = Box(o, "Floor", new Vector2(0, GlassWall / 2), new Vector2(inside.X + 2 * GlassWall, GlassWall));
        // The wall's centre lies half a thickness outside the inner edge: −0.8 − 0.12 = −0.92, so
        // it spans −1.04 to −0.8 and the full 1.6 stays free inside.
        var left = Box(o, "Wall Left", new Vector2(-half - GlassWall / 2, height / 2), new Vector2(GlassWall, height));
        var right = Box(o, "Wall Right", new Vector2(half + GlassWall / 2, height / 2), new Vector2(GlassWall, height));

        var triggerObject = o.CreateChild("Trigger");
        triggerObject.Tag = Water.Glass.TriggerTag;
        // Centred at 0.24 + 1 = 1.24, the trigger covers exactly the inside, from the floor's top
        // at 0.24 to the rim at 2.24.
        triggerObject.Transform.LocalPosition = new Vector3(0, GlassWall + inside.Y / 2, 0);
        var trigger = triggerObject.AddComponent<BoxCollider>(c =>
        {
            c.Size = new Vector3(inside, 1);
            c.IsTrigger = true;
        });
        var parts = ItemCollaborators.Of(engine);
        parts.Obstacle(o, 0.15f, floor, left, right, trigger);

        GlassArt.Build(o, inside, GlassWall, GlassBackOrder, GlassFrontOrder);
        var face = FaceArt.Build(o, new Vector2(0, GlassWall + inside.Y * 0.55f), FaceOrder);
        face.Host = parts.Host;

        var confettiParent = o.CreateChild("Confetti");
        // At the rim, so the confetti's parent moves and turns with the glass.
        confettiParent.Transform.LocalPosition = new Vector3(0, height, 0);
        o.CreateChild("Success Sound").AddComponent<AudioSource>(a => a.Clip = GameAudio.Success);

        o.AddComponent<Glass>(g =>
        {
            g.Settings = parts.Settings;
            g.Game = parts.Game;
            g.Timer = parts.Timer;
            g.Spawner = parts.Spawner;
            g.Solver = parts.Solver;
            g.Face = face;
            g.Trigger = triggerObject.Transform;
            g.GlassConfettiParent = confettiParent.Transform;
            g.ParticleGlassConfetti = Spawnable.ForTemplate(ConfettiTemplate);
        });
        return o;
    }

    /// <summary>
    /// Makes a child object with a solid box, its centre relative to the parent, and returns the
    /// collider so the caller can pass it on as part of an obstacle.
    /// </summary>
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

    private static SceneObject NoDrawTemplate(GameEngine engine)
    {
        var o = engine.CreateObject("NoDraw");
        o.AddComponent<Item>();
        o.AddComponent<BoxCollider2D>(c => c.Size = Vector2.One);
        // Below the glass's back pane (3) and the liquid (5), so both are drawn over the hatching.
        o.AddComponent<HatchRenderer>(h => h.SortingOrder = 1);
        return o;
    }

    private static SceneObject ConfettiEffect(GameEngine engine)
    {
        var o = engine.CreateObject("GlassConfetti");
        o.AddComponent<ParticleEffect>(p =>
        {
            // Copies the preset with unscaled time switched on, so the effect does not follow
            // changes to the game's time scale.
            p.Settings = ParticlePresets.Confetti() with { UseUnscaledTime = true };
            // Above the glass's front (6) and face (7), so the confetti falls in front of both.
            p.SortingOrder = 20;
        });
        o.AddComponent<ParticleController>(p => p.Duration = 4f);
        o.AddComponent<Spawnable>(s =>
        {
            s.PoolId = "GlassConfetti";
            s.Template = ConfettiTemplate;
        });
        return o;
    }
}
