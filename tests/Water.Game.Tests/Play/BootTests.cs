/*
 * Boots the game through GameRig and checks what the root controller sets up and in what order,
 * how its sound and vibration flags follow SecurePrefs, and when the boot stops short of the Game
 * scene. Constructing the rig already brings up the root; running frames then carries it on to the
 * scene and the SDK start. The order of steps is read from the log lines with the controller's
 * prefix. OrvoController, SecurePrefs and RemoteVars are used through static members, so their
 * state belongs to the process and not to one rig.
 */
using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Play;

public class BootTests : ProcessWideTest
{
    [Fact]
    public void The_root_boots_in_order_and_the_game_scene_is_loaded_on_the_store_event()
    {
        using var rig = new GameRig();
        rig.WriteLevel(1, new StageData());
        var root = rig.Root!;
        Assert.True(OrvoController.IsReady);
        Assert.True(root.IsSecurePrefsLoaded);
        Assert.False(rig.App!.IsEditMode);
        Assert.Equal((false, false, true), (root.IsMuted, root.IsSFXMuted, root.IsVibrationEnabled));
        Assert.Equal(root.InterstitialTimer, RemoteVars.Get<int>("interstitialTimer"));
        Assert.True(root.IsInputEnabled);
        Assert.NotNull(root.Haptics);
        Assert.Equal(NotificationChannelIds(rig), ["default"]);
        Assert.NotNull(Spawner.Default(rig.Engine));
        // This has to come before RunUntilLevelStarted: the root is ready at this point while the
        // Game scene is still not loaded.
        Assert.Null(rig.Engine.Scenes.GetLoaded("Game"));

        rig.RunUntilLevelStarted();
        Assert.NotNull(rig.Engine.Scenes.GetLoaded("Game"));
        Assert.True(rig.Host.RunUntil(() => root.AreAdSdksInitialized, 600));
        var lines = rig.LogLines().Where(l => l.StartsWith(OrvoController.LogPrefix)).ToList();
        Assert.Equal(["[ORVO] Save Data has been loaded", "[ORVO] Initializing the ad mediation SDK"], lines.Take(2));
        Assert.True(lines.IndexOf("[ORVO] RemoteVars has been updated") < lines.IndexOf("[ORVO] Game Start"));
        Assert.True(rig.Services.Social.IsInitialized);
        Assert.True(OrvoController.IsAttributionInitialized);
        Assert.Single(rig.Events("game_start"));
    }

    [Fact]
    public void The_sound_and_vibration_flags_follow_every_change_of_the_store()
    {
        using var rig = new GameRig();
        var root = rig.Root!;
        Assert.False(root.IsSFXMuted);
        root.ToggleMuteSFX();
        Assert.True(root.IsSFXMuted);

        // These writes bypass the root's own toggle methods, so the flags have to follow the store
        // itself.
        SecurePrefs.SetBool(OrvoController.PrefsMuteSFX, false);
        SecurePrefs.SetBool(OrvoController.PrefsMuteMusic, true);
        Assert.Equal((true, false), (root.IsMuted, root.IsSFXMuted));

        // The snapshot is taken with music muted and before vibration is turned off, so restoring
        // it undoes both later changes at once.
        var saved = SecurePrefs.Serialize()!;
        SecurePrefs.DeleteKey(OrvoController.PrefsMuteMusic);
        SecurePrefs.SetBool(OrvoController.PrefsVibration, false);
        Assert.Equal((false, false), (root.IsMuted, root.IsVibrationEnabled));
        SecurePrefs.Deserialize(saved);
        Assert.Equal((true, false, true), (root.IsMuted, root.IsSFXMuted, root.IsVibrationEnabled));
        SecurePrefs.Clear();
        // An emptied store reads as false for all three flags, vibration included, so it is not
        // the same as a new boot, which shows vibration on.
        Assert.Equal((false, false, false), (root.IsMuted, root.IsSFXMuted, root.IsVibrationEnabled));
    }

    [Fact]
    public void Another_open_scene_means_edit_mode_and_no_game_scene()
    {
        // The callback runs ahead of the boot, so the root finds the scene "Author" already open.
        using var rig = new GameRig(beforeBoot: e =>
        {
            e.Scenes.Register("Author", _ => e.CreateObject("Authored level"));
            e.Scenes.LoadNow("Author");
        });
        rig.Host.RunFrames(3);
        Assert.True(rig.App!.IsEditMode);
        Assert.Null(rig.Engine.Scenes.GetLoaded("Game"));
    }

    [Fact]
    public void A_second_root_leaves_the_first_in_charge_without_a_second_boot()
    {
        using var rig = new GameRig();
        var first = rig.Root;
        rig.Engine.CreateObject("Second").AddComponent<OrvoController>();
        rig.Host.RunFrames(2);
        Assert.Same(first, rig.Root);
        // This line is logged once per boot, so a second one would mean that the added root had
        // booted as well.
        Assert.Single(rig.LogLines(), l => l == "[ORVO] Save Data has been loaded");
    }

    [Fact]
    public void Without_verbose_logging_no_root_line_is_written_even_for_errors()
    {
        using var rig = new GameRig();
        var root = rig.Root!;
        root.VerboseLogEnabled = false;
        var before = rig.LogLines().Count;
        root.VerboseLog("info");
        root.VerboseLogError("error");
        Assert.Equal(before, rig.LogLines().Count);
    }

    private static List<string> NotificationChannelIds(GameRig rig) => rig.Services.Notifications.Channels.Select(c => c.Id).ToList();
}
