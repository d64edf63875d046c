using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Foundation;

namespace Water.App.Tests;

/// <summary>
/// The real game in a window (in this process, under the virtual screen) drawn at a lowered render scale: the world
/// may go soft, the HUD's text must stay as sharp as at full scale.
/// </summary>
[Collection(HeavyRunsCollection.Name)]
public class RenderScaleWindowTests
{
    private sealed class HoldRenderScale : Component
    {
        public float Scale { get; set; } = 1;

        protected override void OnUpdate() => Engine.Rendering.RenderScale = Scale;
    }

    [Fact]
    public void At_a_lowered_render_scale_the_hud_is_drawn_at_the_window_s_full_resolution()
    {
        var full = Shoot(1f);
        var lowered = Shoot(RenderWorld.MinRenderScale);

        // The level label's text, inside its pill (540 × 960 window): the same pixels at either scale. Drawn at 0.6
        // and scaled up, its letters' edges differ by tens of levels.
        var (difference, pixels) = (0L, 0);
        for (var y = 40; y < 75; y++)
            for (var x = 45; x < 150; x++)
            {
                var (r1, g1, b1, _) = full[x, y];
                var (r2, g2, b2, _) = lowered[x, y];
                difference += Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
                pixels++;
            }
        var mean = difference / (double)pixels;
        Assert.True(mean < 2, $"the level label differs by {mean:F2} levels a pixel between render scales 1 and 0.6");
    }

    private static PngImage Shoot(float scale) =>
        InProcessWindow.Shoot(["--level", "1", "--language", "en"], 45, engine =>
        {
            SecurePrefs.SetBool(TutorialBuilder.PrefsKey, true);
            DynamicResolution.Disable(engine);
            var hold = engine.CreateObject("Hold Render Scale").AddComponent<HoldRenderScale>();
            hold.Scale = scale;
            engine.Scenes.DontDestroyOnLoad(hold.SceneObject);
        });
}
