/*
 * Opens and closes the settings window with Esc over a level of the shipped game, once with water
 * pouring and once before any stroke. Closing it must bring back the state from before: running
 * time in the first case, time still at zero in the second.
 */
using System.Numerics;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Screens;

/// <summary>The settings window over a running level of the shipped game: the level stands still under it and resumes as it was.</summary>
public class PauseTests : ProcessWideTest
{
    /// <summary>
    /// Copies the active particles out, because a view of the solver's own buffer would change
    /// along with it and every comparison would hold.
    /// </summary>
    private static Vector4[] Particles(GameRig rig) => rig.App!.Solver!.Positions[..rig.App.Solver.ActiveCount].ToArray();

    [Fact]
    public void Esc_freezes_time_the_countdown_and_the_water_and_Esc_again_resumes_them()
    {
        using var rig = new GameRig(shipped: true);
        Level.Select(2);
        var game = rig.RunUntilLevelStarted();
        rig.Draw(rig.HintPoints());
        rig.Host.RunFrames(60);
        Assert.True(game.HasSimulationStarted);
        Assert.True(rig.App!.Solver!.ActiveCount > 50, "the water should be pouring");

        // Only one frame follows the press, so the snapshot below is taken with the freeze just
        // begun and the 90 frames after it must change nothing.
        Pointer.Press(rig.Host, Water.Engine.Input.Key.Escape, framesAfter: 1);
        Assert.NotNull(SettingsWindow.Instance(rig.Engine));
        var particles = Particles(rig);
        var countdown = rig.Timer!.CountdownTimer;
        var time = rig.Engine.Time.Time;
        rig.Host.RunFrames(90);
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.True(LevelPause.Instance(rig.Engine)!.IsPaused);
        Assert.Equal(particles, Particles(rig));
        Assert.Equal((countdown, time), (rig.Timer.CountdownTimer, rig.Engine.Time.Time));

        Pointer.Press(rig.Host, Water.Engine.Input.Key.Escape, framesAfter: 30);
        Assert.Null(SettingsWindow.Instance(rig.Engine));
        Assert.Equal(1f, rig.Engine.Time.TimeScale);
        Assert.True(rig.Engine.Time.Time > time);
        Assert.NotEqual(particles.Length > 0 ? particles[0] : default, Particles(rig)[0]);
    }

    [Fact]
    public void Before_the_first_stroke_the_level_stays_frozen_after_the_window_closes()
    {
        using var rig = new GameRig(shipped: true);
        Level.Select(2);
        rig.RunUntilLevelStarted();
        Pointer.Press(rig.Host, Water.Engine.Input.Key.Escape, framesAfter: 20);
        Pointer.Press(rig.Host, Water.Engine.Input.Key.Escape, framesAfter: 30);
        // With no window left open, the zero time scale can only belong to the level still waiting
        // for its first stroke.
        Assert.Empty(WindowManager.Windows(rig.Engine));
        Assert.Equal(0f, rig.Engine.Time.TimeScale);
        Assert.False(rig.Game!.HasSimulationStarted);
    }
}
