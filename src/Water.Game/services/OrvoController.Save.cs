using Water.Engine.Events;
using Water.Engine.Platform;
using Water.Foundation;

namespace Water;

public sealed partial class OrvoController : IPlayerSettings
{
    /// <summary>The most a save file may hold: far above any real save (a few kilobytes).</summary>
    public const int MaxSaveBytes = 1 << 20;

    private string? persistentDataPath;

    // The blob this run last wrote, and where: a store unchanged since then is not written again.
    private (IFileStore Files, byte[] Blob)? lastSave;

    /// <summary>
    /// The save folder: the data folder the app was given (or the platform's), never another one. The folder is also
    /// noted in the plain preferences; those live inside the data folder on the desktop, so a note that names
    /// another folder (a copied or restored data folder, an edited value) is ignored and rewritten, and a copy of a
    /// data folder keeps its own progress.
    /// </summary>
    public string PersistentDataPath
    {
        get
        {
            if (persistentDataPath != null) return persistentDataPath;
            var path = Platform.Device.PersistentDataPath;
            var prefs = Platform.Preferences;
            var pinned = prefs.GetString(PrefsPersistentDataPath);
            if (pinned != path)
            {
                if (pinned.Length > 0)
                    Engine.Log.Warning($"The preferences named {Quoted(pinned)} as the save folder; the data folder in use is {Quoted(path)}, so that is used and noted instead.");
                prefs.SetString(PrefsPersistentDataPath, path);
                prefs.Save();
            }
            return persistentDataPath = path;
        }
    }

    /// <summary>A save failed: the reason. The next save tries again.</summary>
    public ISceneEvent<string> OnSaveFailed => onSaveFailed;
    private readonly SceneEvent<string> onSaveFailed = new();

    /// <summary>The save read at the start was damaged and a copy of it kept aside: what became of the progress.</summary>
    public ISceneEvent<string> OnSaveDamaged => onSaveDamaged;
    private readonly SceneEvent<string> onSaveDamaged = new();

    // Read every frame by sounding things; deciphered again only after the store changes.
    private StoredBool mutedMusic = new(PrefsMuteMusic);
    private StoredBool mutedSfx = new(PrefsMuteSFX);
    private StoredBool vibration = new(PrefsVibration);

    public bool IsMuted => mutedMusic.Value;
    public bool IsSFXMuted => mutedSfx.Value;
    public bool IsVibrationEnabled => vibration.Value;

    public void ToggleMuteMusic()
    {
        var muted = !IsMuted;
        SecurePrefs.SetBool(PrefsMuteMusic, muted);
        if (muted) AudioManager.Instance(Engine).MuteMusic();
        else AudioManager.Instance(Engine).UnmuteMusic();
    }

    public void ToggleMuteSFX()
    {
        var muted = !IsSFXMuted;
        SecurePrefs.SetBool(PrefsMuteSFX, muted);
        if (muted) AudioManager.Instance(Engine).MuteSFX();
        else AudioManager.Instance(Engine).UnmuteSFX();
    }

    public bool HasVibration => Platform.Haptics.HasVibrator;

    public void ToggleVibration() => SecurePrefs.SetBool(PrefsVibration, !IsVibrationEnabled);

    private void InitializeSecurePrefs()
    {
        SecurePrefs.Init(SecurePrefsKey, SecurePrefsSerializeKey);
        var files = Platform.FilesAt(PersistentDataPath);
        byte[]? blob = null;
        try
        {
            blob = files.ReadBytes(SecurePrefsFilename, MaxSaveBytes);
            if (blob != null)
            {
                // An empty read is an empty file or something that is no file at all (a FIFO, a device).
                if (blob.Length == 0) throw new InvalidDataException($"{SecurePrefsFilename} is empty or not a regular file.");
                SecurePrefs.Deserialize(blob);
                DropInvalidEntries(files, blob);
            }
        }
        catch (Exception e)
        {
            LogError("Error parsing save file: " + e.Message, $"The save file could not be read: {e.Message}");
            // What still reads before the damage (a save cut short) is kept; the unreadable file is kept aside, so the
            // next save cannot destroy what may still be recovered from it.
            var kept = blob is { Length: > 0 } ? ReadLeadingEntries(blob) : 0;
            if (kept == 0) KeepDamagedSave(files, "the game starts fresh");
            else KeepAndMend(files, blob!, kept == 1 ? "the one entry read before the damage is kept" : $"the {kept} entries read before the damage are kept");
        }
        if (!SecurePrefs.HasKey(PrefsMuteMusic))
        {
            SecurePrefs.SetBool(PrefsMuteMusic, false);
            SecurePrefs.SetBool(PrefsMuteSFX, false);
            SecurePrefs.SetBool(PrefsVibration, true);
        }
        RemoteVars.Add("interstitialStartLevel", InterstitialStartLevel);
        RemoteVars.Add("interstitialTimer", InterstitialTimer);
        RemoteVars.Add("rvInterstitialTimer", RvInterstitialTimer);
        onSecurePrefsInitialized.Invoke();
        isSecurePrefsLoaded = true;
        VerboseLog("Save Data has been loaded");
    }

