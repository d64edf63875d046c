/*
 * Exercises how newly unlocked items are introduced: which list entry is next for the selected
 * level, what showing an entry changes in the scene, and how the screen animates in and hands on
 * to the next level. Each test builds its own IntroScene, then reads Controller for the list logic
 * and Screen for the visuals. Where the selected level matters, it is set through Level.Select
 * before the scene is built. Animation is checked by running a set number of seconds and looking
 * at which parts are active at that moment.
 */
using Water.Game.Tests.Fixtures;
using Water.Game.Tests.Screens;

namespace Water.Game.Tests.Progression;

public class NewItemIntroductionTests : ProcessWideTest
{
    /// <summary>
    /// With entries at levels 5 and 10, selecting 4 or 5 gives index 0, while 11 gives index 2, one
    /// past the end. There the next entry reports level 0 and even level 10 no longer counts as
    /// introduced.
    /// </summary>
    [Theory]
    // Winning level 4 leads to the level-5 entry.
    [InlineData(4, 0, 5, true, 5)]
    // The selected level's own entry stays next, so the level after it goes straight on.
    [InlineData(5, 0, 6, false, 5)]
    // Nothing is left after the last entry.
    [InlineData(11, 2, 12, false, 0)]
    [InlineData(11, 2, 10, false, 0)]
    public void The_next_entry_is_worked_out_from_the_selected_level(long selected, int index, long levelAfterWin, bool introduced, int nextLevel)
    {
        // Selected before the scene exists, because the index is expected to be right as soon as
        // construction ends.
        Level.Select(selected);
        using var scene = new IntroScene([5, 10]);

        Assert.Equal(index, scene.Controller.NewItemDataIndex);
        Assert.Equal(introduced, scene.Controller.IsNewItemIntroduced(levelAfterWin));
        Assert.Equal(nextLevel, scene.Controller.GetNextNewItemData().UnlockedLevel);
    }

    [Fact]
    public void Showing_an_entry_names_it_shows_only_its_model_and_moves_on_to_the_next()
    {
        Level.Select(4);
        using var scene = new IntroScene([5, 10]);
        // Kept in list order, so the later [true, false] means the level-5 model is shown and the
        // level-10 model stays hidden.
        var models = scene.Controller.NewItemData.Select(e => e.UnlockedItem!.SceneObject).ToList();
        Assert.All(models, m => Assert.False(m.ActiveSelf));
        Assert.False(scene.Controller.NewItemCamera!.Enabled);
        Assert.All(models, m => Assert.Equal(scene.Controller.SampleItem!.SceneObject.Layer, m.Layer));

        scene.Controller.ShowNewItem(null);

        Assert.Equal("Item 5 已解锁！", scene.Screen.TextItemUnlocked!.Text);
        Assert.Equal([true, false], models.Select(m => m.ActiveSelf));
        Assert.True(scene.Controller.DirectionalLight!.SceneObject.ActiveSelf);
        Assert.True(scene.Controller.NewItemCamera.Enabled);
        // The index has moved from 0 to 1, so it is now level 10 that has an entry waiting.
        Assert.Equal(1, scene.Controller.NewItemDataIndex);
        Assert.True(scene.Controller.IsNewItemIntroduced(10));
    }

    /// <summary>
    /// The name is put in front of a fixed ending, so an empty name leaves the line starting with a
    /// space.
    /// </summary>
    [Theory]
    [InlineData("Fan", "Fan 已解锁！")]
    [InlineData("倾倒水瓶", "倾倒水瓶 已解锁！")]
    [InlineData("", " 已解锁！")]
    public void The_name_line_is_the_name_then_unlocked(string names, string text)
    {
        using var scene = new IntroScene();
        scene.Screen.SetItemUnlockedNames(names);
        Assert.Equal(text, scene.Screen.TextItemUnlocked!.Text);
    }

