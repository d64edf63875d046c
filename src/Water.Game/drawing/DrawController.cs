using System.Numerics;
using Water.Engine.Events;
using Water.Engine.Physics;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// Turns the player's strokes into line bodies. Every frame it puts the pointer on the play plane, decides whether a
/// stroke may start there, samples points along the stroke every <see cref="LineSegmentLength"/>, refuses steps
/// through solid items, keeps a live preview, and when the finger lifts hands the stroke over as a free
/// <see cref="Line"/>. Finished strokes count against the level's allowance (<see cref="MaxDrawCount"/>); once it is
/// used up the controller stays idle for the rest of the scene. It also drives the on-screen pencil. One per scene.
/// </summary>
public sealed partial class DrawController : SceneSingleton<DrawController>, IDrawControl
{
    /// <summary>World distance the pointer must move from the last try before the next point is tried.</summary>
    public const float LineSegmentLength = 0.05f;

    public const int MaxLinePoints = 1000;
    public const int MaxStepHits = 10;
    public const int DefaultMaxDrawCount = 3;

    // Kept per controller rather than per class: several engines may run side by side in one process.
    private readonly List<RaycastResult> uiRaycastResult = new();
    private readonly List<Line> lines = new();
    private readonly Vector3[] linePoints = new Vector3[MaxLinePoints];
    private readonly RaycastHit[] drawRaycastHit = new RaycastHit[MaxStepHits];
    private Vector3 lastPosition;
    private Vector3 lastValidPosition;
    private StrokeBounds linesBounds;
    private Hint? intersectingHint;
    private int drawCount;
    private int hintMask;
    private bool waitForRelease;
    private int strokeScreenVersion;
    // The held pointer went down on a UI element: the press belongs to that element, so no stroke starts from it,
    // not even once the pointer has slid off the element (the player slides off a button to change their mind).
    private bool pressBeganOverUi;

    /// <summary>Start and end colour of every new line body's renderer.</summary>
    /// <summary>The player's settings, handed in by the template: the pencil's sound stays silent while sound effects are muted.</summary>
    public IPlayerSettings? Settings { get; set; }

    public Color InkColor { get; set; } = new(0.16f, 0.17f, 0.24f);

    /// <summary>World-space preview of the stroke in progress; its width is the stroke width of the step test and the pieces.</summary>
    public PolylineRenderer? LineRenderer { get; set; }

    /// <summary>Two-point preview of the last rejected step.</summary>
    public PolylineRenderer? InvalidLineRenderer { get; set; }

    /// <summary>Layers the step test sees.</summary>
    public int DrawingMask { get; set; }

    /// <summary>The pool of line bodies.</summary>
    public Spawnable? LineTemplate { get; set; }

    /// <summary>The on-screen pencil; every pencil call is skipped without one.</summary>
    public PencilController? Pencil { get; set; }

    /// <summary>A stroke started.</summary>
    public ISceneEvent OnDrawBegin => onDrawBegin;
    private readonly SceneEvent onDrawBegin = new();

    /// <summary>The number of finished strokes, after each one.</summary>
    public ISceneEvent<int> OnDrawCountChanged => onDrawCountChanged;
    private readonly SceneEvent<int> onDrawCountChanged = new();

    /// <summary>A stroke ended with the allowance used up: whether that stroke became a line body.</summary>
    public ISceneEvent<bool> OnDrawEnded => onDrawEnded;
    private readonly SceneEvent<bool> onDrawEnded = new();

    /// <summary>A stroke became a line body: the hint it last touched (or none), the line, and the box of the stroke.</summary>
    public ISceneEvent<Hint?, Line, StrokeBounds> OnDrawIntersecting => onDrawIntersecting;
    private readonly SceneEvent<Hint?, Line, StrokeBounds> onDrawIntersecting = new();

    /// <summary>
    /// A stroke became a line body and every finished-stroke listener has run (a touched hint has given it its
    /// shape): the line as it will fall. The scene starts the simulation on the first one.
    /// </summary>
    public ISceneEvent<Line> OnLineFinished => onLineFinished;
    private readonly SceneEvent<Line> onLineFinished = new();

