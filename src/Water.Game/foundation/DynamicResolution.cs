using Water.Engine.Core;
using Water.Engine.Rendering;

namespace Water.Foundation;

/// <summary>
/// Lowers the render scale at once when the GPU misses the frame budget or its load rises faster than the headroom
/// left, and raises it slowly after lasting headroom: from 60 % to 100 % of the window's size in both directions.
/// It reads the host's frame timings every frame. The tuning state is kept per engine (the engine is the process
/// the game sees) and survives scene changes; the component only drives it. A host that reports no CPU or GPU timer
/// (headless, or a driver without timer queries) turns the governor off for good and the scale stays 1.
/// </summary>
public sealed class DynamicResolution : Component
{
    public const uint ScaleRaiseCounterLimit = 360;
    public const uint ScaleRaiseCounterSmallIncrement = 3;
    public const uint ScaleRaiseCounterBigIncrement = 10;
    public const double HeadroomThreshold = 0.06;
    public const double DeltaThreshold = 0.035;
    public const float ScaleIncreaseBasis = 0.035f;
    public const float ScaleIncreaseSmallFactor = 0.25f;
    public const float ScaleIncreaseBigFactor = 1.0f;
    public const float ScaleHeadroomClampMin = 0.1f;
    public const float ScaleHeadroomClampMax = 0.5f;
    public const uint NumFrameTimings = 1;
    public const float MinScaleFactor = 0.6f;
    public const float MaxScaleFactor = 1.0f;
    public const double DefaultFrameRate = 30.0;

    private static readonly EngineLocal<DynamicResolutionState> states = new();

    private readonly FrameTiming[] frameTimings = new FrameTiming[NumFrameTimings];

    public uint FrameCount { get; private set; }
    public double GPUFrameTime { get; private set; }
    public double GPUTimeDelta { get; private set; }
    public uint ScaleRaiseCounter { get; private set; }

    /// <summary>The governor's state in <paramref name="engine"/>; made with its initial values on first use.</summary>
    public static DynamicResolutionState Of(GameEngine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var s = states.Get(engine);
        if (s == null) states.Set(engine, s = new DynamicResolutionState(engine));
        return s;
    }

    public static void Enable(GameEngine engine)
    {
        var s = Of(engine);
        if (s.PlatformSupported) s.SystemEnabled = true;
    }

    public static void Disable(GameEngine engine)
    {
        var s = Of(engine);
        if (!s.PlatformSupported) return;
        s.SystemEnabled = false;
        s.ResetScale();
    }

    public static bool IsSupportedOnPlatform(GameEngine engine) => Of(engine).PlatformSupported;
    public static bool IsEnabled(GameEngine engine) => Of(engine).SystemEnabled;
    public static double GetTargetFramerate(GameEngine engine) => Of(engine).DesiredFrameRate;

    /// <summary>Aims at <paramref name="target"/> frames per second and returns to full size at once.</summary>
    public static void SetTargetFramerate(GameEngine engine, double target)
    {
        if (!(target > 0) || double.IsInfinity(target)) throw new ArgumentOutOfRangeException(nameof(target), target, "A frame rate above 0 is needed.");
        var s = Of(engine);
        s.DesiredFrameRate = target;
        s.ResetScale();
    }

    // The platform test: a host without CPU or GPU frame timers cannot feed the governor.
    protected override void OnStart()
    {
        var s = Of(Engine);
        var timings = Engine.FrameTimings;
        if (timings.GraphicsBackend != "Metal" && (timings.CpuTimerFrequency == 0 || timings.GpuTimerFrequency == 0))
        {
            s.SystemEnabled = false;
            s.PlatformSupported = false;
        }
        s.CanUpdate = true;
    }

    protected override void OnUpdate()
    {
        var s = Of(Engine);
        if (!s.SystemEnabled || !s.CanUpdate) return;
        Step(s);
    }

    protected override void OnDestroy()
    {
        var s = Of(Engine);
        if (s.SystemEnabled) s.ResetScale();
    }

    private void Step(DynamicResolutionState s)
    {
        GetFrameStats();
        var budget = s.DesiredFrameTime;
        var headroom = budget - GPUFrameTime;
        if (headroom < 0)
        {
            ScaleRaiseCounter = 0;
            s.CurrentScaleFactor = Clamp01(s.CurrentScaleFactor + (float)(headroom / budget));
            s.SetNewScale();
        }
        else if (GPUTimeDelta > headroom)
        {
            ScaleRaiseCounter = 0;
            s.CurrentScaleFactor = Clamp01(s.CurrentScaleFactor - (float)(GPUTimeDelta / budget));
            s.SetNewScale();
        }
        else
        {
            if (GPUTimeDelta < 0) ScaleRaiseCounter += ScaleRaiseCounterBigIncrement;
            else if (headroom > HeadroomThreshold * budget && GPUTimeDelta < DeltaThreshold * budget) ScaleRaiseCounter += ScaleRaiseCounterSmallIncrement;
            if (ScaleRaiseCounter < ScaleRaiseCounterLimit) return;
            ScaleRaiseCounter = 0;
            var h = (float)(headroom / budget);
            var t = (Math.Min(Math.Max(h, ScaleHeadroomClampMin), ScaleHeadroomClampMax) - ScaleHeadroomClampMin) / (ScaleHeadroomClampMax - ScaleHeadroomClampMin);
            var raise = ScaleIncreaseBasis * (ScaleIncreaseSmallFactor + (ScaleIncreaseBigFactor - ScaleIncreaseSmallFactor) * t);
            s.CurrentScaleFactor = Clamp01(s.CurrentScaleFactor + raise);
            s.SetNewScale();
        }
    }

    private void GetFrameStats()
    {
        if (FrameCount < NumFrameTimings)
        {
            FrameCount++;
            return;
        }
        var timings = Engine.FrameTimings;
        timings.CaptureFrameTimings();
        if (timings.GetLatestTimings(frameTimings) < NumFrameTimings) return;
        var latest = frameTimings[0];
        if (latest.CpuTimeFrameComplete < latest.CpuTimePresentCalled) return;
        if (GPUFrameTime != 0) GPUTimeDelta = latest.GpuFrameTime - GPUFrameTime;
        GPUFrameTime = latest.GpuFrameTime;
    }

    private static float Clamp01(float x) => Math.Clamp(x, 0f, 1f);
}
