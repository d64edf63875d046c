/*
 * Runs the showcase scene headless, feeds it one scripted click and checks the click count, the
 * particles and the error log.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Hosting;
using Water.Engine.Input;
using Water.Engine.Rendering.Particles;
using Water.Engine.UI;

namespace Water.App.Tests;

public class ShowcaseTests
{
    [Fact]
    public void Clicking_the_button_counts_the_click_and_bursts_confetti()
    {
        var engine = new GameEngine();
        // With no sink the log writes nowhere, yet its error count is still read at the end.
        engine.Log.Sink = null;
        Showcase.Install(engine);
        engine.Scenes.LoadNow(Showcase.SceneName);
        var host = new HeadlessHost(engine);
        // The button sits at the bottom centre: 140 canvas units up, half a pixel per unit on a 540 × 960 screen.
        host.Script = new InputScript().Wait(5).Click(new Vector2(270, 70)).Wait(10);
        // Running the script's whole length includes the ten frames after the click, which give
        // the label and particles time to change.
        host.RunFrames(host.Script.Length);

        var label = engine.Find("Canvas/Button/Text")!.GetComponent<Label>()!;
        Assert.Equal("点了 1 次", label.Text);
        Assert.True(engine.Find("Confetti")!.GetComponent<ParticleEffect>()!.ParticleCount > 0);
        Assert.Equal(0, engine.Log.ErrorCount);
    }
}
