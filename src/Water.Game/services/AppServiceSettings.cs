using System.Text.Json;
using Water.Engine.Platform;

namespace Water;

/// <summary>
/// The configured values of the app-services root that ship as a settings file (content/Settings/app-services.json):
/// the ad SDK key, the attribution token, the ad unit identifiers, the built-in defaults of the ad variables and the
/// switches. The key and the token are secrets: the text form of these settings masks them.
/// </summary>
public sealed record AppServiceSettings
{
    public const string ContentPath = "Settings/app-services.json";

    public string AdSdkKey { get; init; } = "";
    public string AttributionAppToken { get; init; } = "";
    public AdUnitInfo AdUnits { get; init; } = AdUnitInfo.None;
    public int InterstitialStartLevel { get; init; }
    public int InterstitialTimer { get; init; }
    public int RvInterstitialTimer { get; init; }
    public bool EnablePushNotification { get; init; }
    public bool BannerSimulation { get; init; }
    public string ProductName { get; init; } = "Water";
    /// <summary>The reminders' texts: text entries of the table (a text it lacks is used as it is).</summary>
    public string[] ReminderTexts { get; init; } = [];

    /// <summary>An http(s) address the house banner takes its picture from; empty (the default) keeps the game offline.</summary>
    public string HouseBannerImageUrl { get; init; } = "";

    /// <exception cref="IOException">The file cannot be read.</exception>
    /// <exception cref="FormatException">The file is not valid settings.</exception>
    public static AppServiceSettings Load(string path) => Parse(File.ReadAllText(path));

    /// <exception cref="FormatException">The text is not a JSON object of these settings.</exception>
    public static AppServiceSettings Parse(string json)
    {
        try
        {
            return JsonSerializer.Deserialize<AppServiceSettings>(json, Options)
                ?? throw new FormatException("The app-service settings must be a JSON object.");
        }
        catch (JsonException e)
        {
            throw new FormatException("The app-service settings are not valid: " + e.Message, e);
        }
    }

    private static readonly JsonSerializerOptions Options = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, PropertyNameCaseInsensitive = true };

    private bool PrintMembers(System.Text.StringBuilder builder)
    {
        builder.Append($"AdSdkKey = {SecretText.Mask(AdSdkKey)}, AttributionAppToken = {SecretText.Mask(AttributionAppToken)}, ");
        builder.Append($"AdUnits = {AdUnits}, EnablePushNotification = {EnablePushNotification}");
        return true;
    }
}
