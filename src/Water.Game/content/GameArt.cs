namespace Water;

/// <summary>The game's painted art (intro, HUD, level select, result and tutorial), painted once per process.</summary>
public static class GameArt
{
    private static int started;

    /// <summary>
    /// Starts painting all of it on worker threads, each set on its own, so that it is ready, or nearly, when the first
    /// scene is built (painting takes tens of milliseconds the start-up need not wait for). Whoever needs a piece first
    /// waits for it. Only the first call starts anything.
    /// </summary>
    public static void PaintAhead()
    {
        if (Interlocked.Exchange(ref started, 1) != 0) return;
        // The HUD's icons first: every level shows them.
        PaintQuietly(HudIcons.Bake);
        PaintQuietly(SelectIcons.Bake);
        PaintQuietly(TutorialArt.Bake);
        PaintQuietly(ResultIcons.Bake);
        PaintQuietly(IntroArt.Bake);
    }

    private static void PaintQuietly(Action bake) => ThreadPool.UnsafeQueueUserWorkItem(static bake =>
    {
        // A failure is kept by the lazy values and raised again where the art is used, on the main thread.
        try { bake(); }
        catch (Exception) { }
    }, bake, preferLocal: false);
}
