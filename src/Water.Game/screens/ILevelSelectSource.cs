using Water.Engine.Core;

namespace Water;

/// <summary>
/// One chapter the level select can show: its title, its levels with their state and best stars, and how to play
/// one of them. The main chapter is one source; others (a player's own levels) plug in beside it through
/// <see cref="AppController.LevelSelectSources"/>.
/// </summary>
public interface ILevelSelectSource
{
    /// <summary>The chapter's title: an entry of the text table, or a text shown as it is.</summary>
    string Title { get; }

    int LevelCount { get; }

    /// <summary>The numbers of the levels in the order the grid shows them: by default 1 to <see cref="LevelCount"/>.</summary>
    IReadOnlyList<int> Levels => Enumerable.Range(1, LevelCount).ToArray();

    LevelCellState StateOf(int level);

    /// <summary>The level's best stars, 0 to 3.</summary>
    int StarsOf(int level);

    /// <summary>Plays <paramref name="level"/> in place of the level now in the scene "Game".</summary>
    void Play(GameEngine engine, int level);
}
