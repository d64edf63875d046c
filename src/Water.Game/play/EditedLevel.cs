namespace Water;

/// <summary>A level a level author plays from the editor: its level file bytes, and the level number the HUD shows (0 for a level without one).</summary>
public sealed record EditedLevel(byte[] Bytes, long Level);
