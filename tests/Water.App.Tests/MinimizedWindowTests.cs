using Water.Engine.Core;
using Water.Engine.Platform;

namespace Water.App.Tests;

/// <summary>
/// The real game in a window (in this process, under the virtual screen) minimised and brought back. There is no
/// window manager under the virtual screen, so the test does its part: it sets the window's WM_STATE property to
/// iconic and back, which is how a window manager tells a window it is minimised.
/// </summary>
[Collection(HeavyRunsCollection.Name)]
public class MinimizedWindowTests
{
    private const int FocusAtFrame = 30;
    private const int FramesBackWatched = 6;

    /// <summary>Gives its window the focus at a frame, minimises it once the app has it, and notes what the app did about it.</summary>
    private sealed class Minimizer : Component
    {
        public nint Window;
        public volatile bool Minimized;
        public volatile bool PausedSeen;
        public volatile bool SavedAtPause;
        public volatile int RemindersAtPause = -1;
        public volatile bool ResumedSeen;
        public long Frames => Interlocked.Read(ref frames);
        public PlatformServices? Services;
        public string SavePath = "";
        /// <summary>The real seconds each of the first frames after the return counted.</summary>
        public readonly List<float> DeltasBack = new();

        private long frames;

        // Other tests' windows may open on the same screen and take the focus: the window is minimised only from a
        // frame on which the app is in the foreground, so the pause that follows is the minimising's.
        protected override void OnUpdate()
        {
            Interlocked.Increment(ref frames);
            if (ResumedSeen && DeltasBack.Count < FramesBackWatched)
            {
                lock (DeltasBack) DeltasBack.Add(Engine.Time.UnscaledDeltaTime);
            }
            if (frames == FocusAtFrame)
            {
                Window = X11WindowState.WindowOf(Environment.ProcessId);
                if (Window != 0) X11WindowState.Focus(Window);
            }
            else if (frames > FocusAtFrame && Window != 0 && !Minimized && !Engine.IsPaused)
            {
                X11WindowState.Set(Window, X11WindowState.Iconic);
                Minimized = true;
            }
        }

        protected override void OnAppPause(bool paused)
        {
            if (!Minimized) return;
            if (paused)
            {
                PausedSeen = true;
                SavedAtPause = File.Exists(SavePath);
                RemindersAtPause = Services!.Notifications.Pending.Count;
            }
            else ResumedSeen = true;
        }
    }

    // Minimised, the app goes to the background as when the focus leaves it: the progress is saved and the reminder
    // scheduled, and no frame runs (the level's clock stands still) until the window comes back; then it resumes.
    [Fact]
    public async Task A_minimised_window_pauses_the_app_saves_and_schedules_the_reminder_and_runs_no_frames_until_it_is_back()
    {
        var (minimizer, paused, framesWhileMinimized) = await RunMinimized(TimeSpan.FromMilliseconds(400));
        Assert.True(minimizer.Window != 0, "the window was not found on the display");
        Assert.True(minimizer.Minimized, "the window never had the focus");
        Assert.True(paused, "minimising the window did not pause the app");
        Assert.True(minimizer.SavedAtPause, "the progress was not saved when the window was minimised");
        Assert.Equal(1, minimizer.RemindersAtPause);
        Assert.Equal(0, framesWhileMinimized);
        Assert.True(minimizer.ResumedSeen, "the app did not resume when the window came back");
    }

    // The time spent minimised is no frame's time: none of the first frames back counts it (the level's clock and the
    // water would leap on by the longest frame the clock allows).
    [Fact]
    public async Task No_frame_after_the_window_comes_back_counts_the_time_it_was_minimised()
    {
        var (minimizer, paused, _) = await RunMinimized(TimeSpan.FromMilliseconds(1000));
        Assert.True(minimizer.Window != 0 && minimizer.Minimized && paused, "the window was not minimised");
        float[] deltas;
        lock (minimizer.DeltasBack) deltas = minimizer.DeltasBack.ToArray();
        Assert.Equal(FramesBackWatched, deltas.Length);
        Assert.True(deltas.Max() < 0.25f, $"a frame back counted {deltas.Max():0.000} s (frames back: {string.Join(", ", deltas.Select(d => d.ToString("0.000")))})");
    }

    private static async Task<(Minimizer Minimizer, bool Paused, long FramesWhileMinimized)> RunMinimized(TimeSpan minimizedFor)
    {
        var minimizer = default(Minimizer);
        var watcher = default(Task<(bool Paused, long FramesWhileMinimized)>);
        InProcessWindow.Shoot(["--level", "1"], FocusAtFrame + 240, engine =>
        {
            minimizer = engine.CreateObject("Minimizer").AddComponent<Minimizer>();
            engine.Scenes.DontDestroyOnLoad(minimizer.SceneObject);
            minimizer.Services = OrvoController.Existing(engine)!.Services!;
            minimizer.SavePath = Path.Combine(minimizer.Services.Files.Location, "save.dat");
            var m = minimizer;
            watcher = Task.Run(() =>
            {
                var deadline = DateTime.UtcNow.AddSeconds(20);
                while (!m.Minimized && DateTime.UtcNow < deadline) Thread.Sleep(10);
                var pauseDeadline = DateTime.UtcNow.AddSeconds(3);
                while (!m.PausedSeen && DateTime.UtcNow < pauseDeadline) Thread.Sleep(10);
                var before = m.Frames;
                Thread.Sleep(minimizedFor);
                var during = m.Frames - before;
                // Brought back either way, so the window's loop goes on to its end.
                if (m.Window != 0)
                {
                    X11WindowState.Set(m.Window, X11WindowState.Normal);
                    X11WindowState.Focus(m.Window);
                }
                return (m.PausedSeen, during);
            });
        });
        var (paused, framesWhileMinimized) = await watcher!;
        return (minimizer!, paused, framesWhileMinimized);
    }
}
