namespace Water.Engine.Platform;

/// <summary>Why an ad did not load or show.</summary>
public sealed record AdError(int Code, string Message)
{
    /// <summary>No ad was available to fill the request.</summary>
    public const int NoFill = 204;

    /// <summary>The SDK has not finished initialising.</summary>
    public const int NotInitialized = 1;

    /// <summary>A show was asked for an ad unit with no loaded ad.</summary>
    public const int NotLoaded = 2;

    /// <summary>A full-screen ad is already on screen.</summary>
    public const int AlreadyShowing = 3;
}
