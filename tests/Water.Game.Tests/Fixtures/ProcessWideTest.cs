using Water.Foundation;

namespace Water.Game.Tests.Fixtures;

/// <summary>A test of the process-wide stores, from a fresh process state with an initialised store.</summary>
[Collection(ProcessWideCollection.Name)]
public abstract class ProcessWideTest : IDisposable
{
    public const string Key = "0123456789abcdef0123456789abcdef";
    public const string SerializeKey = "fedcba9876543210";

    protected ProcessWideTest()
    {
        NewProcess();
        SecurePrefs.Init(Key, SerializeKey);
    }

    /// <summary>Forgets everything held in memory, as a new run of the app would start.</summary>
    protected static void NewProcess()
    {
        SecurePrefs.ResetForTests();
        RemoteVars.ResetForTests();
        RemoteVars.Log.Sink = null;
        Level.ResetForTests();
        OrvoController.ResetForTests();
        GameController.ResetForTests();
        UserData.ResetForTests();
        Tracker.ResetForTests();
    }

    public void Dispose()
    {
        NewProcess();
        GC.SuppressFinalize(this);
    }
}
