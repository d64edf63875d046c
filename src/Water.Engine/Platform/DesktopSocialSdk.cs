namespace Water.Engine.Platform;

/// <summary>The desktop's social SDK: nothing to connect to; it records that it was initialised and how often it was asked.</summary>
public sealed class DesktopSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }

    /// <summary>Calls of <see cref="Initialize"/>, the ignored repeats included.</summary>
    public int InitializeCalls { get; private set; }

    public void Initialize()
    {
        InitializeCalls++;
        IsInitialized = true;
    }
}
