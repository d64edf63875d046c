namespace Water;

/// <summary>The game's painted art (intro, HUD, result and tutorial), painted once per process.</summary>
public static class GameArt
{
    /// <summary>
    /// Starts painting all of it on a worker thread, so that it is ready, or nearly, when the first scene is built
    /// (painting takes tens of milliseconds the start-up need not wait for). Whoever needs a piece first waits for it.
    /// </summary>
    public static void PaintAhead() => ThreadPool.UnsafeQueueUserWorkItem(static _ => PaintQuietly(), null);

    private static void PaintQuietly()
    {
        // A failure is kept by the lazy values and raised again where the art is used, on the main thread.
        try
        {
            IntroArt.Bake();
            HudIcons.Bake();
            ResultIcons.Bake();
            TutorialArt.Bake();
        }
        catch (Exception) { }
    }
}
