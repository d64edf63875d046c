using System.Numerics;
using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Physics;
using Water.Engine.Rendering;
using Water.Foundation;

namespace Water;

/// <summary>
/// The drawing's templates (the pooled line body and its pieces, and the hint item "Items/Hint") and the draw
/// controller of a game scene with its previews and pencil.
/// </summary>
public static class DrawingTemplates
{
    public const string LineTemplatePath = "Pooled/Line";
    public const string SegmentTemplatePath = "Pooled/Segment";
    public const string LinePoolId = "Line";
    public const string SegmentPoolId = "Segment";
    public const string HintTemplatePath = "Items/Hint";

    public const float StrokeWidth = 0.3f;
    public const float OutlineWidth = 0.07f;

    /// <summary>How much of the water's push a drawn line feels: enough to nudge it, not to carry it off.</summary>
    public const float LiquidCoupling = 0.4f;

    /// <summary>Friction of drawn lines: a stroke laid on a block stays there.</summary>
    public const float LineFriction = 0.8f;

    // Above the liquid (5) so the water's edge tucks under the ink; the hint above lines; the pencil above all.
    public const int LineSortingOrder = 10;
    public const int PreviewSortingOrder = 12;
    public const int RejectedSortingOrder = 14;
    public const int HintSortingOrder = 20;
    public const int PencilSortingOrder = 100;

    public static readonly Color InkColor = new(0.16f, 0.17f, 0.24f);
    public static readonly Color InkOutlineColor = new(0.05f, 0.05f, 0.09f);
    /// <summary>
    /// The rejected step, from the stroke's last accepted point to the pen: a dashed red line in a white outline, so
    /// it reads at once as "this part is not drawn" against the sky, the ink, the blocks and the water.
    /// </summary>
    public static readonly Color RejectedColor = new(0.88f, 0.13f, 0.16f);
    public static readonly Color RejectedOutlineColor = new(1f, 1f, 1f, 0.95f);
    public const float RejectedWidth = 0.2f;
    public const float RejectedOutlineWidth = 0.08f;
    // Round caps add half the width to each end of a dash: red pills 0.36 long with 0.16 between them.
    public const float RejectedDashLength = 0.16f;
    public const float RejectedGapLength = 0.36f;
    public static readonly Color HintColor = new(1f, 0.97f, 0.7f, 0.7f);
    public static readonly Color HintGlowColor = new(1f, 0.9f, 0.35f, 0.25f);

    private static readonly Lazy<AudioClip> scribble = new(SoundSynth.DeferredScribble);

    /// <summary>Defines the drawing's layers and registers the line, segment and hint templates.</summary>
    public static void Register(GameEngine engine)
    {
        DrawingLayers.Define(engine);
        engine.Templates.Register(LineTemplatePath, BuildLine);
        engine.Templates.Register(SegmentTemplatePath, BuildSegment);
        engine.Templates.Register(HintTemplatePath, BuildHint);
    }

    /// <summary>
    /// Creates, in the scene being built, the draw controller with its stroke preview and rejected-step preview,
    /// and the pencil. The live main camera's ray through the pointer finds the play plane.
    /// </summary>
    public static DrawController Build(GameEngine engine, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var o = engine.CreateObject(nameof(DrawController), parent);
        var preview = Polyline(o, "Stroke Preview", StrokeWidth, InkColor, worldSpace: true, PreviewSortingOrder);
        AddOutline(preview, InkOutlineColor, StrokeWidth + OutlineWidth);
        var rejected = Polyline(o, "Rejected Step", RejectedWidth, RejectedColor, worldSpace: true, RejectedSortingOrder);
        rejected.DashLength = RejectedDashLength;
        rejected.GapLength = RejectedGapLength;
        AddOutline(rejected, RejectedOutlineColor, RejectedWidth + RejectedOutlineWidth);
        var pencil = BuildPencil(engine, parent);
        return o.AddComponent<DrawController>(d =>
        {
            d.InkColor = InkColor;
            d.LineRenderer = preview;
            d.InvalidLineRenderer = rejected;
            d.DrawingMask = DrawingLayers.DrawingMask(engine);
            d.LineTemplate = Spawnable.ForTemplate(LineTemplatePath, LinePoolId);
            d.Pencil = pencil;
            d.Settings = OrvoController.Existing(engine);
        });
    }

