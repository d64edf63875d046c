using System.Diagnostics;
using Water.Engine.Hosting;

namespace Water.Game.Tests.Fixtures;

/// <summary>
/// Headless frames paced on the wall clock, for work that takes real time (a transfer on the loopback address) while
/// the game counts its time-outs in game time: game time is never let run ahead of the wall clock, so a slow answer on
/// a busy machine does not time out.
/// </summary>
public static class WallClockFrames
{
    /// <summary>Steps <paramref name="host"/> until <paramref name="done"/>; false after <paramref name="seconds"/> wall seconds.</summary>
    public static bool RunUntil(HeadlessHost host, Func<bool> done, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        var frames = 0;
        while (clock.Elapsed < TimeSpan.FromSeconds(seconds))
        {
            host.Step();
            frames++;
            if (done()) return true;
            var ahead = TimeSpan.FromSeconds(frames * HeadlessHost.FrameTime) - clock.Elapsed;
            Thread.Sleep(ahead > TimeSpan.Zero ? ahead : TimeSpan.FromMilliseconds(1));
        }
        return false;
    }
}
