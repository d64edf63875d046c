using System.Numerics;
using Water.Engine.Input;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Items;

/// <summary>One item of a test level: template, position, turn about z in degrees, scale (none: 1) and its data pairs.</summary>
public sealed record LevelItem(string Template, Vector2 Position, float Degrees = 0, Vector2? Scale = null, (string Key, string Text)[]? Data = null);

/// <summary>
/// A level of the real game with the shipped item templates (glass, tap, props), played headless: the scene "Game"
/// with its bindings, its draw controller and its camera. The simulation starts as a player starts it, with a short
/// stroke of synthetic pointer input far from the items.
/// </summary>
public static class PropLevel
{
    public static GameRig Start(params LevelItem[] items)
    {
        var rig = new GameRig(chapterCount: 1, beforeBoot: ItemTemplates.Register);
        var writer = new LevelFileWriter();
        writer.Write("Metadata", "", Vector3.Zero, Quaternion.Identity, Vector3.One, [new("Water.Metadata", "{\"TimeLimit\":30}")]);
        foreach (var item in items)
            writer.Write(item.Template, "", new Vector3(item.Position, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, item.Degrees * MathF.PI / 180),
                new Vector3(item.Scale ?? Vector2.One, 1), (item.Data ?? []).Select(d => new KeyValuePair<string, string>(d.Key, d.Text)).ToList());
        var folder = Path.Combine(rig.AssetsFolder, "Levels", "main");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "level_1.txt"), writer.ToArray());
        rig.RunUntilLevelStarted();
        return rig;
    }

    /// <summary>Draws a short flat stroke low on the left of the view, where it falls away untouched; returns once it is done.</summary>
    public static void DrawStrokeAside(GameRig rig)
    {
        var camera = rig.Engine.Rendering.MainCamera!;
        Vector2 Screen(Vector2 w)
        {
            var s = camera.WorldToScreenPoint(new Vector3(w, 0));
            return new Vector2(s.X, s.Y);
        }
        rig.Host.Script = new InputScript().PressAt(Screen(new Vector2(-4.2f, -7.2f))).Wait(2)
            .DragTo(Screen(new Vector2(-3.4f, -7.2f)), 8).Wait(2).Release();
        rig.Host.RunFrames(rig.Host.Script.Length);
        Assert.True(rig.Game!.HasSimulationStarted, "the stroke did not start the simulation");
    }

    public static LevelItem Tap(Vector2 position, int particles) =>
        new("LiquidSource", position, Data: [("Water.Items.LiquidSource", $"{{\"maxParticle\":{particles},\"emitSpeed\":3}}")]);

    /// <summary>A glass standing on a block 3 wide at <paramref name="position"/> (the glass's base centre).</summary>
    public static LevelItem[] GlassOnBlock(Vector2 position) =>
        [new("Block", position - new Vector2(0, 0.25f), Scale: new Vector2(3, 0.5f)), new("Glass", position)];

    /// <summary>Seconds of simulation time since the simulation started.</summary>
    public static float SimulationSeconds(GameRig rig, double startedAt) => (float)(rig.Engine.Time.Time - startedAt);
}
