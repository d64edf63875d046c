/*
 * Writes a one-level chapter to disk, boots the game on it and checks how the glass in it behaves:
 * filling, tipping and falling out of the world. Level does the setup and returns a rig whose
 * level has started, but whose simulation has not; only the pouring test starts that. Results are
 * read from the LevelEnded event, so the tests add their listener before causing the ending.
 */
using System.Numerics;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Fluid;

/// <summary>The real glass template in a level of the real game, headless.</summary>
public class GlassInLevelTests : ProcessWideTest
{
    private static GameRig Level(params (string Template, Vector3 Position, float Degrees, Vector3 Scale, string? Data)[] items)
    {
        var rig = new GameRig(chapterCount: 1, beforeBoot: FluidTemplates.Register);
        var writer = new LevelFileWriter();
        writer.Write("Metadata", "", Vector3.Zero, Quaternion.Identity, Vector3.One, [new("Water.Metadata", "{\"TimeLimit\":30}")]);
        // Degrees turn the item about the Z axis, the one that points out of the 2D plane. Items
        // with null data are written without any component data.
        foreach (var (template, position, degrees, scale, data) in items)
            writer.Write(template, "", position, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180), scale,
                data == null ? [] : [new("Water.Items.LiquidSource", data)]);
        var folder = Path.Combine(rig.AssetsFolder, "Levels", "main");
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "level_1.txt"), writer.ToArray());
        // The level file has to be in place by now, because the game loads it while this runs.
        rig.RunUntilLevelStarted();
        return rig;
    }

    private static Glass TheGlass(GameRig rig) => rig.Engine.FindObjectOfType<Glass>()!;

    [Fact]
    public void A_tap_pouring_straight_into_a_glass_fills_it_and_wins_the_level()
    {
        // The source may pour 320 particles, twice the 160 that fill a glass, so some can miss
        // without failing the test.
        using var rig = Level(
            ("LiquidSource", new Vector3(0, 3, 0), 0, Vector3.One, "{\"maxParticle\":320,\"emitSpeed\":3}"),
            ("Glass", new Vector3(0, -4, 0), 0, Vector3.One, null),
            ("Block", new Vector3(0, -4.25f, 0), 0, new Vector3(3, 0.5f, 1), null));
        var outcomes = new List<LevelOutcome>();
        rig.App!.LevelEnded.AddListener(outcomes.Add);
        var glass = TheGlass(rig);
        rig.Game!.StartSimulation();

        Assert.True(rig.Host.RunUntil(() => outcomes.Count > 0, 60 * 20), "the level never ended");
        Assert.True(outcomes[0].Won);
        Assert.True(glass.IsFull);
        Assert.Equal(EmotionState.Happy, glass.Face!.Emotion);
        Assert.True(glass.Transform.Up.Y > 0.99f, "the glass stays upright on its block");
    }

    [Theory]
    [InlineData(0f, EmotionState.Sad)]
    [InlineData(60f, EmotionState.Scared)]
    public void A_glass_tipped_past_53_degrees_is_scared(float degrees, EmotionState expected)
    {
        using var rig = Level(("Glass", new Vector3(0, 0, 0), degrees, Vector3.One, null));
        rig.Host.RunFrames(3);
        Assert.Equal(expected, TheGlass(rig).Face!.Emotion);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void A_glass_below_the_world_loses_the_level_unless_it_has_ended(bool endedFirst, int losses)
    {
        using var rig = Level(("Glass", new Vector3(0, 0, 0), 0, Vector3.One, null));
        var outcomes = new List<LevelOutcome>();
        rig.App!.LevelEnded.AddListener(outcomes.Add);
        // The win comes first, so the fall that follows must not add a loss to the outcomes.
        if (endedFirst) rig.Game!.Glass_onFulfilled(); // the level's one glass reports full: the level is won
        TheGlass(rig).Transform.Position = new Vector3(0, -5.5f, 0);
        rig.Host.RunFrames(2);
        Assert.Equal(losses, outcomes.Count(o => !o.Won));
        if (losses > 0) Assert.Equal(GameController.GlassFellTextId, rig.Game!.LossReason);
    }
}
