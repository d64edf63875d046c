using Water.Engine.Core;

namespace Water;

/// <summary>
/// The players' own levels in the level select ("我的关卡" / "My levels"): every level made in the editor is open
/// to play; its best stars are kept under the chapter's own name, apart from the main chapter's progress.
/// </summary>
public sealed class PlayersChapterSource(Func<int> levelCount) : ILevelSelectSource
{
    public string Title => LevelCatalogue.PlayersTitleId;

    /// <summary>The scene host, told which of the players' levels to play next.</summary>
    public AppController? Host { get; init; }

    public int LevelCount => levelCount();

    public LevelCellState StateOf(int level) =>
        level < 1 || level > LevelCount ? LevelCellState.Locked : StarsOf(level) > 0 ? LevelCellState.Completed : LevelCellState.Next;

    public int StarsOf(int level) => BestStars(level);

    /// <summary>The best stars of the players' levels 1 to <paramref name="levelCount"/>.</summary>
    public static int StarTotal(int levelCount)
    {
        var total = 0;
        for (var level = 1; level <= levelCount; level++) total += BestStars(level);
        return total;
    }

    private static int BestStars(int level) => Math.Clamp((int)Level.GetScore(LevelCatalogue.PlayersChapterName, level), 0, StarRule.MaxStars);

    public void Play(GameEngine engine, int level)
    {
        if (StateOf(level) == LevelCellState.Locked || Host is not { } host) return;
        host.PlayersLevel = level;
        GameController.Instance(engine)?.Reload();
    }
}
