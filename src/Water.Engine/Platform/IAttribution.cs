namespace Water.Engine.Platform;

/// <summary>The attribution SDK: started once with the app's token, then told of ad revenue.</summary>
public interface IAttribution
{
    bool IsStarted { get; }

    /// <summary>Starts the SDK; a second start is ignored. An empty app token is refused.</summary>
    void Start(AttributionSettings settings);

    /// <summary>Records one ad's revenue; records before the start are dropped.</summary>
    void TrackAdRevenue(AdRevenueRecord record);
}
