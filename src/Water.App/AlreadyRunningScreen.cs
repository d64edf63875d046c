using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Input;
using Water.Engine.Rendering;
using Water.Engine.UI;

namespace Water.App;

/// <summary>
/// What a second start on a data folder that a running game holds shows in its window: that the game is already
/// running with that folder, and where the folder is, in the run's language (<c>--language</c>, else the locale: the
/// player's stored choice lies in the folder that cannot be read). Esc, Enter or closing the window ends it; the app
/// then exits 2.
/// </summary>
public static class AlreadyRunningScreen
{
    public const string SceneName = "AlreadyRunning";

    /// <summary>The line for standard error.</summary>
    public static string Message(string folder) =>
        $"Water is already running with the data folder '{folder}'. Close it first, or start this one with another --data-dir.";

    public static void Install(GameEngine engine, string folder, string? language)
    {
        GameTexts.Apply(engine, language);
        engine.Scenes.Register(SceneName, _ => Build(engine, "already_running_title", "already_running_text", folder));
    }

    /// <summary>The screen with the title and explanation of the text entries given, and <paramref name="detail"/> in small print.</summary>
    internal static void Build(GameEngine engine, string titleId, string textId, string detail)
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
        Text(board, "Title", GameTexts.Get(engine, titleId), new Vector2(0, 230), new Vector2(840, 130), 80, Color.FromHex("#3F51B5"));
        Text(board, "Explanation", GameTexts.Get(engine, textId), new Vector2(0, 40), new Vector2(840, 200), 44, Color.FromHex("#37474F"), wrap: true);
        Text(board, "Folder", detail, new Vector2(0, -200), new Vector2(840, 150), 34, Color.FromHex("#78909C"), wrap: true);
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
