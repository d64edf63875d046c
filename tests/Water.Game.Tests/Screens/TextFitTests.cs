/*
 * Brings up the HUD, result screen, item introduction, error panel, settings and level select in
 * one language, then measures each localized label against its own rectangle. Inactive labels
 * count too, so a screen need not be visible to be checked. All misfits are gathered first, and a
 * failure lists them together.
 */
using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Screens;

/// <summary>Every localized label of the game's screens fits its rectangle in every language: wrapped or shrunk, never spilling over.</summary>
public class TextFitTests : ProcessWideTest
{
    [Theory]
    [InlineData("zh")]
    [InlineData("en")]
    public void Every_label_of_the_hud_the_screens_the_lesson_and_the_settings_fits_its_box(string language)
    {
        using var rig = new GameRig(language: language);
        rig.WriteLevel(1, new StageData(), "Glass");
        rig.Host.RunFrames(3);
        SettingsWindow.Open(rig.Engine);
        LevelSelectWindow.Open(rig.Engine);
        rig.Host.RunFrames(25);
        ResultUIController.Instance(rig.Engine)!.SetStars(new StarResult(2, 1, 12, 10));
        IntroduceNewItemUIController.Instance(rig.Engine)!.SetItemUnlockedNames(NewItems.NoDrawName);
        rig.Engine.Scenes.GetLoaded(GameController.GameSceneName)!.RootObjects
            .SelectMany(o => o.GetComponentsInChildren<LevelErrorPanel>(includeInactive: true))
            .Single().Show(12, "There is no level file at '/home/player/Levels/main/level_12.txt'.");

        // Distinct keeps the persistent scene from being measured twice should it also be among
        // the loaded ones.
        var labels = rig.Engine.Scenes.Loaded.Append(rig.Engine.Scenes.Persistent).Distinct()
            .SelectMany(s => s.RootObjects)
            .SelectMany(o => o.GetComponentsInChildren<LocalizedText>(includeInactive: true))
            .Select(t => t.Text!)
            .ToList();
        // Without a minimum, a search that found no labels would pass.
        Assert.True(labels.Count >= 15, $"only {labels.Count} localized labels found");
        var spilling = new List<string>();
        foreach (var label in labels)
        {
            var box = label.SceneObject.RectTransform!.Size;
            var size = label.EffectiveFontSize(box.X, box.Y);
            var lines = label.LayoutLines(box.X, size);
            var widest = lines.Max(l => rig.Engine.Fonts.Measure(l, size).X);
            // The first line takes one font size and each further line size × spacing: three lines
            // at size 40 and spacing 1.2 need 40 + 2 × 48 = 136.
            var height = size + size * label.LineSpacing * (lines.Count - 1);
            if (widest > box.X + 0.5f || height > box.Y + 0.5f)
                spilling.Add($"'{label.Text}' ({label.SceneObject.Name} under {label.Transform.Parent?.SceneObject.Name}): {widest:0} × {height:0} in {box.X:0} × {box.Y:0}");
        }
        Assert.True(spilling.Count == 0, string.Join("\n", spilling));
    }
}
