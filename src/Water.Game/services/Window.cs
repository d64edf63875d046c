using Water.Engine.Core;
using Water.Engine.UI;

namespace Water;

/// <summary>
/// A UI window loaded by name through <see cref="WindowManager"/>. Its canvases are stacked from the draw order the
/// manager gives: a root canvas takes that order, a nested canvas that overrides sorting takes it plus its own
/// configured order.
/// </summary>
public abstract class Window : Component
{
    private readonly Dictionary<Canvas, int> nestedOrders = new();
    private int id;

    /// <summary>The window's canvases; configured.</summary>
    public Canvas[] AllCanvas { get; set; } = [];

    /// <summary>Nested canvases that override sorting; configured.</summary>
    public Canvas[] OverrideSortingCanvases { get; set; } = [];

    public int Id => id;

    /// <summary>One above the highest draw order this window uses.</summary>
    public int HighestSortOrder { get; private set; }

    public void Initialize(int windowId) => id = windowId;

    protected override void OnEnable() => Show(null);

    public virtual void Show(Action? callback) { }

    public virtual void Hide(Action? callback) { }

    public int SetSortingOrder(int sortOrder)
    {
        var next = sortOrder;
        foreach (var canvas in AllCanvas)
        {
            if (canvas.SceneObject.Parent?.GetComponentInParent<Canvas>(includeInactive: true) == null)
            {
                canvas.SortingOrder = sortOrder;
                next = sortOrder + 1;
            }
            else if (Array.IndexOf(OverrideSortingCanvases, canvas) >= 0)
            {
                if (!nestedOrders.TryGetValue(canvas, out var own)) nestedOrders[canvas] = own = canvas.SortingOrder;
                canvas.SortingOrder = sortOrder + own;
                if (next < canvas.SortingOrder) next = canvas.SortingOrder + 1;
            }
        }
        HighestSortOrder = next;
        return next;
    }
}