    private static SceneObject BuildLine(GameEngine engine)
    {
        var o = engine.CreateObject("Line");
        o.Tag = AppController.LineTag;
        o.Layer = engine.Layers.NameToLayer(DrawingLayers.Line);
        o.AddComponent(new Spawnable { PoolId = LinePoolId, Template = LineTemplatePath });
        var body = o.AddComponent<Rigidbody>(r => r.AngularDrag = 0.1f);
        var renderer = o.AddComponent<PolylineRenderer>(r =>
        {
            r.Width = StrokeWidth;
            r.Color = InkColor;
            r.SortingOrder = LineSortingOrder;
        });
        AddOutline(renderer, InkOutlineColor, StrokeWidth + OutlineWidth);
        o.AddComponent<Line>(l =>
        {
            l.Rigidbody = body;
            l.LineRenderer = renderer;
            l.SegmentTemplate = Spawnable.ForTemplate(SegmentTemplatePath, SegmentPoolId);
        });
        return o;
    }

    private static SceneObject BuildSegment(GameEngine engine)
    {
        var o = engine.CreateObject("Segment");
        o.Tag = AppController.LineTag;
        o.Layer = engine.Layers.NameToLayer(DrawingLayers.Line);
        o.AddComponent(new Spawnable { PoolId = SegmentPoolId, Template = SegmentTemplatePath });
        var main = o.AddComponent<BoxCollider>(c => c.Friction = LineFriction);

        // On its own object: the layer that keeps it out of rigid-body contacts is the object's.
        var liquidObject = o.CreateChild("Liquid");
        liquidObject.Tag = AppController.LineTag;
        liquidObject.Layer = engine.Layers.NameToLayer(DrawingLayers.LiquidOnly);
        var liquid = liquidObject.AddComponent<BoxCollider>();
        ItemCollaborators.Of(engine).Obstacle(liquidObject, LiquidCoupling, liquid);

        // The line's own polyline draws the stroke as one smooth line; the piece's mesh stays empty.
        var mesh = o.CreateChild("Mesh");
        mesh.AddComponent<MeshRenderer>();
        mesh.SetActive(false);

        o.AddComponent<Segment>(s =>
        {
            s.MainCollider = main;
            s.LiquidCollider = liquid;
        });
        return o;
    }

    private static SceneObject BuildHint(GameEngine engine)
    {
        var o = engine.CreateObject("Hint");
        o.Layer = engine.Layers.NameToLayer(DrawingLayers.Hint);
        var renderer = o.AddComponent<PolylineRenderer>(r =>
        {
            r.Width = StrokeWidth;
            r.Color = HintColor;
            r.UseWorldSpace = true;
            r.SortingOrder = HintSortingOrder;
        });
        AddOutline(renderer, HintGlowColor, StrokeWidth * 2f);
        var collider = o.AddComponent<BoxCollider2D>();
        var parts = ItemCollaborators.Of(engine);
        o.AddComponent<Hint>(h =>
        {
            h.Game = parts.Game;
            h.Host = parts.Host;
            h.LineRenderer = renderer;
            h.LineCollider = collider;
        });
        return o;
    }

    private static PencilController BuildPencil(GameEngine engine, Transform? parent)
    {
        var o = engine.CreateObject("Pencil", parent);
        var mesh = o.AddComponent<MeshRenderer>(m =>
        {
            m.Mesh = PencilMesh.Build();
            m.SortingOrder = PencilSortingOrder;
        });
        var scribbling = o.AddComponent<PencilScribble>();
        var sound = o.AddComponent<AudioSource>(a =>
        {
            a.Clip = scribble.Value;
            a.Loop = true;
            a.Volume = 0;
            a.PlayOnEnable = true;
        });
        return o.AddComponent<PencilController>(p =>
        {
            p.MeshRenderer = mesh;
            p.Animator = scribbling;
            p.AudioSource = sound;
            p.Settings = OrvoController.Existing(engine);
        });
    }

    private static PolylineRenderer Polyline(SceneObject parent, string name, float width, Color color, bool worldSpace, int sortingOrder) =>
        parent.CreateChild(name).AddComponent<PolylineRenderer>(r =>
        {
            r.Width = width;
            r.Color = color;
            r.UseWorldSpace = worldSpace;
            r.SortingOrder = sortingOrder;
        });

    /// <summary>A wider copy of <paramref name="source"/> drawn just beneath it.</summary>
    private static void AddOutline(PolylineRenderer source, Color color, float width)
    {
        var o = source.SceneObject.CreateChild("Outline");
        var target = o.AddComponent<PolylineRenderer>(r =>
        {
            r.Width = width;
            r.Color = color;
            r.UseWorldSpace = source.UseWorldSpace;
            r.SortingOrder = source.SortingOrder - 1;
        });
        o.AddComponent<PolylineUnderlay>(u =>
        {
            u.Source = source;
            u.Target = target;
        });
    }
}
