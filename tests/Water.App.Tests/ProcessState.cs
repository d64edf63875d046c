using Water.Foundation;

namespace Water.App.Tests;

/// <summary>The game's process-wide state, forgotten so that a boot in this process starts as a new run of the app would.</summary>
public static class ProcessState
{
    public static void Forget()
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
