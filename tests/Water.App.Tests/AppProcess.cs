using System.Diagnostics;

namespace Water.App.Tests;

/// <summary>Runs the real app (the build beside this test assembly) and collects its exit code and output.</summary>
public static class AppProcess
{
    public static (int ExitCode, string Stdout, string Stderr) Run(TimeSpan timeout, params string[] args) =>
        Run(timeout, new Dictionary<string, string>(), args);

    /// <summary>As <see cref="Run(TimeSpan, string[])"/>, with <paramref name="environment"/> added to the app's environment.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(TimeSpan timeout, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using var process = Start(environment, args);
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The app did not exit within {timeout.TotalSeconds} s.");
        }
        return (process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// As <see cref="Run(TimeSpan, string[])"/>, as a player without the administrator's rights: run by root, the app
    /// runs as the user "nobody" (for whom <paramref name="ownFolder"/>, when given, is made over first), so that a
    /// file's permissions hold for it as they do on a player's desktop.
    /// </summary>
    public static (int ExitCode, string Stdout, string Stderr) RunAsPlayer(TimeSpan timeout, string? ownFolder, params string[] args)
    {
        if (!Environment.IsPrivilegedProcess) return Run(timeout, args);
        if (ownFolder != null)
            using (var chown = Process.Start("chown", ["-R", $"{Nobody}:{Nobody}", ownFolder])!) chown.WaitForExit();
        return Run(timeout, new Dictionary<string, string>(), ["--as-player", .. args]);
    }

    private const int Nobody = 65534;

    /// <summary>Starts the app with its output redirected; the caller reads or drains it and ends the process.</summary>
    public static Process Start(params string[] args) => Start(new Dictionary<string, string>(), args);

    private static Process Start(IReadOnlyDictionary<string, string> environment, string[] args)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "Water.App.dll");
        var asPlayer = args is ["--as-player", ..];
        var info = new ProcessStartInfo(asPlayer ? "setpriv" : "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (name, value) in environment) info.Environment[name] = value;
        if (asPlayer)
        {
            foreach (var a in new[] { $"--reuid={Nobody}", $"--regid={Nobody}", "--clear-groups", "dotnet" }) info.ArgumentList.Add(a);
            args = args[1..];
        }
        info.ArgumentList.Add(app);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info)!;
    }
}
