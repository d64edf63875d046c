namespace Water.Engine;

/// <summary>Clips the drawing of everything below its element to the element's rectangle, and pointer hits too.</summary>
public sealed class RectMask : Component;
