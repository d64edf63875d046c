namespace Water.Engine.Platform;

/// <summary>Placement of the cross-promotion rectangle: position and size (pixels on the desktop) and a rotation.</summary>
public readonly record struct CrossPromoRect(float X, float Y, float Width, float Height, float Rotation);
