using System.Numerics;
using Water.Engine.Core;
using Water.Engine.UI;

namespace Water;

/// <summary>Parameterless steps on the HUD and the level controller, for the scene to bind to a tutorial's events.</summary>
public sealed class TutorialUtilities : Component
{
    public TutorialUIController? TutorialUI { get; set; }

    /// <summary>The HUD.</summary>
    public InGameUIController? Hud { get; set; }

    /// <summary>The level controller.</summary>
    public GameController? Game { get; set; }

    private InGameUIController? CurrentHud => Hud;
    private GameController? CurrentGame => Game;

    /// <summary>Hides the ink gauge.</summary>
    public void HideMoveLimit() => CurrentHud?.HidePencilUI();

    public void HideButtonHint() => CurrentHud?.HideButtonHint();

    /// <summary>Shows the level's hint lines.</summary>
    public void ShowHint() => CurrentGame?.ShowActiveHint();

    /// <summary>
    /// Shows the level's hint lines and sets the hand tracing the active one. The hand starts where a stroke can start:
    /// a line that begins inside a no-draw area and ends outside one is traced from its end.
    /// </summary>
    public void AnimateIconHand()
    {
        var game = CurrentGame;
        if (game == null) return;
        game.ShowActiveHint();
        if (game.ActiveHint is not { } hint || TutorialUI == null) return;
        TutorialUI.AnimateHandIcon(TracePoints(hint.Positions, DrawController.Instance(Engine)));
    }

    /// <summary>The hint's points in the order the hand traces them: reversed when only the last lies where a stroke can start.</summary>
    internal static IReadOnlyList<Vector3> TracePoints(IReadOnlyList<Vector3> points, DrawController? draw)
    {
        if (draw == null || points.Count < 2 || !draw.IsNoDrawAt(points[0]) || draw.IsNoDrawAt(points[^1])) return points;
        return points.Reverse().ToArray();
    }

    /// <summary>The highest the bubble's top goes, in canvas units below the top: it stays under the HUD's buttons.</summary>
    public const float BubbleTopMargin = 230;

    /// <summary>The lowest the bubble's bottom goes, in canvas units above the bottom: it stays over the tips' strip.</summary>
    public const float BubbleLowest = 130;

    /// <summary>
    /// Moves the bubble, before it shows, to where it covers none of the level's glasses, taps and hint lines: its own
    /// place low on the screen when that is clear, else the nearest clear height above it.
    /// </summary>
    public void PlaceBubble()
    {
        if (TutorialUI?.Bubble is not RectTransform bubble || bubble.Parent is not RectTransform canvas) return;
        var camera = Engine.Rendering.MainCamera;
        if (camera == null) return;
        Span<Vector3> corners = stackalloc Vector3[4];
        canvas.GetWorldCorners(corners);
        var origin = new Vector2(corners[0].X, corners[0].Y);
        var size = canvas.Size;
        if (size.X <= 0 || size.Y <= 0) return;
        var perPixel = new Vector2(size.X / (corners[2].X - corners[0].X), size.Y / (corners[2].Y - corners[0].Y));
        var keepClear = new List<(Vector2, Vector2)>();
        void Add(Vector2 worldMin, Vector2 worldMax)
        {
            var a = camera.WorldToScreenPoint(new Vector3(worldMin, 0));
            var b = camera.WorldToScreenPoint(new Vector3(worldMax, 0));
            var min = (Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) - origin) * perPixel;
            var max = (Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)) - origin) * perPixel;
            keepClear.Add((min, max));
        }
        foreach (var glass in Engine.FindObjectsOfType<Glass>())
        {
            var p = glass.Transform.Position;
            var s = glass.Transform.LossyScale;
            var half = (FluidTemplates.GlassInside.X / 2 + FluidTemplates.GlassWall) * MathF.Abs(s.X);
            Add(new Vector2(p.X - half, p.Y - FluidTemplates.GlassWall), new Vector2(p.X + half, p.Y + (FluidTemplates.GlassInside.Y + FluidTemplates.GlassWall) * MathF.Abs(s.Y)));
        }
        foreach (var source in Engine.FindObjectsOfType<Water.Items.LiquidSource>())
        {
            var p = source.Transform.Position;
            Add(new Vector2(p.X - TapReach, p.Y - TapReach), new Vector2(p.X + TapReach, p.Y + TapReach));
        }
        // The blocks and props (a block is a unit square scaled; a prop about a unit across).
        foreach (var item in Engine.FindObjectsOfType<Item>())
        {
            if (item is Glass or Water.Items.LiquidSource or Metadata or Hint) continue;
            var p = item.Transform.Position;
            var half = Vector2.Max(new Vector2(MathF.Abs(item.Transform.LossyScale.X), MathF.Abs(item.Transform.LossyScale.Y)), new Vector2(0.8f)) / 2;
            Add(new Vector2(p.X, p.Y) - half, new Vector2(p.X, p.Y) + half);
        }
        foreach (var hint in CurrentGame?.Hints ?? [])
            foreach (var p in hint.Positions)
                Add(new Vector2(p.X, p.Y) - new Vector2(HintReach), new Vector2(p.X, p.Y) + new Vector2(HintReach));

        var width = bubble.SizeDelta.X;
        var bottom = BubblePlacement.Choose(TutorialBuilder.BubbleBottom, BubbleLowest, size.Y - BubbleTopMargin - bubble.SizeDelta.Y,
            bubble.SizeDelta.Y, TutorialArt.TailHeight, size.X / 2 - width / 2, size.X / 2 + width / 2, keepClear);
        bubble.AnchoredPosition = new Vector2(bubble.AnchoredPosition.X, bottom);
    }

    /// <summary>World units around a tap's pivot and a hint line's points that the bubble keeps clear of.</summary>
    private const float TapReach = 0.7f;
    private const float HintReach = 0.2f;

    /// <summary>Pops the ink gauge's icons back in, one after another.</summary>
    public void AnimateShowMoveLimit() => CurrentHud?.AnimateShowPencilUI();
}
