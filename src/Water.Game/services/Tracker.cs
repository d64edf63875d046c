using Water.Foundation;

namespace Water;

/// <summary>The session record in the secure store: first session time and version, accumulated active play time.</summary>
public static class Tracker
{
    public const string PrefsActiveTime = "TRB_PlayActiveTime";
    public const string PrefsFirstSessionTime = "TRB_FirstSessionTime";
    public const string PrefsFirstSessionBuildVersion = "TRB_FirstSessionBuildVersion";

    /// <summary>The wall clock; the app services point it at the platform's clock.</summary>
    public static TimeProvider Clock
    {
        get => S.Clock;
        set => S.Clock = value;
    }

    public static bool IsReady => SecurePrefs.IsInitialized;
    public static bool IsFirstSession => S.IsFirstSession;

    private static DateTime Now => Clock.GetUtcNow().UtcDateTime;

    /// <summary>Starts the session record once per run; the first run of the app also stores its time and version.</summary>
    public static void InitializeSession(string appVersion)
    {
        if (S.LastTrackTime.HasValue) return;
        S.LastTrackTime = Now;
        if (!SecurePrefs.HasKey(PrefsFirstSessionTime))
        {
            S.IsFirstSession = true;
            SecurePrefs.SetLong(PrefsFirstSessionTime, Now.Ticks);
            SecurePrefs.SetString(PrefsFirstSessionBuildVersion, appVersion);
        }
        else S.IsFirstSession = false;
    }

    public static long CurrentPlayTimeActive
    {
        get
        {
            S.InstantiateTime ??= Now;
            return (Now - S.InstantiateTime.Value).Ticks;
        }
    }

    public static long PlayTimeActive
    {
        get
        {
            var now = Now;
            var added = now - (S.LastTrackTime ?? now);
            S.LastTrackTime = now;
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
        S.InstantiateTime = Now;
        S.LastTrackTime = S.InstantiateTime;
    }

    private static State S => GameProcess.Current.Part<State>();

    private sealed class State
    {
        public DateTime? InstantiateTime { get; set; }
        public DateTime? LastTrackTime { get; set; }
        public bool IsFirstSession { get; set; }
        public TimeProvider Clock { get; set; } = TimeProvider.System;
    }
}
