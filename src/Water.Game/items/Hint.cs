using System.Numerics;
using Water.Engine.Physics;
using Water.Engine.Rendering;

namespace Water;

/// <summary>
/// A hint line: a stored stroke that solves the level. Hidden while the level is played until the player asks for a
/// hint; shown, it is a polyline with a touch area on the layer "Hint". A finished stroke that touched it takes the
/// hint's exact shape (built of short pieces along the hint's points, as a traced stroke is) and the hint goes away.
/// The hints hide when the simulation starts, unless the level's hint lines are not all drawn yet (a level of two
/// strokes has two, and the water starts after the first): then a shown hint stays until a stroke takes its shape or
/// the strokes drawn reach the number of hint lines.
/// </summary>
public sealed class Hint : Item, ISerializableItem, IHint
{
    public const float ColliderMargin = 0.25f;
    public const float MinColliderSize = 0.1f;

    /// <summary>
    /// Longest piece of a line that takes a hint's shape: what a stroke drawn at a brisk pace has between its points.
    /// A hint of one long straight piece would slide off pegs on which the traced stroke, a chain of short pieces,
    /// catches and stays; built of short pieces along the same points, the hint's line rests as the stroke would.
    /// </summary>
    public const float PieceLength = 0.15f;

    private readonly List<Vector3> copiedPoints = new();
    private HintData hintData = new();
    private bool isActive;

    /// <summary>Draws the hint; holds its points in world coordinates.</summary>
    public PolylineRenderer? LineRenderer { get; set; }

    /// <summary>The touch area the draw controller's strokes find, on the layer "Hint".</summary>
    public BoxCollider2D? LineCollider { get; set; }

    public Stage? Stage { get; set; }

    /// <summary>The level being played, whose hint button shows the hint; none in a level author's scene.</summary>
    public GameController? Game { get; set; }

    /// <summary>The scene host, which says whether this is a level author's scene.</summary>
    public AppController? Host { get; set; }

    private bool IsEditMode => Host?.IsEditMode ?? false;

    public IReadOnlyList<Vector3> Positions => hintData.Positions;

    /// <exception cref="System.Text.Json.JsonException">The text is not the JSON of a <see cref="HintData"/>.</exception>
    public void Deserialize(string data)
    {
        hintData = ItemJson.Deserialize<HintData>(data);
        SetData(hintData.Positions);
    }

    /// <summary>The drawn points, flattened onto the plane, as the JSON of a <see cref="HintData"/>.</summary>
    public string? Serialize()
    {
        var points = new Vector3[LineRenderer?.PointCount ?? 0];
        for (var i = 0; i < points.Length; i++)
        {
            var p = LineRenderer!.GetPoint(i);
            points[i] = new Vector3(p.X, p.Y, 0);
        }
        hintData = new HintData { Positions = points };
        return ItemJson.Serialize(hintData);
    }

    public void OnStageReady() { }

    /// <summary>
    /// Places the hint at the mean of its points and sizes its touch area around them: the box of the points
    /// relative to that mean (which always holds the mean itself), grown by a margin. The area is centred on the
    /// mean, not on the box.
    /// </summary>
    public void SetData(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        var mean = Vector2.Zero;
        foreach (var p in points) mean += new Vector2(p.X, p.Y);
        if (points.Count > 0) mean /= points.Count;
        var position = new Vector3(mean, 0);
        Transform.Position = position;

        var bounds = new StrokeBounds(Vector3.Zero, Vector3.Zero);
        foreach (var p in points) bounds = bounds.Encapsulate(p - position);
        if (LineRenderer != null)
        {
            LineRenderer.SetPointCount(points.Count);
            for (var i = 0; i < points.Count; i++) LineRenderer.SetPoint(i, points[i]);
        }
        if (LineCollider == null) return;
        LineCollider.Offset = Vector2.Zero;
        LineCollider.Size = new Vector2(
            MathF.Max(bounds.Size.X + ColliderMargin, MinColliderSize),
            MathF.Max(bounds.Size.Y + ColliderMargin, MinColliderSize));
    }

    /// <summary>Shows the hint: its line, then its touch area.</summary>
    public void EnableHint()
    {
        if (LineRenderer != null) LineRenderer.Enabled = true;
        if (LineCollider != null) LineCollider.Enabled = true;
    }

