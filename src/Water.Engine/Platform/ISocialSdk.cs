namespace Water.Engine.Platform;

/// <summary>The social SDK: the app only initialises it, once, with no callbacks.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Initialises the SDK; later calls change nothing.</summary>
    void Initialize();
}
