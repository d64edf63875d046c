using System.Text;

namespace Water.Engine.Platform;

/// <summary>How the attribution SDK starts. The app token is a secret: the text form of these settings masks it.</summary>
public sealed record AttributionSettings(string AppToken, AttributionEnvironment Environment)
{
    public AttributionLogLevel LogLevel { get; init; } = AttributionLogLevel.Info;

    /// <summary>Whether records may be sent while the app is in the background.</summary>
    public bool SendInBackground { get; init; }

    private bool PrintMembers(StringBuilder builder)
    {
        builder.Append($"AppToken = {SecretText.Mask(AppToken)}, Environment = {Environment}, LogLevel = {LogLevel}, SendInBackground = {SendInBackground}");
        return true;
    }
}
