namespace Water;

/// <summary>
/// A level a level author plays from the editor: its level file bytes, and the level number the HUD shows (0 for a
/// level without one). A level without a number shows <paramref name="Name"/> instead: the file's name, or, with
/// <paramref name="NameIsTextId"/>, the text entry of that identifier in the language in force (a level not saved yet).
/// <paramref name="PlayersLevel"/>: the level is one of the players' own, numbered as their chapter numbers it.
/// </summary>
public sealed record EditedLevel(byte[] Bytes, long Level, string? Name = null, bool NameIsTextId = false, bool PlayersLevel = false);
