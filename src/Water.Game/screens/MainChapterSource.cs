using Water.Engine.Core;

namespace Water;

/// <summary>
/// The main chapter in the level select, over the player's level record: every completed level and the next one
/// are playable, the rest locked. Playing an earlier level replays it, so the player's place stays where it is.
/// </summary>
public sealed class MainChapterSource(Func<int> levelCount) : ILevelSelectSource
{
    /// <summary>The chapter's title: a text entry.</summary>
    public const string DefaultTitle = "chapter_main";

    public string Title { get; init; } = DefaultTitle;

    /// <summary>The scene host, whose choice of one of the players' own levels playing a main level clears.</summary>
    public AppController? Host { get; init; }

    public int LevelCount => levelCount();

    public LevelCellState StateOf(int level)
    {
        if (level < 1) return LevelCellState.Locked;
        if (PlayerProgress.BestStars(level) > 0 || level <= Level.CompletedLevels) return LevelCellState.Completed;
        return level == Level.SelectedLevel || level == Level.CompletedLevels + 1 ? LevelCellState.Next : LevelCellState.Locked;
    }

    public int StarsOf(int level) => PlayerProgress.BestStars(level);

    public void Play(GameEngine engine, int level)
    {
        if (StateOf(level) == LevelCellState.Locked) return;
        if (Host is { } host) host.PlayersLevel = 0;
        Level.Play(level);
        GameController.Instance(engine)?.Reload();
    }
}
