namespace Water.Engine.Platform;

/// <summary>How much of a notification shows on a locked screen.</summary>
public enum LockScreenVisibility
{
    Secret = -1,
    Private = 0,
    Public = 1,
}