    [Fact]
    public void The_screen_pops_in_on_real_time_its_items_after_the_poof_and_a_second_show_does_nothing()
    {
        using var scene = new IntroScene();
        var screen = scene.Screen;
        // Scaled time stands still, so whatever moves below runs on unscaled time.
        scene.Engine.Time.TimeScale = 0;
        var completions = 0;
        screen.Show(() => completions++);

        // At 0.3 s the background is up, but the board has not appeared and OK takes no presses
        // yet.
        scene.RunSeconds(0.3f);
        Assert.True(screen.RectBackground!.SceneObject.ActiveSelf);
        Assert.False(screen.RectBoard!.SceneObject.ActiveSelf);
        Assert.False(screen.ButtonOk!.Interactable);

        // At 0.6 s in total the completion callback has run and the poof is active, while the new
        // item still waits for it.
        scene.RunSeconds(0.3f);
        Assert.Equal(1, completions);
        Assert.True(screen.Poof!.SceneObject.ActiveSelf);
        Assert.False(screen.RectNewItem!.SceneObject.ActiveSelf);

        // Asked to show again halfway through, the screen must drop the second callback and still
        // finish the first run: 1.2 s after the start every rect is at full scale.
        screen.Show(() => completions++);
        scene.RunSeconds(0.6f);
        Assert.Equal(1, completions);
        Assert.All(screen.RectsToScale.Concat(screen.RectsToScaleAfterPoof), t =>
        {
            Assert.True(t.SceneObject.ActiveSelf, t.SceneObject.Name);
            Assert.Equal(1f, t.LocalScale.X, 3);
        });
        Assert.True(screen.ButtonOk.Interactable);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_item_frame_and_ok_show_with_or_without_the_effects(bool showParticle)
    {
        using var scene = new IntroScene(showParticle: showParticle);
        var screen = scene.Screen;
        screen.Show(null);
        scene.RunSeconds(1.2f);

        Assert.True(screen.RectNewItem!.SceneObject.ActiveSelf);
        Assert.True(screen.ButtonOk!.Interactable);
        Assert.Equal(showParticle, screen.Poof!.SceneObject.ActiveSelf);
        Assert.Equal(showParticle, screen.Firefly!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Key.None stands for a pointer tap on the OK button; the other rows press that key.
    /// </summary>
    [Theory]
    [InlineData(Water.Engine.Input.Key.None)]
    [InlineData(Water.Engine.Input.Key.Enter)]
    [InlineData(Water.Engine.Input.Key.Space)]
    public void Ok_or_its_key_goes_on_to_the_next_level_once(Water.Engine.Input.Key key)
    {
        using var scene = new IntroScene();
        scene.Screen.Show(null);
        scene.RunSeconds(1.2f);

        // Pressed twice, because only the first press may raise the move to the next level.
        for (var i = 0; i < 2; i++)
        {
            if (key == Water.Engine.Input.Key.None) Pointer.Tap(scene.Host, scene.Screen.RectButtonOk!);
            else Pointer.Press(scene.Host, key);
        }

        Assert.Equal(1, scene.NextLevels);
    }

    [Fact]
    public void The_shipped_list_ascends_never_holds_two_consecutive_levels_and_has_everything_to_show()
    {
        using var scene = new IntroScene();
        var entries = scene.Controller.NewItemData;

        Assert.Equal([4, 6, 8, 10, 13, 16, 19, 22], entries.Select(e => e.UnlockedLevel));
        // An entry at the selected level stays next, so one unlocking a level later would be
        // passed over. Hence the gap of at least two: 4 then 6 passes, 4 then 5 would not.
        for (var i = 1; i < entries.Count; i++)
            Assert.True(entries[i].UnlockedLevel > entries[i - 1].UnlockedLevel + 1, $"entries {i - 1} and {i}");
        Assert.All(entries, e =>
        {
            Assert.False(string.IsNullOrWhiteSpace(e.ItemNames));
            Assert.NotNull(e.UnlockedItem);
            Assert.NotNull(e.NewItemIcon);
            Assert.True(e.UnlockedItem!.IsChildOf(scene.Controller.Transform));
        });
        Assert.Equal(entries.Count, entries.Select(e => e.ItemNames).Distinct().Count());
        Assert.Equal(0, scene.Engine.Log.ErrorCount);
    }
}
