/*
 * Picks the branch ShapeRenderer.Draw takes, and so which settings apply.
 */
namespace Water.Engine.Rendering;

public enum ShapeKind { Rectangle, RoundedRectangle, Ellipse, Polygon, Ring }