    private void DisableHint()
    {
        if (LineCollider != null) LineCollider.Enabled = false;
        if (LineRenderer != null) LineRenderer.Enabled = false;
    }

    private void OnHintClicked()
    {
        if (isActive) return;
        isActive = true;
        EnableHint();
    }

    /// <summary>A finished stroke touched this hint: the line takes the hint's exact shape, and the hint goes away.</summary>
    private void OnDrawIntersecting(Hint? hint, Line line, StrokeBounds linesBounds)
    {
        if (hint != this || LineRenderer == null || line.LineRenderer is not { } renderer) return;
        copiedPoints.Clear();
        for (var i = 0; i < LineRenderer.PointCount; i++)
        {
            var p = LineRenderer.GetPoint(i);
            if (i > 0) AddPointsBetween(copiedPoints, LineRenderer.GetPoint(i - 1), p);
            copiedPoints.Add(p);
        }
        renderer.ClearPoints();
        line.ClearSegments();
        // The mass is the hint's own: the player's stroke it replaces no longer counts.
        line.ResetLength();
        renderer.SetPoints(copiedPoints);
        line.CreateSegmentsFromLinePositions();

        // The line's origin is at the stroke box centre c. Pieces built from world points sit c too far; moving them
        // back puts them on the hint. The drawing is relative to the body, so it gets the points minus c to match.
        var c = linesBounds.Center;
        foreach (var segment in line.Segments)
        {
            segment.SetCollidersEnabled(true);
            segment.Transform.Position -= c;
        }
        for (var i = 0; i < renderer.PointCount; i++) renderer.SetPoint(i, copiedPoints[i] - c);
        line.UpdateMass();
        DisableHint();
        Game?.ResetActiveHint();
    }

    /// <summary>Points strictly between <paramref name="a"/> and <paramref name="b"/>, evenly spaced, at most <see cref="PieceLength"/> apart.</summary>
    private static void AddPointsBetween(List<Vector3> points, Vector3 a, Vector3 b)
    {
        var pieces = (int)MathF.Ceiling(Vector3.Distance(a, b) / PieceLength);
        for (var k = 1; k < pieces; k++) points.Add(Vector3.Lerp(a, b, k / (float)pieces));
    }

    /// <summary>Received by the stage-wide broadcast when the simulation starts.</summary>
    public void OnSimulationStart()
    {
        if (Game is { HintLinesToCome: true }) return;
        DisableHint();
    }

    /// <summary>A later stroke became a line: once the strokes drawn reach the level's hint lines, a hint left shown goes.</summary>
    private void OnLineFinished(Line line)
    {
        if (Game is { HasSimulationStarted: true, HintLinesToCome: false }) DisableHint();
    }

    protected override void OnCreate() => DisableHint();

    protected override void OnStart()
    {
        Game?.OnHintClicked.AddListener(OnHintClicked);
        DrawController.Instance(Engine)?.OnDrawIntersecting.AddListener(OnDrawIntersecting);
        DrawController.Instance(Engine)?.OnLineFinished.AddListener(OnLineFinished);
        if (!IsEditMode) SetData(hintData.Positions);
    }

    /// <summary>
    /// In a level author's scene (edit mode, no level being played) the hint follows its points: they are flattened
    /// onto the plane and the hint's place and touch area are fitted to them every frame.
    /// </summary>
    protected override void OnUpdate()
    {
        if (LineRenderer is not { PointCount: > 0 } renderer || Game is { IsDestroyed: false }) return;
        if (!IsEditMode) return;
        copiedPoints.Clear();
        for (var i = 0; i < renderer.PointCount; i++)
        {
            var p = renderer.GetPoint(i);
            copiedPoints.Add(new Vector3(p.X, p.Y, 0));
        }
        SetData(copiedPoints);
    }

    protected override void OnDestroy()
    {
        Game?.OnHintClicked.RemoveListener(OnHintClicked);
        DrawController.Instance(Engine)?.OnDrawIntersecting.RemoveListener(OnDrawIntersecting);
        DrawController.Instance(Engine)?.OnLineFinished.RemoveListener(OnLineFinished);
    }
}
