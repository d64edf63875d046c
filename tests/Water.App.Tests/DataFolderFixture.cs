using System.Text.Json;

namespace Water.App.Tests;

/// <summary>A fresh data folder for one run of the real app, deleted afterwards, with readers for what the app left in it.</summary>
public sealed class DataFolderFixture : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("water-data-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>The level of every level start the app reported, in order.</summary>
    public List<int> LevelStarts() =>
        System.IO.File.Exists(File("analytics.jsonl"))
            ? System.IO.File.ReadAllLines(File("analytics.jsonl"))
                .Select(l => JsonDocument.Parse(l).RootElement)
                .Where(e => e.GetProperty("name").GetString() == "level_start")
                .Select(e => e.GetProperty("args").GetProperty("level").GetInt32())
                .ToList()
            : [];

    /// <summary>True while a running game holds the folder: the lock is the operating system's, so even a reader is turned away.</summary>
    public bool IsLocked()
    {
        if (!System.IO.File.Exists(File("instance.lock"))) return false;
        try
        {
            System.IO.File.ReadAllText(File("instance.lock"));
            return false;
        }
        catch (IOException) { return true; }
    }

    public Dictionary<string, string> Save() => SaveBlob.Read(System.IO.File.ReadAllBytes(File("save.dat")));

    /// <summary>The app, headless, on this folder.</summary>
    public (int ExitCode, string Stdout, string Stderr) Run(params string[] args) =>
        AppProcess.Run(TimeSpan.FromSeconds(60), ["--headless", "--data-dir", Path, .. args]);

    public void Dispose()
    {
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
