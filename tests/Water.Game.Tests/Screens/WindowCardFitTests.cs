using System.Numerics;
using InputKey = Water.Engine.Input.Key;
using Water.Engine.Platform;
using Water.Engine.UI;
using Water.Game.Tests.Fixtures;

namespace Water.Game.Tests.Screens;

/// <summary>
/// The settings and level select cards of the real game, opened with their keys over a level with the tips banner,
/// in windows of many shapes: each card lies on the screen above the banner's strip, and its close button answers
/// where it is drawn.
/// </summary>
public class WindowCardFitTests : ProcessWideTest, IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("water-cardfit-").FullName;

    private static readonly HouseAdSettings Ads = new() { Latency = 0.1, ShowDuration = 1, CloseDelay = 0.3, ClosesItself = false };

    public static TheoryData<int, int, InputKey> Cases()
    {
        var data = new TheoryData<int, int, InputKey>();
        foreach (var (w, h) in new[] { (540, 960), (1270, 500), (1600, 700), (300, 1000), (3840, 2160), (800, 420) })
        foreach (var key in new[] { InputKey.Escape, InputKey.L })
            data.Add(w, h, key);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_window_s_card_stays_on_the_screen_above_the_banner_and_its_close_button_answers(int width, int height, InputKey key)
    {
        using var rig = new GameRig(folder, shipped: true, ads: Ads, appServices: GameRig.WithAds());
        Level.Select(2);
        rig.Host.RunUntil(() => GameController.Instance(rig.Engine) is { Metadata: not null } && rig.Root!.AdProvider.IsBannerAdVisible, 300);
        rig.Engine.Screen.Resize(width, height, 96);
        rig.Host.RunFrames(3);

        Pointer.InstantPress(rig.Host, key, framesAfter: 30);
        var (panel, close) = key == InputKey.Escape
            ? (SettingsWindow.Instance(rig.Engine)!.Panel!, SettingsWindow.Instance(rig.Engine)!.CloseButton!)
            : (LevelSelectWindow.Instance(rig.Engine)!.Panel!, LevelSelectWindow.Instance(rig.Engine)!.CloseButton!);

        var banner = OrvoController.BannerHeightPx(height, 96);
        Assert.True(banner > 0);
        Span<Vector3> corners = stackalloc Vector3[4];
        foreach (var part in new[] { panel, close.SceneObject.RectTransform! })
        {
            part.GetWorldCorners(corners);
            Assert.True(corners[0].X >= -0.5f && corners[2].X <= width + 0.5f && corners[0].Y >= banner - 0.5f && corners[2].Y <= height + 0.5f,
                $"{part.SceneObject.Name} spans x {corners[0].X:0}..{corners[2].X:0}, y {corners[0].Y:0}..{corners[2].Y:0} in {width}x{height} over a {banner:0} px banner");
        }
        // A card that fits as it is keeps its size.
        var fit = panel.SceneObject.GetComponentInParent<PanelFit>()!;
        if (width == 540) Assert.Equal(1f, fit.Scale);

        Pointer.Tap(rig.Host, close.SceneObject.RectTransform!);
        rig.Host.RunFrames(20);
        Assert.Empty(WindowManager.Windows(rig.Engine));
    }

    public void Dispose() => Directory.Delete(folder, true);
}
