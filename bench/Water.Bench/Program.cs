/*
 * Dispatches on the first argument: a known command gets the remaining arguments, and its result
 * becomes the process's exit code.
 */
using BenchmarkDotNet.Running;
using Water.Bench;

// Custom measurements take their own command; everything else goes to BenchmarkDotNet.
return args.FirstOrDefault() switch
{
    "liquidframe" => LiquidFrameBenchmark.Run(args[1..]),
    "dambreak" => DamBreak.RunCommandLine(args[1..]),
    "levelrun" => LevelBenchmark.RunHeadless(args[1..]),
    "levelframes" => LevelBenchmark.RunWindow(args[1..]),
    "spill" => Spill.Run(args[1..]),
    "levelsearch" => LevelSearch.Run(args[1..]),
    "startup" => Startup.Run(args[1..]),
    "sounds" => SoundLevels.Run(args[1..]),
    _ => Run(args),
};

// Gets the full argument list, even an empty one, because the switcher parses it itself.
static int Run(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(LiquidFrameBenchmark).Assembly).Run(args);
    return 0;
}
