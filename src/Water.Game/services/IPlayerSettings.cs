namespace Water;

/// <summary>The player's settings (music, sound effects, vibration and the tips banner) as the settings window reads and flips them; the app-services root keeps them in the store.</summary>
public interface IPlayerSettings
{
    bool IsMuted { get; }
    bool IsSFXMuted { get; }
    bool IsVibrationEnabled { get; }
    void ToggleMuteMusic();
    void ToggleMuteSFX();
    void ToggleVibration();

    /// <summary>The machine can vibrate at all; the vibration switch is only shown where it can.</summary>
    bool HasVibration => true;

    /// <summary>"Tips banner": the house banner at the bottom; off hides it for good and frees its space.</summary>
    bool IsTipsBannerEnabled { get; }
    void ToggleTipsBanner();

    /// <summary>Puts the settings on the disk; the settings window asks after every change, so a crash loses none.</summary>
    void SaveProgress() { }
}
