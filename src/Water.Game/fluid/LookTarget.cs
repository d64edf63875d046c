namespace Water;

/// <summary>What a glass's eyes follow.</summary>
public enum LookTarget { Camera, Pencil, LiquidSource }
