/*
 * Checks that a level file the game cannot read leaves the player with an explanation and a way
 * on. The single test copies the shipped assets to a temporary folder, spoils one file there,
 * starts the rig on that folder, reads the error panel and the HUD, then taps Next and expects
 * level 3 to run. The copy has to be damaged before the rig is created, because the rig is handed
 * the folder.
 */
using Water.Engine.UI;
using Water.Game.Tests.Fixtures;
using Water.Game.Tests.Screens;
using Water.Foundation;

namespace Water.Game.Tests.Play;

/// <summary>The real game on a copy of the shipped content whose level 2 is damaged.</summary>
public class LevelErrorSceneTests : ProcessWideTest
{
    [Fact]
    public void A_damaged_level_says_so_in_the_player_s_words_hides_the_hint_button_and_next_goes_on()
    {
        var assets = Directory.CreateTempSubdirectory("water-assets-").FullName;
        CopyFolder(GameRig.ShippedContent, assets);
        // Overwrites the copy, so tests reading the shipped content still find level 2 intact.
        File.WriteAllText(Path.Combine(assets, "Levels", "main", "level_2.txt"), "not a level");
        using var rig = new GameRig(assetsFolder: assets, shipped: true);
        SecurePrefs.SetBool(TutorialBuilder.PrefsKey, true);
        Level.Select(2);
        var game = rig.RunUntilLevelStarted();
        rig.Host.RunFrames(30);

        var panel = game.ErrorPanel!;
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        Assert.Equal("关卡 2 无法开始", panel.Title!.Text);
        // Help is reached through the title's parent, and its expected text comes from the
        // localization table, while the title above is pinned word for word.
        Assert.Equal(Localization.Instance(rig.Engine)!.GetText(LevelErrorPanel.HelpTextId), panel.Title.Transform.Parent!.Find("Help")!.SceneObject.GetComponent<Label>()!.Text);
        Assert.Contains("remain", panel.Reason!.Text);
        var hud = InGameUIController.Instance(rig.Engine)!;
        Assert.Equal("关卡 2", hud.TextLevel!.Text);
        Assert.False(hud.RectButtonHint!.SceneObject.ActiveInHierarchy, "the hint button is offered for a level that did not start");

        Pointer.Tap(rig.Host, panel.Transform.Find("Next")!.SceneObject.RectTransform!);
        Assert.Equal(3, rig.RunUntilLevelStarted(300).CurrentLevel);
        rig.Host.RunFrames(5);
        // The HUD is looked up again because the one held in hud was read for the level that
        // failed.
        Assert.True(InGameUIController.Instance(rig.Engine)!.RectButtonHint!.SceneObject.ActiveInHierarchy, "the next level has no hint button");
    }

    private static void CopyFolder(string from, string to)
    {
        // Folders come first, since File.Copy creates no missing directory. The relative path
        // keeps the layout, so Levels/main/level_2.txt lands under the same subfolders of the
        // target.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
