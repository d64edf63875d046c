using System.Text.Json.Nodes;
using Water.Engine.Core;

namespace Water.Engine.Platform;

/// <summary>
/// An append-only record file, one JSON object a line: <c>{"name": ..., "time": UTC ISO 8601, "args": {...}}</c>.
/// A failed append is logged and dropped: a record log never stops the app. Before each append the file is looked
/// at: a link, a folder or an entry without size (a FIFO, a device, an empty file) in its place is kept as NAME.bad, and a
/// log past <see cref="MaxBytes"/> becomes NAME.1 (replacing the one before); either way a fresh file is started.
/// An appended line is the system's at once, so a crash of the app loses none; <see cref="FlushToDisk"/> writes the
/// lines appended since the last flush through to the disk (the owner calls it when the progress is saved and when
/// the app goes to the background or quits), instead of paying a disk write for every line.
/// </summary>
internal sealed class JsonLinesLog(IFileStore files, string fileName, TimeProvider clock, Log log)
{
    /// <summary>The size at which a record log is retired and a fresh one started: 16 MiB.</summary>
    public const long MaxBytes = 16L << 20;

    public const string RetiredSuffix = ".1";

    private bool unflushed;

    public string FileName { get; } = fileName;

    public void Append(string name, JsonObject args)
    {
        var line = new JsonObject
        {
            ["name"] = name,
            ["time"] = JsonText.UtcIso(clock.GetUtcNow()),
            ["args"] = args,
        };
        try
        {
            StartFreshWhenUnusable();
            files.AppendLine(FileName, line.ToJsonString(JsonText.Compact));
            unflushed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not append to {FileName} in {files.Location}: {e.Message}");
        }
    }

    /// <summary>Writes the lines appended since the last flush through to the disk; a failure is logged and tried again next time.</summary>
    public void FlushToDisk()
    {
        if (!unflushed) return;
        try
        {
            files.FlushToDisk(FileName);
            unflushed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not write {FileName} in {files.Location} to the disk: {e.Message}");
        }
    }

    private void StartFreshWhenUnusable()
    {
        var entry = files.Inspect(FileName);
        if (files.IsLink(FileName))
        {
            // Lines appended through a link would land in whatever file it leads to, outside the data folder.
            files.KeepAsDamaged(FileName);
            log.Warning($"{FileName} in {files.Location} is a link; kept the link as {FileName}{FolderFileStore.DamagedSuffix} and started a fresh file.");
        }
        else if (entry.Kind == FileEntryKind.Folder || entry is { Kind: FileEntryKind.File, Size: 0 })
        {
            // Appending to a FIFO would wait for a reader for good; an empty file loses nothing by being set aside.
            files.KeepAsDamaged(FileName);
            log.Warning($"{FileName} in {files.Location} is not a file with content; kept it as {FileName}{FolderFileStore.DamagedSuffix} and started a fresh one.");
        }
        else if (entry.Size > MaxBytes)
        {
            files.MoveAside(FileName, FileName + RetiredSuffix);
            log.Info($"{FileName} in {files.Location} passed {MaxBytes} bytes; it is now {FileName}{RetiredSuffix} and a fresh one is started.");
        }
    }
}
