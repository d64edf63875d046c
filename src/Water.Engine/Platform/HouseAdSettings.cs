namespace Water.Engine.Platform;

/// <summary>
/// How the desktop's house ads behave. Times are real seconds: the ad SDK's network and an ad on screen do not stop
/// when the game's time scale is 0.
/// </summary>
public sealed record HouseAdSettings
{
    /// <summary>Share of load requests that get an ad, 0..1; the rest fail with <see cref="AdError.NoFill"/>.</summary>
    public double FillRate
    {
        get;
        init => field = value is >= 0 and <= 1 ? value : throw new ArgumentOutOfRangeException(nameof(FillRate), value, "The fill rate lies in 0..1.");
    } = 1;

    /// <summary>Real seconds from an initialisation or load request to its answer.</summary>
    public double Latency { get; init => field = NonNegative(value, nameof(Latency)); } = 0.5;

    /// <summary>
    /// Real seconds a full-screen ad plays: a rewarded ad grants its reward when they have passed, and with
    /// <see cref="ClosesItself"/> the ad closes then.
    /// </summary>
    public double ShowDuration { get; init => field = NonNegative(value, nameof(ShowDuration)); } = 2;

    /// <summary>Real seconds before the full-screen card shows its close button.</summary>
    public double CloseDelay { get; init => field = NonNegative(value, nameof(CloseDelay)); } = 1;

    /// <summary>
    /// Whether a full-screen ad closes by itself after <see cref="ShowDuration"/>, as a viewer who watches to the end
    /// and closes at once would; false leaves the card up until its close button is pressed (the app's choice).
    /// </summary>
    public bool ClosesItself { get; init; } = true;

    /// <summary>Revenue of one impression, in USD.</summary>
    public double Revenue { get; init => field = NonNegative(value, nameof(Revenue)); } = 0.001;

    /// <summary>Whether a rewarded ad grants its reward before it closes; false plays a viewer who closes it early.</summary>
    public bool GrantsReward { get; init; } = true;

    public AdReward Reward { get; init; } = new("reward", 1);

    private static double NonNegative(double value, string name) =>
        double.IsFinite(value) && value >= 0 ? value : throw new ArgumentOutOfRangeException(name, value, "A finite value ≥ 0 is needed.");
}
