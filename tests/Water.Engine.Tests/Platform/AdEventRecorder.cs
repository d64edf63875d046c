/*
 * Turns the callbacks of an IAdMediation into text lines that tests compare as one sequence. The
 * constructor subscribes to the events, so create the recorder before the calls under test;
 * callbacks raised earlier are missed.
 */
using System.Globalization;
using Water.Engine.Core;
using Water.Engine.Platform;

namespace Water.Engine.Tests.Platform;

/// <summary>Every callback of an ad mediation SDK as one short line, in arrival order, with the frame it came on.</summary>
public sealed class AdEventRecorder
{
    private readonly GameEngine engine;

    public AdEventRecorder(IAdMediation ads, GameEngine engine)
    {
        this.engine = engine;
        ads.Initialized += () => Add("initialized");
        ads.AdLoaded += i => Add($"loaded {i.AdUnitId}");
        ads.AdLoadFailed += (unit, e) => Add($"load failed {unit} {e.Code}");
        ads.AdDisplayed += i => Add($"displayed {i.AdUnitId} {i.Placement}");
        ads.AdDisplayFailed += (i, e) => Add($"display failed {i.AdUnitId} {e.Code}");
        ads.AdHidden += i => Add($"hidden {i.AdUnitId}");
        ads.BannerExpanded += i => Add($"expanded {i.AdUnitId}");
        ads.RewardReceived += (i, r) => Add($"reward {i.AdUnitId} {r.Amount}");
        // The invariant culture keeps the decimal point, so 0.002 reads the same on every machine.
        ads.RevenuePaid += i => Add($"revenue {i.AdUnitId} {i.Revenue.ToString(CultureInfo.InvariantCulture)} {i.NetworkName}");
    }

    public List<string> Events { get; } = new();
    /// <summary>
    /// Frames[i] belongs to Events[i] only until one list is cleared without the other.
    /// </summary>
    public List<long> Frames { get; } = new();

    private void Add(string line)
    {
        Events.Add(line);
        Frames.Add(engine.Time.FrameCount);
    }
}
