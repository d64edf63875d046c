/*
 * Checks the named event window that OrvoController keeps: Unix seconds turned into dates, the
 * active flag and the time left. Each test builds a GameRig on the manual clock, schedules
 * "summer" through Root, and then queries the controller, in one case after moving the clock, so
 * no real time has to pass.
 */
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Services;

public class RemoteEventTests : ProcessWideTest
{
    private static readonly DateTimeOffset Start = new(2025, 6, 1, 12, 0, 0, TimeSpan.Zero);
    private static readonly DateTimeOffset Finish = Start.AddDays(7);

    private readonly ManualClock clock = new(Start);

    private OrvoController Root(GameRig rig)
    {
        rig.Host.RunFrames(2);
        var root = rig.Root!;
        root.ScheduleRemoteEvent("summer", Start.ToUnixTimeSeconds(), Finish.ToUnixTimeSeconds());
        return root;
    }

    [Fact]
    public void The_window_runs_from_the_start_seconds_to_the_finish_seconds_after_the_unix_epoch()
    {
        using var rig = new GameRig(clock: clock);
        var root = Root(rig);

        Assert.Equal(Start.UtcDateTime, root.GetRemoteEventStartDate("summer"));
        Assert.Equal(Finish.UtcDateTime, root.GetRemoteEventExpiredDate("summer"));
    }

    /// <summary>
    /// Seven days are 604800 seconds. One second before the start the time left is 604801, as it is
    /// counted to the finish and not capped at the window's length; three days in, 345600 remain.
    /// </summary>
    [Theory]
    [InlineData(-1, false, 7 * 24 * 3600 + 1)]
    [InlineData(0, true, 7 * 24 * 3600)] // both ends belong to the window
    [InlineData(3 * 24 * 3600, true, 4 * 24 * 3600)]
    [InlineData(7 * 24 * 3600, true, 0)]
    [InlineData(7 * 24 * 3600 + 1, false, 0)] // time left never goes negative
    public void The_event_is_active_inside_its_window_and_reports_the_time_left(long secondsAfterStart, bool active, long secondsLeft)
    {
        using var rig = new GameRig(clock: clock);
        var root = Root(rig);
        clock.Now = Start.AddSeconds(secondsAfterStart);

        Assert.Equal(active, root.IsRemoteEventActive("summer"));
        Assert.Equal(TimeSpan.FromSeconds(secondsLeft), root.GetRemoteEventDuration("summer"));
    }

    [Fact]
    public void An_empty_name_gives_the_smallest_date_and_an_unset_window_is_never_active()
    {
        using var rig = new GameRig(clock: clock);
        var root = Root(rig);
        root.ScheduleRemoteEvent("unset", 0, 0);

        // An empty name yields DateTime.MinValue, while a window scheduled at 0 and 0 yields the
        // Unix epoch, so callers can tell the two apart.
        Assert.Equal(DateTime.MinValue, root.GetRemoteEventStartDate(""));
        Assert.Equal(DateTime.MinValue, root.GetRemoteEventExpiredDate(""));
        Assert.Equal(OrvoController.UnixDate, root.GetRemoteEventStartDate("unset"));
        Assert.False(root.IsRemoteEventActive("unset"));
        Assert.Equal(TimeSpan.Zero, root.GetRemoteEventDuration("unset"));
    }
}
