using Water.Engine.Platform;
using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Services;

/// <summary>
/// A win is written at once, once: the shipped game, a level won by drawing its hint with the pointer. A run that
/// moves on as soon as it hears of the win (as the app does when it quits after a level) saves the win with the move
/// on, and the win's own save then finds the file as it would write it.
/// </summary>
public class WinSaveTests : ProcessWideTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_won_level_is_on_the_disk_after_its_frame_and_its_save_is_written_once(bool movesOnWhenTold)
    {
        using var rig = new GameRig(shipped: true);
        var files = (MemoryFileStore)rig.Services.Files;
        Level.Select(2);
        rig.RunUntilLevelStarted(300);
        if (movesOnWhenTold)
            rig.App!.LevelEnded.AddListener(_ =>
            {
                rig.Game!.ConfirmContinue();
                rig.Root!.SaveProgress();
            });
        rig.Draw(rig.HintPoints());
        var before = files.WriteCount("save.dat");
        Assert.True(rig.Host.RunUntil(() => Level.CompletedLevels == 2, 60 * 30), "the level was not won");

        Assert.Equal(1, files.WriteCount("save.dat") - before);
        files.LoseUnflushed();
        Assert.Equal(SecurePrefs.Serialize(), files.ReadBytes("save.dat"));
        Assert.Equal(2, rig.Events("level_complete").Single().GetProperty("level").GetInt32());
    }

    [Fact]
    public void A_listener_that_fails_on_hearing_of_the_win_still_leaves_the_win_on_the_disk()
    {
        using var rig = new GameRig(shipped: true);
        var files = (MemoryFileStore)rig.Services.Files;
        Level.Select(2);
        rig.RunUntilLevelStarted(300);
        rig.App!.LevelEnded.AddListener(_ => throw new InvalidOperationException("a listener's fault"));
        rig.Draw(rig.HintPoints());
        var before = files.WriteCount("save.dat");

        // The fault ends the win's routine (and is logged); the frame goes on.
        Assert.True(rig.Host.RunUntil(() => Level.CompletedLevels == 2, 60 * 30), "the level was not won");

        Assert.Equal(1, files.WriteCount("save.dat") - before);
        files.LoseUnflushed();
        Assert.Equal(SecurePrefs.Serialize(), files.ReadBytes("save.dat"));
    }
}
