using Water.Foundation;

namespace Water.Game.Tests.Fixtures;

/// <summary>A test of the process-wide stores, from a new run of the app with an initialised store.</summary>
public abstract class ProcessWideTest
{
    public const string Key = "0123456789abcdef0123456789abcdef";
    public const string SerializeKey = "fedcba9876543210";

    protected ProcessWideTest()
    {
        NewProcess();
        SecurePrefs.Init(Key, SerializeKey);
    }

    /// <summary>
    /// Stands for a new run of the app without an engine: the stores start empty. (A new engine that boots the game
    /// starts from a new run by itself.)
    /// </summary>
    protected static void NewProcess()
    {
        GameProcess.StartNew();
        RemoteVars.Log.Sink = null;
    }
}
