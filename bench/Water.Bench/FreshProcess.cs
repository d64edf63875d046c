using Water.Foundation;

namespace Water.Bench;

/// <summary>
/// Forgets the game's process-wide state (the secure store, remote variables, level events, service flags, the
/// attempt counter, user data, the session clock), so a second boot in one process starts as a new run of the app.
/// </summary>
internal static class FreshProcess
{
    public static void Reset()
    {
        SecurePrefs.ResetForTests();
        RemoteVars.ResetForTests();
        Level.ResetForTests();
        OrvoController.ResetForTests();
        GameController.ResetForTests();
        UserData.ResetForTests();
        Tracker.ResetForTests();
    }
}
