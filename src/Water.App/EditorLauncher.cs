using System.Diagnostics;

namespace Water.App;

/// <summary>
/// Starts the level editor as a run of its own, on the data folder (and the levels and language) of the game that
/// asked for it. Called once the game has ended, so its lock on the data folder is free for the editor.
/// </summary>
public static class EditorLauncher
{
    /// <summary>The program and arguments that open the editor: this very executable (or the .NET host with this app).</summary>
    public static ProcessStartInfo StartInfo(AppOptions options, string dataFolder)
    {
        ArgumentNullException.ThrowIfNull(options);
        var program = Environment.ProcessPath ?? throw new InvalidOperationException("The app's own executable is not known.");
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        // Run as "dotnet Water.App.dll" during development: the host needs the app's assembly first.
        if (Path.GetFileNameWithoutExtension(program).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(EditorLauncher).Assembly.Location);
        foreach (var arg in (string[])["--editor", "--data-dir", dataFolder]) info.ArgumentList.Add(arg);
        if (options.AssetsDir is { } assets) { info.ArgumentList.Add("--assets"); info.ArgumentList.Add(Path.GetFullPath(assets)); }
        if (options.Language is { } language) { info.ArgumentList.Add("--language"); info.ArgumentList.Add(language); }
        return info;
    }

    /// <summary>Starts the editor; false, with the reason on standard error, when it could not be started.</summary>
    public static bool Start(AppOptions options, string dataFolder)
    {
        try
        {
            using var _ = Process.Start(StartInfo(options, dataFolder));
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            Console.Error.WriteLine("The level editor could not be started: " + e.Message);
            return false;
        }
    }
}
