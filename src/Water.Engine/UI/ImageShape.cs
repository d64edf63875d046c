/*
 * Picks the outline that Image fills when no texture is set.
 */
namespace Water.Engine.UI;

public enum ImageShape { Rectangle, RoundedRectangle, Ellipse }
