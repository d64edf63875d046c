/*
 * Derives screen measures and the system's API level from the platform's device data, and keeps
 * the time windows of remote events as pairs of remote variables, in seconds counted from
 * UnixDate.
 */
using System.Globalization;
using Water.Foundation;

namespace Water;

public sealed partial class OrvoController
{
    public float Dpi => Platform.Device.Dpi;

    /// <summary>
    /// At 320 dpi, 100 px make 50 dp.
    /// </summary>
    public float PxToDp(float px) => px * 160f / Dpi;

    public float DpToPx(float dp) => dp * Dpi / 160f;

    public float ScreenSizeInInches()
    {
        // Pixels over dpi give inches: 1200 x 1920 at 320 dpi is 3.75 by 6, a diagonal of about
        // 7.08, which IsTablet accepts.
        var w = Platform.Device.ScreenWidth / Dpi;
        var h = Platform.Device.ScreenHeight / Dpi;
        return MathF.Sqrt(w * w + h * h);
    }

    public bool IsTablet() => ScreenSizeInInches() >= 7f;

    /// <summary>The 3 characters after the first "-" of the operating-system text as a number; 0 when that fails.</summary>
    public int GetAndroidAPILevel()
    {
        try
        {
            var os = Platform.Device.OperatingSystem;
            var dash = os.IndexOf('-');
            var start = dash < 0 ? 0 : dash + 1;
            // The Min keeps Substring inside a short text. "API-33 (" yields "33 ", trimmed to 33.
            var text = os.Substring(start, Math.Min(3, os.Length - start));
            return int.TryParse(text.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) ? level : 0;
        }
        catch (ArgumentException)
        {
            return 0;
        }
    }

    public void ScheduleRemoteEvent(string eventName, long startTest, long finishTest)
    {
        RemoteVars.Add(eventName + "Start", startTest);
        RemoteVars.Add(eventName + "Finish", finishTest);
    }

    public DateTime GetRemoteEventStartDate(string eventName) =>
        string.IsNullOrEmpty(eventName) ? DateTime.MinValue : UnixDate.AddSeconds(RemoteVars.Get<long>(eventName + "Start"));

    public DateTime GetRemoteEventExpiredDate(string eventName) =>
        string.IsNullOrEmpty(eventName) ? DateTime.MinValue : UnixDate.AddSeconds(RemoteVars.Get<long>(eventName + "Finish"));

    public bool IsRemoteEventActive(string eventName)
    {
        var now = Clock.GetUtcNow().UtcDateTime;
        // Both ends count as active. An empty name gives DateTime.MinValue twice, so it is not
        // active.
        return now >= GetRemoteEventStartDate(eventName) && now <= GetRemoteEventExpiredDate(eventName);
    }

    public TimeSpan GetRemoteEventDuration(string eventName)
    {
        // The time left until the finish, not the window's full length; zero once it is over.
        var left = GetRemoteEventExpiredDate(eventName) - Clock.GetUtcNow().UtcDateTime;
        return left < TimeSpan.Zero ? TimeSpan.Zero : left;
    }
}
