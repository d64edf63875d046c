using Water.Engine.Core;

namespace Water;

/// <summary>
/// The players' own levels in the level select ("我的关卡" / "My levels"): every level file of the data folder's
/// Levels/ shows under its own number (a number whose file is gone leaves no empty cell and hides no later level)
/// and is open to play; its best stars are kept under the chapter's own name, apart from the main chapter's progress.
/// </summary>
public sealed class PlayersChapterSource(string dataFolder) : ILevelSelectSource
{
    public string Title => LevelCatalogue.PlayersTitleId;

    /// <summary>The scene host, told which of the players' levels to play next.</summary>
    public AppController? Host { get; init; }

    /// <summary>The numbers of the players' levels present, listed again at every ask.</summary>
    public IReadOnlyList<int> Levels => LevelCatalogue.PlayersLevels(dataFolder);

    public int LevelCount => Levels.Count;

    /// <summary>A level whose file is there is open; one whose file is gone (or never was) is locked.</summary>
    public LevelCellState StateOf(int level) =>
        level < 1 || !File.Exists(LevelCatalogue.PlayersLevelPath(dataFolder, level)) ? LevelCellState.Locked
        : StarsOf(level) > 0 ? LevelCellState.Completed : LevelCellState.Next;

    public int StarsOf(int level) => BestStars(level);

    /// <summary>The best stars of the players' levels <paramref name="levels"/>.</summary>
    public static int StarTotal(IEnumerable<int> levels) => levels.Sum(BestStars);

    /// <summary>The best stars of the players' level <paramref name="level"/>: 0 when it was never won, at most <see cref="StarRule.MaxStars"/>.</summary>
    public static int BestStars(int level) => Math.Clamp((int)Level.GetScore(LevelCatalogue.PlayersChapterName, level), 0, StarRule.MaxStars);

    public void Play(GameEngine engine, int level)
    {
        if (StateOf(level) == LevelCellState.Locked || Host is not { } host) return;
        host.PlayersLevel = level;
        GameController.Instance(engine)?.Reload();
    }
}
