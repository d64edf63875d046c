/*
 * Boots the game in process with a chosen language option and a chosen locale, steps it until
 * level 1 and its label are showing, and compares the label and the lesson text with the expected
 * language. Each case gets its own temporary data folder, which is deleted after the engine has
 * shut down.
 */
using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.UI;
using Water.Foundation;

namespace Water.App.Tests;

/// <summary>The real game, booted headless in this process as the app boots it, in the language of the run.</summary>
public class LanguageBootTests
{
    /// <summary>
    /// A null language leaves the option off, so the locale decides; the third row sets the two
    /// against each other, and the option wins over the Chinese locale.
    /// </summary>
    [Theory]
    [InlineData("en", "C.UTF-8", "Level 1", "Draw a line to lead the water into the glass!")]
    [InlineData(null, "zh_CN.UTF-8", "关卡 1", "画一条线，把水引进杯子里！")]
    [InlineData("en", "zh_CN.UTF-8", "Level 1", "Draw a line to lead the water into the glass!")]
    [InlineData(null, "en_US.UTF-8", "Level 1", "Draw a line to lead the water into the glass!")]
    public void The_game_scene_shows_the_level_label_and_the_lesson_in_the_runs_language(string? language, string locale, string level, string bubble)
    {
        var data = Directory.CreateTempSubdirectory("water-language-").FullName;
        var engine = new GameEngine(new EngineOptions { Audio = AudioMode.Silent });
        try
        {
            string[] options = language == null ? [] : ["--language", language];
            // The lookup answers only for LANG and gives null for other names, so the result does
            // not hang on the locale of the machine running the tests.
            GameBoot.Start(engine, AppOptions.Parse(["--headless", "--data-dir", data, .. options]), name => name == "LANG" ? locale : null);
            engine.Log.Sink = null;
            var host = new HeadlessHost(engine);
            // Until the controllers exist the null-conditional reads make the condition false, so
            // waiting through the loading is harmless.
            host.RunUntil(() => GameController.Instance(engine)?.CurrentLevel == 1 && InGameUIController.Instance(engine)?.RectLevel?.SceneObject.ActiveSelf == true, 180);

            Assert.NotNull(engine.Scenes.GetLoaded(GameController.GameSceneName));
            Assert.Equal(level, InGameUIController.Instance(engine)!.TextLevel!.Text);
            // Inactive objects are searched too, so the lesson is found whether or not its bubble
            // is showing at this moment.
            var texts = engine.Scenes.GetLoaded(GameController.GameSceneName)!.RootObjects
                .SelectMany(o => o.GetComponentsInChildren<Label>(includeInactive: true)).Select(l => l.Text);
            Assert.Contains(bubble, texts);
            Assert.Equal(0, engine.Log.ErrorCount);
        }
        finally
        {
            engine.Shutdown();
                Directory.Delete(data, recursive: true);
        }
    }
}