    // One damaged entry costs that entry, not the save: the others are kept, the original file is kept aside, and the
    // mended store is written at once so the next start does not meet the damage again.
    private void DropInvalidEntries(IFileStore files, byte[] original)
    {
        if (DropInvalidEntries() == 0) return;
        KeepAndMend(files, original, "the other entries are kept");
    }

    // A copy of the damaged save is kept aside and the mended store written over it: the original stays under its
    // name until then, so a run that ends in between, or a write that fails, still finds the player's progress there.
    private void KeepAndMend(IFileStore files, byte[] original, string outcome)
    {
        try
        {
            files.KeepCopyAsDamaged(SecurePrefsFilename, original);
            Engine.Log.Warning($"The save file was kept as {SecurePrefsFilename}{FolderFileStore.DamagedSuffix}; {outcome}.");
            onSaveDamaged.Invoke(outcome);
        }
        catch (Exception keep) when (keep is IOException or UnauthorizedAccessException)
        {
            LogError("Error keeping the damaged save file: " + keep.Message, "The damaged save file could not be kept aside: " + keep.Message);
            return;
        }
        if (SecurePrefs.Serialize() is { } mended) WriteSave(files, mended);
    }

    // The entries that fail their checks leave the store, each with a warning; returns how many.
    private int DropInvalidEntries()
    {
        var dropped = SecurePrefs.RemoveInvalidEntries(SaveEntryRules.Problem);
        foreach (var (key, fault) in dropped)
        {
            Engine.Log.Warning($"Dropped a save entry: {fault}.");
            // A dropped switch goes back to its first-run value alone, so the others are not reset with it.
            if (key != null && SaveEntryRules.SwitchDefault(key) is { } on) SecurePrefs.SetBool(key, on);
        }
        return dropped.Count;
    }

    // The entries of a damaged save up to the damage, checked as any save's are; none when nothing reads.
    private int ReadLeadingEntries(byte[] blob)
    {
        try
        {
            if (SecurePrefs.DeserializeLeadingEntries(blob) == 0) return 0;
            DropInvalidEntries();
            return SecurePrefs.Keys.Count;
        }
        catch (Exception e) when (e is System.Security.Cryptography.CryptographicException or FormatException)
        {
            SecurePrefs.Clear();
            return 0;
        }
    }

    private bool KeepDamagedSave(IFileStore files, string outcome)
    {
        try
        {
            files.KeepAsDamaged(SecurePrefsFilename);
            Engine.Log.Warning($"The save file was kept as {SecurePrefsFilename}{FolderFileStore.DamagedSuffix}; {outcome}.");
            onSaveDamaged.Invoke(outcome);
            return true;
        }
        catch (Exception keep) when (keep is IOException or UnauthorizedAccessException)
        {
            LogError("Error keeping the damaged save file: " + keep.Message, "The damaged save file could not be kept aside: " + keep.Message);
            return false;
        }
    }

    /// <summary>
    /// Writes the whole store to the save file, atomically; refused before the store was loaded. A failed write
    /// leaves the previous save as it was, is logged as an error and raises <see cref="OnSaveFailed"/>. A store that
    /// has not changed since this run last wrote it is not written again while the file is still there at that size.
    /// </summary>
    public void SaveProgress()
    {
        if (!isSecurePrefsLoaded) return;
        onBeforeSaveProgress.Invoke();
        var blob = SecurePrefs.Serialize();
        if (blob == null) return;
        WriteSave(Platform.FilesAt(PersistentDataPath), blob);
        // The analytics of what led here reach the disk with the progress.
        Platform.FlushRecords();
    }

    private void WriteSave(IFileStore files, byte[] blob)
    {
        // Nothing changed since the last save, and the file is still there as it was written: the disk holds it already.
        if (lastSave is { } last && last.Files == files && blob.AsSpan().SequenceEqual(last.Blob)
            && files.Inspect(SecurePrefsFilename) is { Kind: FileEntryKind.File } entry && entry.Size == blob.Length) return;
        try
        {
            files.WriteBytes(SecurePrefsFilename, blob);
            lastSave = (files, blob);
        }
        catch (Exception e)
        {
            lastSave = null;
            LogError("Error while saving data: " + e.Message, $"The progress could not be saved to {Path.Combine(files.Location, SecurePrefsFilename)}: {e.Message}");
            onSaveFailed.Invoke(e.Message);
        }
    }

    // With verbose logging the line is the app services' own; without, the plain line still reaches the log, since
    // the player's data is at stake.
    private void LogError(string verbose, string plain)
    {
        if (VerboseLogEnabled) VerboseLogError(verbose);
        else Engine.Log.Error(plain);
    }

    private static string Quoted(string text) => System.Text.Json.JsonSerializer.Serialize(text);
}
