using Water.Engine.Core;

namespace Water.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world pass. Renderers read their object's state and draw; they never change
/// it. Order: <see cref="SortingOrder"/>, then farther (larger z) first, then creation order.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>Drawn only when set (besides being enabled and active).</summary>
    public bool Visible { get; set; } = true;

    public int SortingOrder { get; set; }

    /// <summary>Draws in the object's local space; the pass has already set the transform to the object's world matrix.</summary>
    public abstract void Draw(IDrawContext context);
}
