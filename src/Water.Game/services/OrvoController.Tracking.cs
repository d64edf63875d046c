/*
 * Builds level reports for the publisher SDK and mirrors each one in the verbose log. Starts,
 * completions and failures take their level from the level being played, while a retry reports the
 * level its caller passes. The first start of the process is parked in a delegate with a delayed
 * routine, and FlushPendingLevelStart sends it, either when the delay ends or earlier when the app
 * quits.
 */
using System.Globalization;
using Water.Engine.Platform;

namespace Water;

public sealed partial class OrvoController
{
    private const string MissionLevel = "Level";

    /// <summary>Level-start report; the first of the run goes out after 2 s of game time, later ones at once.</summary>
    public void TrackLevelStart(int attemptNum, int score)
    {
        // Attempt and score are captured at the call, but the level is read when this runs, which
        // for the delayed first report is up to 2 s later.
        void Send()
        {
            var level = SelectedLevelNumber();
            Platform.Publisher.TrackLevelStart(new LevelReport
            {
                Level = level, Attempt = attemptNum, Score = score, MissionType = MissionLevel, MissionName = MissionLevel,
            });
            VerboseLog($"Level Started: {Text(level)}, Attempt: {Text(attemptNum)}, Score: {Text(score)}");
        }

        if (HasTrackLevelStart)
        {
            Send();
            return;
        }
        // Set when the report is queued, not when it is sent, so a second start within the 2 s
        // does not replace the parked one.
        HasTrackLevelStart = true;
        sendPendingLevelStart = Send;
        pendingFirstLevelStart = Invoke(FlushPendingLevelStart, 2f);
    }

    /// <summary>
    /// The delegate is cleared before it is called, so the timer and the quit cannot both send it;
    /// with nothing pending this sends nothing.
    /// </summary>
    private void FlushPendingLevelStart()
    {
        var send = sendPendingLevelStart;
        sendPendingLevelStart = null;
        StopRoutine(pendingFirstLevelStart);
        pendingFirstLevelStart = null;
        send?.Invoke();
    }

    public void TrackLevelComplete(int attemptNum, int score)
    {
        var level = SelectedLevelNumber();
        Platform.Publisher.TrackLevelComplete(new LevelReport
        {
            Level = level, Attempt = attemptNum, Score = score, MissionType = MissionLevel, MissionName = MissionLevel,
        });
        VerboseLog($"Level Complete: {Text(level)}, Attempt: {Text(attemptNum)}, Score: {Text(score)}");
    }

    public void TrackLevelFail(int attemptNum, int score)
    {
        var level = SelectedLevelNumber();
        Platform.Publisher.TrackLevelFail(new LevelReport
        {
            Level = level, Attempt = attemptNum, Score = score, MissionType = MissionLevel, MissionName = MissionLevel,
        });
        VerboseLog($"Level Failed: {Text(level)}, Attempt: {Text(attemptNum)}, Score: {Text(score)}");
    }

    public void TrackLevelRetry(int level, int attemptNum, int score, string placementID)
    {
        Platform.Publisher.TrackLevelRestart(new LevelReport
        {
            Level = level, Attempt = attemptNum, Score = score,
            AdditionalData = new Dictionary<string, object?> { ["placement_id"] = placementID },
        });
        VerboseLog($"Level Restart: {Text(SelectedLevelNumber())}, Attempt: {Text(attemptNum)}, Score: {Text(score)}, Placement: {placementID}");
    }

    // The level being played: a replayed level reports itself, not the player's place.
    private static int SelectedLevelNumber() => (int)Level.PlayingLevel;

    /// <summary>
    /// Invariant culture keeps the logged numbers the same whatever the player's locale.
    /// </summary>
    private static string Text(long n) => n.ToString(CultureInfo.InvariantCulture);
}
