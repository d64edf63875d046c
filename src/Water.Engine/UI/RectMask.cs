using Water.Engine.Core;

namespace Water.Engine.UI;

/// <summary>Clips the drawing of everything below its element to the element's rectangle, and pointer hits too.</summary>
public sealed class RectMask : Component;
