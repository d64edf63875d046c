using System.Diagnostics;
using Water.App;
using Water.Engine.Audio;
using Water.Engine.Core;
using Water.Engine.Fluid;
using Water.Engine.Hosting;
using Water.Foundation;

namespace Water.Bench;

/// <summary>
/// Whole levels of the real game, played by the autoplayer drawing the level's hint.
/// <c>levelrun --level N</c>: headless, as fast as the machine allows, from boot to the win; prints how many times
/// faster than real time the level ran (game seconds ÷ wall seconds), each run and the median of the warm runs.
/// <c>--profile</c> adds each run's boot time, the fluid's phases and its mean substeps, particles and colliders, and
/// what the main thread allocated over the whole run (boot, scene and shutdown included), with the collections in the
/// run and the time they paused it;
/// <c>--threads T</c> steps the level's fluid on T threads instead of the game's own count (0: all cores).
/// <c>levelframes --level N --frames 600</c>: in the window host (needs a display; under xvfb-run on a server),
/// without the 60 fps cap (<c>--fps 60</c> sets it); prints the median, the 95th and 99th percentiles and the worst of the
/// wall time per frame, how many frames ran no fixed step, one, and two or more (anything but one stutters), the garbage
/// collections during the measured frames and how many of the frames at or past the 99th percentile saw one, and what
/// the main thread allocated per frame. <c>--window WxH</c> opens the window at that size (default 540x960);
/// <c>--governor off</c> keeps the resolution governor from changing the render scale (on by default, as in the game);
/// the line ends with the final render scale, the medians of the main thread's time to the present and of the GPU's
/// frame time from the timer queries, and whether the driver has them. <c>--screenshot FILE</c> saves the last frame;
/// <c>--fixed-step</c> advances the game 1/60 s a frame whatever the wall time (with <c>--governor off</c>, every run
/// then draws the same pictures, to compare the drawing before and after a change).
/// </summary>
public static class LevelBenchmark
{
    public static int RunHeadless(string[] args)
    {
        var level = BenchArguments.Int(args, "--level", 1);
        var runs = Math.Max(1, BenchArguments.Int(args, "--runs", 3));
        var speedups = new List<double>();
        var profile = args.Contains("--profile");
        var threads = BenchArguments.Int(args, "--threads", -1);
        var failed = false;
        for (var run = 0; run < runs; run++)
        {
            var data = Directory.CreateTempSubdirectory("water-bench-").FullName;
            try
            {
                // Each run boots as a new process of the app would: nothing kept from the run before.
                var allocated = GC.GetAllocatedBytesForCurrentThread();
                var collections = GC.CollectionCount(0);
                var paused = GC.GetTotalPauseDuration();
                var clock = Stopwatch.StartNew();
                var engine = FreshProcess.BootHeadless(data, ["--level", level.ToString(), "--autoplay", "hint", "--quit-after-level"]);
                var probe = profile ? new LevelProfile { BootSeconds = clock.Elapsed.TotalSeconds } : null;
                probe?.Attach(engine);
                if (threads >= 0 && engine.FindObjectOfType<FluidSolver>() is { } solver) solver.Settings = solver.Settings with { MaxThreads = threads };
                var host = new HeadlessHost(engine);
                var code = host.Run(MaxFrames);
                var wall = clock.Elapsed.TotalSeconds;
                if (probe != null)
                {
                    probe.RunBytes = GC.GetAllocatedBytesForCurrentThread() - allocated;
                    probe.RunCollections = GC.CollectionCount(0) - collections;
                    probe.RunPause = GC.GetTotalPauseDuration() - paused;
                }
                var game = host.Frames * HeadlessHost.FrameTime;
                failed |= code != 0 || host.Frames >= MaxFrames;
                speedups.Add(game / wall);
                var kind = run == 0 ? "cold" : "warm";
                Console.WriteLine($"levelrun level={level} run={run + 1} ({kind}) exit={code} frames={host.Frames} game_s={game:F2} wall_s={wall:F3} speedup={game / wall:F1}");
                if (probe != null) Console.WriteLine(probe.Report(wall, host.Frames));
            }
            finally
            {
                Directory.Delete(data, recursive: true);
            }
        }
        var warm = speedups.Skip(1).OrderBy(s => s).ToList();
        var median = warm.Count == 0 ? double.NaN : warm.Count % 2 == 1 ? warm[warm.Count / 2] : (warm[warm.Count / 2 - 1] + warm[warm.Count / 2]) / 2;
        Console.WriteLine($"levelrun level={level} runs={runs} cold_speedup={speedups[0]:F1} warm_median_speedup={median:F1} (median of runs 2..{runs}; run 1 includes JIT)"
            + (failed ? " NOT WON: some run did not end with a win" : ""));
        return failed ? 1 : 0;
    }

