using Water.Foundation;

namespace Water;

/// <summary>The session record in the secure store: first session time and version, accumulated active play time.</summary>
public static class Tracker
{
    public const string PrefsActiveTime = "TRB_PlayActiveTime";
    public const string PrefsFirstSessionTime = "TRB_FirstSessionTime";
    public const string PrefsFirstSessionBuildVersion = "TRB_FirstSessionBuildVersion";

    private static DateTime? instantiateTime;
    private static DateTime? lastTrackTime;
    private static bool isFirstSession;

    /// <summary>The wall clock; the app services point it at the platform's clock.</summary>
    public static TimeProvider Clock { get; set; } = TimeProvider.System;

    public static bool IsReady => SecurePrefs.IsInitialized;
    public static bool IsFirstSession => isFirstSession;

    private static DateTime Now => Clock.GetUtcNow().UtcDateTime;

    /// <summary>Starts the session record once per run; the first run of the app also stores its time and version.</summary>
    public static void InitializeSession(string appVersion)
    {
        if (lastTrackTime.HasValue) return;
        lastTrackTime = Now;
        if (!SecurePrefs.HasKey(PrefsFirstSessionTime))
        {
            isFirstSession = true;
            SecurePrefs.SetLong(PrefsFirstSessionTime, Now.Ticks);
            SecurePrefs.SetString(PrefsFirstSessionBuildVersion, appVersion);
        }
        else isFirstSession = false;
    }

    public static long CurrentPlayTimeActive
    {
        get
        {
            instantiateTime ??= Now;
            return (Now - instantiateTime.Value).Ticks;
        }
    }

    public static long PlayTimeActive
    {
        get
        {
            var now = Now;
            var added = now - (lastTrackTime ?? now);
            lastTrackTime = now;
            return SecurePrefs.AddLong(PrefsActiveTime, added.Ticks);
        }
    }

    public static long PlayTimeTotal
    {
        get
        {
            var total = Now.Ticks - SecurePrefs.GetLong(PrefsFirstSessionTime);
            var active = PlayTimeActive;
            return total < active ? active : total;
        }
    }

    public static void ForceResetInstantiateTime()
    {
        instantiateTime = Now;
        lastTrackTime = instantiateTime;
    }

    internal static void ResetForTests()
    {
        instantiateTime = null;
        lastTrackTime = null;
        isFirstSession = false;
        Clock = TimeProvider.System;
    }
}
