/*
 * Boots the shipped game headless at level 2, waits at most 300 frames for the controller's
 * metadata, then checks that the governor's target is 60 while the platform counts as unsupported
 * and the render scale stays 1.
 */
using Water.Foundation;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Foundation;

public class DynamicResolutionInGameTests : ProcessWideTest
{
    [Fact]
    public void The_game_aims_the_governor_at_60_frames_and_headless_it_stays_off_at_full_size()
    {
        using var rig = new GameRig(shipped: true);
        Level.Select(2);
        rig.Host.RunUntil(() => GameController.Instance(rig.Engine) is { Metadata: not null }, 300);
        rig.Host.RunFrames(10);

        Assert.Equal(60, DynamicResolution.GetTargetFramerate(rig.Engine));
        Assert.False(DynamicResolution.IsSupportedOnPlatform(rig.Engine));
        Assert.Equal(1f, rig.Engine.Rendering.RenderScale);
    }
}
