using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Screens;

/// <summary>
/// One run of the app whose scene "Game" holds the result screen as the game wires it: the level controller, the
/// HUD, the result screen and its glass woken by the screens' controller, and a new-item list. Each level file holds
/// a metadata item and a test glass, and a tap when asked.
/// </summary>
public sealed class ResultRig : IDisposable
{
    private const string TapBlob = "{\"maxParticle\":4000,\"emitSpeed\":1.5}";

    public ResultRig(long level, int? newItemLevel = null, bool withTap = false)
    {
        Rig = new GameRig(chapterCount: 30, beforeBoot: e => e.Scenes.Register(GameController.GameSceneName, _ => BuildGame(e, newItemLevel)));
        foreach (var number in new[] { level, level + 1 }) WriteLevel(number, withTap);
        Level.Select(level);
        Game = RunUntilStarted();
    }

    public GameRig Rig { get; }
    public GameEngine Engine => Rig.Engine;
    public HeadlessHost Host => Rig.Host;
    public GameController Game { get; private set; }
    public ResultUIController Screen => ResultUIController.Instance(Engine)!;
    public ResultGlassController ResultGlass => ResultGlassController.Instance(Engine)!;

    /// <summary>Fills the level's glass, then runs until the win routine has shown the screen.</summary>
    public void Win()
    {
        Game.StartSimulation();
        ((FakeGlass)Game.Glasses[0]).Fill();
        Host.RunUntil(() => Screen.RectBackground!.SceneObject.ActiveSelf, 200);
    }

    /// <summary>Runs until the board has popped in.</summary>
    public void RunUntilBoard() => Host.RunUntil(() => Screen.RectBoard!.SceneObject.ActiveSelf, 200);

    /// <summary>Runs until a level controller other than the current one has started its level, and makes it the current one.</summary>
    public GameController RunUntilStarted()
    {
        var before = GameController.Instance(Engine);
        Host.RunUntil(() => GameController.Instance(Engine) is { } g && g != before && g.Metadata != null, 300);
        Game = GameController.Instance(Engine)!;
        return Game;
    }

    public void Tap(RectTransform element) => Pointer.Tap(Host, element);

    public void Dispose() => Rig.Dispose();

    private void WriteLevel(long number, bool withTap)
    {
        var writer = new LevelFileWriter();
        writer.Write("Metadata", "", Vector3.Zero, Quaternion.Identity, Vector3.One, [new("Water.Metadata", "{}")]);
        writer.Write("Glass", "", Vector3.Zero, Quaternion.Identity, Vector3.One, []);
        if (withTap) writer.Write("LiquidSource", "", new Vector3(0, 3, 0), Quaternion.Identity, Vector3.One, [new("Water.Items.LiquidSource", TapBlob)]);
        var folder = Path.Combine(Rig.AssetsFolder, "Levels", "main");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, $"level_{number}.txt"), writer.ToArray());
    }

    private static void BuildGame(GameEngine engine, int? newItemLevel)
    {
        var cameraObject = engine.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>();

        var stage = engine.CreateObject("Stage").AddComponent<Stage>();
        var game = engine.CreateObject(nameof(GameController)).AddComponent<GameController>(g => g.Stage = stage);
        var ui = engine.CreateUIObject("Level UI");
        ui.AddComponent<Canvas>();
        ui.RectTransform!.Stretch();
        var screens = HudBuilder.BuildScreens(engine, ui.Transform, game.Retry, game.ButtonHint_OnClick);
        game.Hud = screens.InGameUIController;
        screens.ResultUIController = ResultScreenBuilder.Build(engine, ui.Transform, game).SceneObject;
        engine.CreateObject(nameof(NewItemController)).AddComponent<NewItemController>(n =>
        {
            if (newItemLevel is { } at) n.NewItemData = [new NewItemData { ItemNames = "水瓶", UnlockedLevel = at }];
        });
    }
}