    // Two minutes of game: far longer than any level's win.
    private const int MaxFrames = 60 * 120;

    public static int RunWindow(string[] args)
    {
        var level = BenchArguments.Int(args, "--level", 1);
        var frames = BenchArguments.Int(args, "--frames", 600);
        var fps = BenchArguments.Int(args, "--fps", 0);
        var size = BenchArguments.String(args, "--window", "540x960").Split('x');
        var governor = BenchArguments.String(args, "--governor", "on") != "off";
        var screenshot = BenchArguments.String(args, "--screenshot", "");
        var fixedStep = args.Contains("--fixed-step");
        var data = Directory.CreateTempSubdirectory("water-bench-").FullName;
        try
        {
            var engine = new GameEngine(new EngineOptions { Audio = AudioMode.Silent });
            var options = AppOptions.Parse(["--data-dir", data, "--level", level.ToString(), "--autoplay", "hint"]);
            GameBoot.Start(engine, options);
            if (!governor) DynamicResolution.Disable(engine);
            var clock = engine.CreateObject("Frame Clock").AddComponent<FrameClock>();
            var window = new WindowOptions { TargetFps = fps, MaxFrames = frames + FrameClock.WarmUpFrames, Width = int.Parse(size[0]), Height = int.Parse(size[1]),
                ScreenshotPath = screenshot == "" ? null : screenshot, FixedFrameTime = fixedStep ? 1f / 60f : null };
            new WindowHost(engine, window).Run();
            var measured = clock.Sorted();
            var gpu = clock.GpuTimes.Skip(FrameClock.WarmUpFrames).Order().ToList();
            var gpuMedian = gpu.Count == 0 ? double.NaN : gpu[gpu.Count / 2];
            var cpu = clock.CpuTimes.Skip(FrameClock.WarmUpFrames).Order().ToList();
            var cpuMedian = cpu.Count == 0 ? double.NaN : cpu[cpu.Count / 2];
            var p99 = measured[(int)(measured.Count * 0.99)];
            var (slow, slowCollected) = clock.SlowFrames(p99);
            Console.WriteLine($"levelframes level={level} window={size[0]}x{size[1]} governor={(governor ? "on" : "off")} frames={measured.Count} median_ms={measured[measured.Count / 2]:F2} p95_ms={measured[(int)(measured.Count * 0.95)]:F2} p99_ms={p99:F2} worst_ms={measured[^1]:F2} frames_with_0_1_2+_steps={string.Join('/', clock.StepHistogram)}"
                + $" collections={clock.MeasuredCollections} p99_frames_with_collection={slowCollected}/{slow} main_thread_kb_per_frame={clock.BytesPerFrame / 1024:F1}"
                + $" render_scale={clock.LastRenderScale:F3} mean_render_scale={(clock.RenderScales.Count == 0 ? 1 : clock.RenderScales.Average()):F3} cpu_median_ms={cpuMedian:F2} gpu_median_ms={gpuMedian:F2} gpu_timer={(engine.FrameTimings.GpuTimerFrequency > 0 ? "yes" : "no")}");
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
