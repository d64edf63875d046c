using Water.Foundation;

namespace Water;

public sealed partial class OrvoController : IPlayerSettings
{
    /// <summary>The save folder: pinned in the plain preferences at the first run, so later runs keep it.</summary>
    public string PersistentDataPath
    {
        get
        {
            var prefs = Platform.Preferences;
            var pinned = prefs.GetString(PrefsPersistentDataPath);
            if (!string.IsNullOrEmpty(pinned)) return pinned;
            var path = Platform.Device.PersistentDataPath;
            prefs.SetString(PrefsPersistentDataPath, path);
            prefs.Save();
            return path;
        }
    }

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

    public void ToggleVibration() => SecurePrefs.SetBool(PrefsVibration, !IsVibrationEnabled);

    private void InitializeSecurePrefs()
    {
        SecurePrefs.Init(SecurePrefsKey, SecurePrefsSerializeKey);
        var files = Platform.FilesAt(PersistentDataPath);
        if (files.Exists(SecurePrefsFilename))
        {
            try
            {
                SecurePrefs.Deserialize(files.ReadBytes(SecurePrefsFilename) ?? []);
            }
            catch (Exception e)
            {
                VerboseLogError("Error parsing save file: " + e.Message);
                // The unreadable file is kept aside once, so the next save cannot destroy what may still be recovered.
                try
                {
                    files.KeepAsDamaged(SecurePrefsFilename);
                    Engine.Log.Warning($"The save file could not be read and was kept as {SecurePrefsFilename}.bad; the game starts fresh.");
                }
                catch (Exception keep) when (keep is IOException or UnauthorizedAccessException)
                {
                    VerboseLogError("Error keeping the damaged save file: " + keep.Message);
                }
            }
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
        OnSecurePrefsInitialized.Invoke();
        isSecurePrefsLoaded = true;
        VerboseLog("Save Data has been loaded");
    }

    /// <summary>Writes the whole store to the save file, atomically; refused before the store was loaded.</summary>
    public void SaveProgress()
    {
        if (!isSecurePrefsLoaded) return;
        OnBeforeSaveProgress.Invoke();
        var blob = SecurePrefs.Serialize();
        if (blob == null) return;
        try
        {
            Platform.FilesAt(PersistentDataPath).WriteBytes(SecurePrefsFilename, blob);
        }
        catch (Exception e)
        {
            VerboseLogError("Error while saving data: " + e.Message);
        }
    }
}
