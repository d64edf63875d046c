using Water.Engine.Platform;
using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Services;

/// <summary>
/// A win is written at once, once: the shipped game, a level won by drawing its hint with the pointer. A run that
/// moves on as soon as it hears of the win (as the app does when it quits after a level) saves the win with the move
/// on, and the win's own save then finds the file as it would write it; one that fails on hearing of it keeps the
/// win from the disk no more than one that does nothing.
/// </summary>
public class WinSaveTests : ProcessWideTest
{
    [Theory]
    [InlineData("none")]
    [InlineData("moves on")]
    [InlineData("fails")]
    public void A_won_level_is_on_the_disk_after_its_frame_and_its_save_is_written_once(string listenerToldOfTheWin)
    {
        using var rig = new GameRig(shipped: true);
        var files = (MemoryFileStore)rig.Services.Files;
        Level.Select(2);
        rig.RunUntilLevelStarted(300);
        if (listenerToldOfTheWin == "moves on")
            rig.App!.LevelEnded.AddListener(_ =>
            {
                rig.Game!.ConfirmContinue();
                rig.Root!.SaveProgress();
            });
        // A fault there ends the win's routine (and is logged); the frame goes on.
        if (listenerToldOfTheWin == "fails")
            rig.App!.LevelEnded.AddListener(_ => throw new InvalidOperationException("a listener's fault"));
        rig.Draw(rig.HintPoints());
        var before = files.WriteCount("save.dat");
        Assert.True(rig.Host.RunUntil(() => Level.CompletedLevels == 2, 60 * 30), "the level was not won");

        Assert.Equal(1, files.WriteCount("save.dat") - before);
        files.LoseUnflushed();
        Assert.Equal(SecurePrefs.Serialize(), files.ReadBytes("save.dat"));
        Assert.Equal(2, rig.Events("level_complete").Single().GetProperty("level").GetInt32());
    }
}
