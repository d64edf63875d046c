using Water.Engine.Platform;
using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Services;

/// <summary>
/// The analytics reach the disk with the progress: the shipped game, a level won by drawing its hint with the pointer,
/// then a crash of the system (what the in-memory store says a disk would hold).
/// </summary>
public class RecordDurabilityTests : ProcessWideTest
{
    [Fact]
    public void A_won_levels_records_outlast_a_crash_of_the_system_as_its_progress_does_and_so_do_those_before_the_background_or_the_quit()
    {
        using var rig = new GameRig(shipped: true);
        var files = (MemoryFileStore)rig.Services.Files;
        Level.Select(2);
        rig.RunUntilLevelStarted(300);
        rig.Draw(rig.HintPoints());
        Assert.True(rig.Host.RunUntil(() => Level.CompletedLevels == 2, 60 * 30), "the level was not won");
        rig.Host.RunFrames(1);

        files.LoseUnflushed();
        Assert.Equal(2, rig.Events("level_start").Last().GetProperty("level").GetInt32());
        Assert.Equal(2, rig.Events("level_complete").Single().GetProperty("level").GetInt32());
        Assert.Contains("attribution.jsonl", files.Names);
        // The first save of a new player is on the disk at once.
        Assert.Contains("save.dat", files.Names);

        // A record between saves is the system's only until the app goes to the background ...
        rig.Services.Publisher.TrackEvent("between_saves");
        files.LoseUnflushed();
        Assert.Empty(rig.Events("between_saves"));
        // ... or quits: the progress is saved there and the records are written through with it.
        rig.Services.Publisher.TrackEvent("before_background");
        rig.Engine.SetAppPaused(true);
        files.LoseUnflushed();
        Assert.Single(rig.Events("before_background"));
        rig.Engine.SetAppPaused(false);
        rig.Services.Publisher.TrackEvent("before_quit");
        rig.Engine.Shutdown();
        files.LoseUnflushed();
        Assert.Single(rig.Events("before_quit"));
    }
}
