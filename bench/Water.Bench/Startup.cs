using System.Diagnostics;
using System.Globalization;
using Water.Engine.Hosting;

namespace Water.Bench;

/// <summary>
/// Start-up from launch: runs the app <c>--runs</c> times with <c>--frames 1</c> (headless, in the window, or both,
/// <c>--mode headless|window|both</c>), each build given with <c>--app PATH</c> (repeatable; the repository's Release
/// build of the app when none) taking its turn in every round, so several builds meet the same load. The app's start-up trace gives
/// each milestone's time since launch; prints each milestone's median, then one line per build and mode:
/// <c>startup app=… mode=… runs=N first_frame_ms=… exit_ms=…</c> (medians; first frame: its draw shown in the window,
/// its run headless).
/// </summary>
public static class Startup
{
    public static int Run(string[] args)
    {
        var runs = BenchArguments.Int(args, "--runs", 9);
        var mode = BenchArguments.String(args, "--mode", "both");
        var apps = BenchArguments.All(args, "--app");
        if (apps.Count == 0) apps.Add(AppBuild());
        var modes = mode switch
        {
            "headless" => new[] { true },
            "window" => new[] { false },
            _ => new[] { true, false },
        };
        var data = Directory.CreateTempSubdirectory("water-startup-");
        try
        {
            var results = new Dictionary<(string App, bool Headless), List<Dictionary<string, double>>>();
            // One run of each first, not counted: the disk cache and the driver's shader cache are warm for every build alike.
            // Each build has its own data folders: a run keeps its compiled start-up profile there, which fits only its build.
            string Folder(string app) => Path.Combine(data.FullName, apps.IndexOf(app).ToString(CultureInfo.InvariantCulture));
            foreach (var app in apps)
                foreach (var headless in modes) Launch(app, headless, Folder(app));
            for (var round = 0; round < runs; round++)
                foreach (var app in apps)
                    foreach (var headless in modes)
                    {
                        if (!results.TryGetValue((app, headless), out var list)) results[(app, headless)] = list = new();
                        list.Add(Launch(app, headless, Folder(app)));
                    }
            if (File.Exists("/proc/loadavg")) Console.WriteLine($"load {File.ReadAllText("/proc/loadavg").Trim()}");
            foreach (var ((app, headless), list) in results)
            {
                Console.WriteLine($"{app} {(headless ? "headless" : "window")}:");
                foreach (var milestone in list[0].Keys)
                    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {Median(list, milestone),8:0.0} ms  {milestone}"));
                var first = headless ? "first frame run" : "first frame shown";
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"startup app={app} mode={(headless ? "headless" : "window")} runs={list.Count} first_frame_ms={Median(list, first):0.0} exit_ms={Median(list, "exit"):0.0}"));
            }
        }
        finally
        {
            data.Delete(recursive: true);
        }
        return 0;
    }

    /// <summary>
    /// The app's own Release build (src/Water.App/bin/Release/net10.0, compiled ahead of time), found above the bench;
    /// the copy beside the bench (its game assemblies are the IL ones) when there is none.
    /// </summary>
    private static string AppBuild()
    {
        var name = OperatingSystem.IsWindows() ? "Water.App.exe" : "Water.App";
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var app = Path.Combine(dir.FullName, "src", "Water.App", "bin", "Release", "net10.0", name);
            if (File.Exists(Path.Combine(dir.FullName, "Water.slnx")) && File.Exists(app)) return app;
        }
        return Path.Combine(AppContext.BaseDirectory, name);
    }

    private static double Median(List<Dictionary<string, double>> runs, string milestone)
    {
        var values = runs.Where(r => r.ContainsKey(milestone)).Select(r => r[milestone]).Order().ToArray();
        return values.Length == 0 ? double.NaN : values[values.Length / 2];
    }

    /// <summary>One launch: each milestone's milliseconds since the launch, and "exit".</summary>
    private static Dictionary<string, double> Launch(string app, bool headless, string dataFolder)
    {
        var start = new ProcessStartInfo(app) { RedirectStandardError = true, RedirectStandardOutput = true };
        if (app.EndsWith(".dll", StringComparison.OrdinalIgnoreCase))
        {
            start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
            start.ArgumentList.Add(app);
        }
        if (headless) start.ArgumentList.Add("--headless");
        foreach (var a in new[] { "--frames", "1", "--data-dir", Path.Combine(dataFolder, headless ? "headless" : "window") }) start.ArgumentList.Add(a);
        start.Environment[StartupTrace.Variable] = "1";

        var times = new Dictionary<string, double>();
        var launched = DateTime.UtcNow;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{app} did not start.");
        process.OutputDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        var lines = new List<string>();
        while (process.StandardError.ReadLine() is { } line) lines.Add(line);
        process.WaitForExit();
        var exit = clock.Elapsed.TotalMilliseconds;
        if (process.ExitCode != 0) throw new InvalidOperationException($"{app} exited with {process.ExitCode}: {string.Join('\n', lines.TakeLast(5))}");
        var launchMicroseconds = (launched - DateTime.UnixEpoch).Ticks / 10;
        foreach (var line in lines)
        {
            // "startup <epoch µs> <ms> ms +<ms> ms <milestone> [jit …]"
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 6 || parts[0] != StartupTrace.Prefix || !long.TryParse(parts[1], out var at)) continue;
            var milestone = string.Join(' ', parts[6..]);
            if (milestone.IndexOf(" [", StringComparison.Ordinal) is var bracket and >= 0) milestone = milestone[..bracket];
            times[milestone] = (at - launchMicroseconds) / 1000.0;
        }
        times["exit"] = exit;
        return times;
    }
}
