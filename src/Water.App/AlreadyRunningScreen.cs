using System.Numerics;
using Water.Engine;

namespace Water.App;

/// <summary>
/// What a second start on a data folder that a running game holds shows in its window: that the game is already
/// running with that folder, and where the folder is. Esc, Enter or closing the window ends it; the app then exits 2.
/// </summary>
public static class AlreadyRunningScreen
{
    public const string SceneName = "AlreadyRunning";
    public const string Title = "游戏已在运行";
    public const string ExplanationChinese = "另一个窗口正在使用同一个数据文件夹，请先关闭它。";
    public const string Explanation = "Water is already running with this data folder.\nClose it first, or start with another --data-dir.";

    /// <summary>The line for standard error.</summary>
    public static string Message(string folder) =>
        $"Water is already running with the data folder '{folder}'. Close it first, or start this one with another --data-dir.";

    public static void Install(GameEngine engine, string folder) =>
        engine.Scenes.Register(SceneName, _ => Build(engine, folder));

    private static void Build(GameEngine engine, string folder)
    {
        var canvasObject = engine.CreateUIObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CloseOnKey>();
        var background = canvasObject.CreateUIChild("Background");
        background.RectTransform!.Stretch();
        background.AddComponent<Image>(i => i.Color = Color.FromHex("#1F2A44"));

        var board = canvasObject.CreateUIChild("Board");
        board.RectTransform!.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940, 760));
        board.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = 48;
            i.Color = Color.FromHex("#FFFFFF");
        });
        Text(board, "Title", Title, new Vector2(0, 260), new Vector2(840, 130), 88, Color.FromHex("#3F51B5"));
        Text(board, "Explanation", ExplanationChinese, new Vector2(0, 120), new Vector2(840, 90), 44, Color.FromHex("#37474F"));
        Text(board, "English", Explanation, new Vector2(0, -30), new Vector2(840, 150), 38, Color.FromHex("#546E7A"));
        Text(board, "Folder", folder, new Vector2(0, -220), new Vector2(840, 150), 34, Color.FromHex("#78909C"), wrap: true);
    }

    private static void Text(SceneObject parent, string name, string text, Vector2 position, Vector2 size, float fontSize, Color color, bool wrap = false)
    {
        var o = parent.CreateUIChild(name);
        o.RectTransform!.Anchor(new Vector2(0.5f, 0.5f), position, size);
        o.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color;
            l.ShrinkToFit = true;
            l.WordWrap = wrap;
            l.RaycastTarget = false;
        });
    }

    private sealed class CloseOnKey : Component
    {
        protected override void OnUpdate()
        {
            if (Engine.Input.IsKeyPressed(Key.Escape) || Engine.Input.IsKeyPressed(Key.Enter)) Engine.RequestQuit(2);
        }
    }
}
