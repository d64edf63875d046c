using Water.Engine.Core;

namespace Water.App;

/// <summary>
/// What a start on a data folder that cannot be used (a full disk, a read-only folder, a file or a folder of another
/// user in its place) shows in its window: that the progress cannot be kept there, what to do, and the reason as
/// logged, in the run's language. A player who started the game from a desktop menu sees no standard error. Esc,
/// Enter or closing the window ends it; the app then exits 2. The player's files are left as they are.
/// </summary>
public static class DataFolderScreen
{
    public const string SceneName = "DataFolderUnusable";

    public static void Install(GameEngine engine, string reason, string? language)
    {
        GameTexts.Apply(engine, language);
        engine.Scenes.Register(SceneName, _ => AlreadyRunningScreen.Build(engine, "data_folder_title", "data_folder_text", reason));
    }
}
