using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Input;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// Keyboard focus for the screens: Tab moves a focus ring to the next button or switch a click could reach now (those
/// of the window on top, or of the screen that shows: the HUD, the result screen, an introduction), Shift+Tab to the
/// one before, in reading order (rows from the top, left to right); Enter or Space then clicks it. The ring shows only
/// after Tab, goes away with the pointer's next press or when its button can no longer be reached (a window closed,
/// the level reloaded), and while it shows, Enter and Space belong to it: the screens' own Enter and Space shortcuts
/// (next level, play on) wait until it has gone.
/// </summary>
public sealed class KeyboardFocus : SceneSingleton<KeyboardFocus>
{
    /// <summary>Canvas units between a button's edge and its ring.</summary>
    public const float RingGap = 14;

    public const float RingWidth = 10;

    public static readonly Color RingColor = Color.FromHex("#FFC107");
    public static readonly Color RingEdgeColor = Color.FromHex("#1A237E");

    private readonly List<RaycastResult> hits = new();
    private readonly List<(Button Button, Vector2 Centre, float Height)> candidates = new();
    private SceneObject? ring;
    private long usedFrame = -1;

    /// <summary>The button the ring is on; none while no ring shows.</summary>
    public Button? Focused { get; private set; }

    /// <summary>True when <paramref name="key"/> is the focus ring's this frame (Enter or Space while a ring shows), so a screen's own shortcut leaves it alone.</summary>
    public static bool TakesKey(GameEngine engine, Key key) =>
        key is Key.Enter or Key.Space && Instance(engine) is { } focus && (focus.Focused != null || focus.usedFrame == engine.Time.FrameCount);

    protected override void OnUpdate()
    {
        var input = Engine.Input;
        if (input.PointerPressed)
        {
            Clear();
            return;
        }
        if (Focused != null && !Reachable(Focused)) Clear();
        if (Blocked()) return;
        if (input.IsKeyPressed(Key.Tab))
        {
            // Shift held, or pressed in the same frame (a quick Shift+Tab let go before the frame sampled the keys).
            var back = input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift) || input.IsKeyPressed(Key.LeftShift) || input.IsKeyPressed(Key.RightShift);
            Move(back ? -1 : 1);
        }
        else if (Focused is { } button && (input.IsKeyPressed(Key.Enter) || input.IsKeyPressed(Key.Space)))
        {
            usedFrame = Engine.Time.FrameCount;
            button.Click();
            // The click may have closed what held the button; the ring stays only where the button still is.
            if (!Reachable(button)) Clear();
        }
    }

    /// <summary>Moves the focus <paramref name="step"/> buttons on (back when negative) among those a click reaches now.</summary>
    public void Move(int step)
    {
        Gather();
        if (candidates.Count == 0)
        {
            Clear();
            return;
        }
        var at = Focused == null ? -1 : candidates.FindIndex(c => c.Button == Focused);
        var next = at < 0 ? (step > 0 ? 0 : candidates.Count - 1) : ((at + step) % candidates.Count + candidates.Count) % candidates.Count;
        Focus(candidates[next].Button);
    }

    /// <summary>Takes the ring away.</summary>
    public void Clear()
    {
        Focused = null;
        if (ring != null && !ring.IsDestroyed) Engine.Destroy(ring);
        ring = null;
    }

    protected override void OnDestroy()
    {
        Clear();
        base.OnDestroy();
    }

    // Not while the screen is being left behind a fade or the input is blocked: a key there would overturn the choice
    // that started it (as for the screens' shortcuts).
    private bool Blocked() => OrvoController.Existing(Engine) is { } root && (root.Fade is { BlocksInput: true } || !root.IsInputEnabled);

    private void Focus(Button button)
    {
        Clear();
        Focused = button;
        ring = Engine.CreateUIObject("Focus Ring", button.Transform);
        var rt = ring.RectTransform!;
        rt.Stretch();
        rt.SizeDelta = new Vector2(2 * RingGap + 2 * RingWidth);
        var radius = CornerRadius(button) + RingGap + RingWidth;
        Frame(ring, radius, RingWidth, RingEdgeColor);
        var inner = Engine.CreateUIObject("Inner", ring.Transform);
        inner.RectTransform!.Stretch();
        inner.RectTransform.SizeDelta = new Vector2(-RingWidth * 0.8f);
        Frame(inner, radius - RingWidth * 0.4f, RingWidth * 0.6f, RingColor);
    }

    private static void Frame(SceneObject o, float radius, float width, Color color) => o.AddComponent<Image>(i =>
    {
        i.Shape = ImageShape.RoundedRectangle;
        i.CornerRadius = radius;
        i.OutlineOnly = true;
        i.OutlineWidth = width;
        i.OutlineColor = color;
        i.Color = new Color(0, 0, 0, 0);
        i.RaycastTarget = false;
    });

    /// <summary>The corner radius of the button's own face, so the ring follows its shape (round, pill or card).</summary>
    private static float CornerRadius(Button button)
    {
        var size = button.SceneObject.RectTransform!.Size;
        var image = button.TargetGraphic as Image ?? button.SceneObject.GetComponentInChildren<Image>();
        return image switch
        {
            { Shape: ImageShape.Ellipse } => MathF.Min(size.X, size.Y) / 2,
            { Shape: ImageShape.RoundedRectangle } face => MathF.Min(face.CornerRadius, MathF.Min(size.X, size.Y) / 2),
            _ => 0,
        };
    }

    /// <summary>The buttons a click at their centre would reach now, in reading order.</summary>
    private void Gather()
    {
        candidates.Clear();
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var button in Engine.FindObjectsOfType<Button>())
        {
            if (button.SceneObject.RectTransform is not { } rt || !Reachable(button)) continue;
            rt.GetWorldCorners(corners);
            candidates.Add((button, new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2), MathF.Abs(corners[2].Y - corners[0].Y)));
        }
        // Rows from the top: a button starts a new row when its centre lies below the row's first by more than half that one's height.
        candidates.Sort((a, b) => b.Centre.Y.CompareTo(a.Centre.Y));
        var rows = new int[candidates.Count];
        for (int i = 0, row = 0, first = 0; i < candidates.Count; i++)
        {
            if (candidates[first].Centre.Y - candidates[i].Centre.Y > candidates[first].Height / 2)
            {
                row++;
                first = i;
            }
            rows[i] = row;
        }
        var ordered = candidates.Select((c, i) => (c, Row: rows[i])).OrderBy(x => x.Row).ThenBy(x => x.c.Centre.X).Select(x => x.c).ToList();
        candidates.Clear();
        candidates.AddRange(ordered);
    }

    /// <summary>True when the button is on screen, reacts, and is what a click at its centre would reach (nothing over it catches the press).</summary>
    private bool Reachable(Button button)
    {
        if (button.IsDestroyed || !button.SceneObject.ActiveInHierarchy || !button.IsInteractable()) return false;
        if (button.SceneObject.RectTransform is not { } rt) return false;
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var centre = new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
        if (centre.X < 0 || centre.Y < 0 || centre.X > Engine.Screen.Width || centre.Y > Engine.Screen.Height) return false;
        Engine.UIEvents.Raycast(centre, hits);
        if (hits.Count == 0) return false;
        for (var o = hits[0].SceneObject; o != null; o = o.Parent)
        {
            if (o == button.SceneObject) return true;
            foreach (var c in o.Components)
                if (c is IPointerDownHandler or IPointerClickHandler && c.IsActiveAndEnabled) return false;
        }
        return false;
    }
}
