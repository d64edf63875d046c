namespace Water.Editor;

/// <summary>The editor's level and selection at one moment: what undo and redo go back and forth between.</summary>
public sealed record EditorSnapshot(IReadOnlyList<LevelRecord> Records, int Selected);
