using Water.Foundation;

namespace Water;

/// <summary>
/// Freezes the level while a window is open over it (the settings, the level select): the time scale goes to 0, so
/// the countdown, the bodies and the water stand still, and comes back to what it was when the last window closes.
/// Windows ask for a check as they open and close, so not one step runs under an open window; every frame checks too.
/// The scene's single instance, made and dropped with the scene "Game".
/// </summary>
public sealed class LevelPause : SceneSingleton<LevelPause>
{
    private float? scaleBeforePause;

    public bool IsPaused => scaleBeforePause != null;

    protected override void OnUpdate() => Refresh();

    /// <summary>Pauses when a window is open and resumes when none is.</summary>
    public void Refresh()
    {
        var open = WindowManager.Windows(Engine).Count > 0;
        if (open && scaleBeforePause == null)
        {
            scaleBeforePause = Time.TimeScale;
            Time.TimeScale = 0;
        }
        else if (!open && scaleBeforePause is { } scale)
        {
            scaleBeforePause = null;
            Time.TimeScale = scale;
        }
    }
}
