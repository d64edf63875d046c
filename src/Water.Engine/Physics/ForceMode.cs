namespace Water.Engine.Physics;

/// <summary>How a force applies: continuous (per second, scaled by mass or not) or at once.</summary>
public enum ForceMode { Force, Acceleration, Impulse, VelocityChange }
