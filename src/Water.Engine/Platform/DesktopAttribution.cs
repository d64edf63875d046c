using System.Text.Json.Nodes;
using Water.Engine.Core;

namespace Water.Engine.Platform;

/// <summary>
/// The desktop's attribution SDK: nothing is sent anywhere; the start and every ad-revenue record are appended as
/// JSON Lines to <see cref="FileName"/> in the data folder. The app token is neither stored nor logged in the clear.
/// </summary>
public sealed class DesktopAttribution : IAttribution
{
    public const string FileName = "attribution.jsonl";

    private readonly JsonLinesLog records;
    private readonly Log log;

    internal DesktopAttribution(IFileStore files, Log log, TimeProvider clock)
    {
        this.log = log;
        records = new JsonLinesLog(files, FileName, clock, log);
    }

    public bool IsStarted { get; private set; }
    public AttributionEnvironment? Environment { get; private set; }

    public void Start(AttributionSettings settings)
    {
        ArgumentException.ThrowIfNullOrEmpty(settings.AppToken, nameof(settings));
        if (IsStarted) return;
        IsStarted = true;
        Environment = settings.Environment;
        records.Append("start", JsonText.ToObject([
            new("environment", settings.Environment),
            new("log_level", settings.LogLevel),
            new("send_in_background", settings.SendInBackground),
        ]));
        if (settings.LogLevel <= AttributionLogLevel.Info)
            log.Info($"Attribution started: app token {SecretText.Mask(settings.AppToken)}, environment {settings.Environment}.");
    }

    /// <summary>Writes the records appended since the last flush through to the disk.</summary>
    internal void FlushToDisk() => records.FlushToDisk();

    public void TrackAdRevenue(AdRevenueRecord record)
    {
        if (!IsStarted)
        {
            log.Warning($"Attribution: an ad-revenue record from {record.Source} came before the start and was dropped.");
            return;
        }
        records.Append("ad_revenue", JsonText.ToObject([
            new("source", record.Source),
            new("revenue", record.Revenue),
            new("currency", record.Currency),
            new("network", record.NetworkName),
            new("ad_unit", record.AdUnitId),
            new("placement", record.Placement),
        ]));
    }
}
