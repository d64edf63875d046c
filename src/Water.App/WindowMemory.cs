using Water.Engine.Hosting;
using Water.Engine.Platform;

namespace Water.App;

/// <summary>
/// The window's place, size, full-screen and maximised state across runs, in the plain preferences of the data folder
/// (a maximised window's place and size are those it goes back to when restored).
/// </summary>
public static class WindowMemory
{
    public const string XKey = "window_x";
    public const string YKey = "window_y";
    public const string WidthKey = "window_width";
    public const string HeightKey = "window_height";
    public const string FullscreenKey = "window_fullscreen";
    public const string MaximizedKey = "window_maximized";

    /// <summary>The placement of the last run's window; none before the first.</summary>
    public static WindowPlacement? Read(IPreferences prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey)) return null;
        var width = prefs.GetInt(WidthKey);
        var height = prefs.GetInt(HeightKey);
        if (width <= 0 || height <= 0) return null;
        return new WindowPlacement(prefs.GetInt(XKey), prefs.GetInt(YKey), width, height, prefs.GetInt(FullscreenKey) != 0,
            prefs.GetInt(MaximizedKey) != 0);
    }

    public static void Write(IPreferences prefs, WindowPlacement placement)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(XKey, placement.X);
        prefs.SetInt(YKey, placement.Y);
        prefs.SetInt(WidthKey, placement.Width);
        prefs.SetInt(HeightKey, placement.Height);
        prefs.SetInt(FullscreenKey, placement.Fullscreen ? 1 : 0);
        prefs.SetInt(MaximizedKey, placement.Maximized ? 1 : 0);
        prefs.Save();
    }
}