    /// <summary>True in a frame in which the pointer is held (and the mode is not <see cref="DrawMode.Disabled"/>).</summary>
    public bool IsDrawing { get; private set; }

    public DrawMode CurrentDrawMode { get; private set; } = DrawMode.Enabled;

    /// <summary>The line body of the stroke in progress: kinematic, touching nothing, until the stroke ends.</summary>
    public Line? CurrentLine { get; private set; }

    /// <summary>The level's stroke allowance.</summary>
    public int MaxDrawCount { get; private set; } = DefaultMaxDrawCount;

    /// <summary>Finished strokes that became line bodies in this scene; it never goes down.</summary>
    public int DrawCount => drawCount;

    /// <summary>Every line body this controller spawned, in spawn order (dropped and fallen ones included).</summary>
    public IReadOnlyList<Line> Lines => lines;

    public void SetDrawMode(DrawMode mode) => CurrentDrawMode = mode;

    /// <summary>Takes a positive allowance; zero or less leaves the current one.</summary>
    public void SetMaxDrawCount(int value)
    {
        if (value > 0) MaxDrawCount = value;
    }

    /// <summary>
    /// Takes back the stroke being drawn: it is dropped at once, counts for nothing, and a new stroke starts only once
    /// the pointer was lifted. Whether the level allows it (time still standing) is the caller's to decide. False when
    /// no stroke is being drawn.
    /// </summary>
    public bool CancelStroke()
    {
        if (CurrentLine is not { } drawing) return false;
        lines.Remove(drawing);
        Spawner.Default(Engine)?.Unspawn(drawing.SceneObject);
        CurrentLine = null;
        intersectingHint = null;
        LineRenderer?.ClearPoints();
        InvalidLineRenderer?.ClearPoints();
        Pencil?.Hide();
        waitForRelease = true;
        return true;
    }

    /// <summary>Returns every live line body to its pool.</summary>
    public void ClearLines()
    {
        var spawner = Spawner.Default(Engine);
        while (lines.Count > 0)
        {
            var line = lines[0];
            lines.RemoveAt(0);
            if (line.IsDestroyed || line.SceneObject.IsDestroyed || !line.SceneObject.ActiveSelf) continue;
            spawner?.Unspawn(line.SceneObject);
        }
    }

    /// <summary>True when a UI element on the layer "UI" lies under the pointer.</summary>
    public bool IsPointerOverUIElement()
    {
        uiRaycastResult.Clear();
        Engine.UIEvents.Raycast(Engine.Input.PointerPosition, uiRaycastResult);
        var uiLayer = Engine.Layers.NameToLayer("UI");
        foreach (var result in uiRaycastResult)
            if (result.Layer == uiLayer) return true;
        return false;
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        hintMask = Engine.Layers.GetMask(DrawingLayers.Hint);
    }

    protected override void OnStart()
    {
        if (LineTemplate != null) Spawner.Default(Engine)?.AddPool(LineTemplate);
        // A level started under a button held since before it (restarted from the keyboard in the middle of a stroke):
        // that press belongs to the level left behind, so the first stroke here waits for a fresh one.
        if (Engine.Input.PointerHeld && !Engine.Input.PointerPressed) waitForRelease = true;
    }

    protected override void OnUpdate() => UpdateDrawings(false);

    protected override void OnDestroy()
    {
        ClearLines();
        base.OnDestroy();
    }

    /// <summary>
    /// Where the pointer is on the plane z = 0, through the live main camera. Never a camera kept from the scene's
    /// build: the camera fitter is one for the whole run, so every later game scene's own camera object is
    /// destroyed as it is made, and the run's first camera is the one that follows the window.
    /// </summary>
    private Vector3 PointerWorldPosition()
    {
        var screen = Engine.Input.PointerPosition;
        if (Engine.Rendering.MainCamera is not { } camera) return new Vector3(screen, 0);
        return camera.ScreenPointToRay(screen).IntersectPlaneZ(0, out var p) ? p : camera.ScreenToWorldPoint(new Vector3(screen, 0));
    }

    private bool IsSfxMuted => Settings?.IsSFXMuted ?? false;
}
