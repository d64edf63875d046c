using Water.Foundation;

namespace Water;

/// <summary>A small process-wide record in the secure store: a counter of completed progress steps (at most 8) and the initial-data flag.</summary>
public static class UserData
{
    public const string InitDataLoaded = "initDataLoaded";
    public const string UserDataCompletedProgress = "completedProgress";
    public const int MaxProgress = 8;


    public static bool IsInitDataLoaded
    {
        get
        {
            if (!S.InitDataLoaded) S.InitDataLoaded = SecurePrefs.GetBool(InitDataLoaded);
            return S.InitDataLoaded;
        }
    }

    public static int CompletedProgress
    {
        get
        {
            if (S.CompletedProgress == 0) S.CompletedProgress = SecurePrefs.GetInt(UserDataCompletedProgress);
            return S.CompletedProgress;
        }
    }

    public static void IncrementCompletedProgress()
    {
        if (CompletedProgress >= MaxProgress) return;
        S.CompletedProgress++;
        SecurePrefs.SetInt(UserDataCompletedProgress, S.CompletedProgress);
    }

    /// <summary>Adds nothing to the stored count and caches it: the count stays as it is.</summary>
    public static void ResetCompletedProgress() => S.CompletedProgress = SecurePrefs.AddInt(UserDataCompletedProgress, 0);

    public static void SetStartDataLoaded()
    {
        S.InitDataLoaded = true;
        SecurePrefs.SetBool(InitDataLoaded, true);
    }

    public static void Initialize()
    {
        if (!IsInitDataLoaded) SetStartDataLoaded();
    }

    public static void SaveProgress() { }

    private static State S => GameProcess.Current.Part<State>();

    private sealed class State
    {
        public int CompletedProgress { get; set; }
        public bool InitDataLoaded { get; set; }
    }
}
