using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Rendering;

namespace Water.Bench;

/// <summary>
/// The cost of drawing liquid in the real window host: the median frame time with N particles drawn as liquid
/// (a resting block and a fast jet), minus the same frames without them. Needs a display (run under xvfb-run on a server).
/// <c>dotnet run -c Release --project bench/Water.Bench -- liquidframe --particles 3000 --frames 300 [--screenshot last.png]</c>
/// (the screenshot: the last frame with liquid, to check the look).
/// </summary>
public static class LiquidFrameBenchmark
{
    public static int Run(string[] args)
    {
        var particles = BenchArguments.Int(args, "--particles", 3000);
        var frames = BenchArguments.Int(args, "--frames", 300);
        var shot = Array.IndexOf(args, "--screenshot") is var at and >= 0 && at + 1 < args.Length ? args[at + 1] : null;
        var without = MeasureMs(0, frames, null);
        var with = MeasureMs(particles, frames, shot);
        Console.WriteLine($"liquidframe particles={particles} frames={frames} frame_ms_without={without:F3} frame_ms_with={with:F3} liquid_ms={with - without:F3}");
        return 0;
    }

    private static double MeasureMs(int particles, int frames, string? screenshot)
    {
        var engine = new GameEngine();
        engine.Log.Sink = null;
        var camera = engine.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>(c => c.OrthographicSize = 8);
        var water = engine.CreateObject("Water");
        water.AddComponent<Pool>(p => p.Count = particles);
        var clock = water.AddComponent<FrameClock>();
        new WindowHost(engine, new WindowOptions { TargetFps = 0, MaxFrames = frames + FrameClock.WarmUpFrames, ScreenshotPath = screenshot }).Run();
        var measured = clock.Sorted();
        return measured[measured.Count / 2];
    }

    /// <summary>A block of water particles.</summary>
    private sealed class Pool : Renderer
    {
        private Vector2[] centers = [];
        private Vector2[] velocities = [];

        public int Count { get; set; }

        protected override void OnCreate()
        {
            var side = (int)MathF.Ceiling(MathF.Sqrt(Count));
            centers = new Vector2[Count];
            velocities = new Vector2[Count];
            // A resting block, and a fifth of the particles falling fast as a jet (drawn stretched).
            for (var i = 0; i < Count; i++)
            {
                var jet = i % 5 == 0;
                centers[i] = jet ? new Vector2(4 + i % 4 * 0.11f, -6 + i / 4 * 0.012f) : new Vector2(-5 + i % side * 0.11f, -7 + i / side * 0.11f);
                velocities[i] = jet ? new Vector2(0, -8) : Vector2.Zero;
            }
        }


        public override void Draw(IDrawContext context) => context.DrawLiquid(centers, velocities, 0.0575f, Color.FromHex("#2E9BEA"));
    }
}
