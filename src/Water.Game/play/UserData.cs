using Water.Foundation;

namespace Water;

/// <summary>A small process-wide record in the secure store: a counter of completed progress steps (at most 8) and the initial-data flag.</summary>
public static class UserData
{
    public const string InitDataLoaded = "initDataLoaded";
    public const string UserDataCompletedProgress = "completedProgress";
    public const int MaxProgress = 8;

    private static int completedProgress;
    private static bool initDataLoaded;

    public static bool IsInitDataLoaded
    {
        get
        {
            if (!initDataLoaded) initDataLoaded = SecurePrefs.GetBool(InitDataLoaded);
            return initDataLoaded;
        }
    }

    public static int CompletedProgress
    {
        get
        {
            if (completedProgress == 0) completedProgress = SecurePrefs.GetInt(UserDataCompletedProgress);
            return completedProgress;
        }
    }

    public static void IncrementCompletedProgress()
    {
        if (CompletedProgress >= MaxProgress) return;
        completedProgress++;
        SecurePrefs.SetInt(UserDataCompletedProgress, completedProgress);
    }

    /// <summary>Adds nothing to the stored count and caches it: the count stays as it is.</summary>
    public static void ResetCompletedProgress() => completedProgress = SecurePrefs.AddInt(UserDataCompletedProgress, 0);

    public static void SetStartDataLoaded()
    {
        initDataLoaded = true;
        SecurePrefs.SetBool(InitDataLoaded, true);
    }

    public static void Initialize()
    {
        if (!IsInitDataLoaded) SetStartDataLoaded();
    }

    public static void SaveProgress() { }

    internal static void ResetForTests()
    {
        completedProgress = 0;
        initDataLoaded = false;
    }
}
