/*
 * Runs the game scene with house ads switched on and checks the banner, the full-screen card and
 * the banner's downloaded picture. Play builds a rig on the test's folder, selects a level and
 * steps frames until the level has its metadata and the banner is visible; the tests then measure
 * rectangles in screen pixels or tap with Pointer. Where a test needs a second run, the first rig
 * is disposed and NewProcess is called before the next one is built.
 */
using System.Numerics;
using Water.Engine.Platform;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Foundation;
using Water.Game.Tests.Fixtures;
using Water.Game.Tests.Screens;

namespace Water.Game.Tests.Services;

/// <summary>The house banner and cards over the real scene "Game" with the shipped levels and templates, driven by the pointer.</summary>
public class HouseAdSceneTests : ProcessWideTest, IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test and each theory row, so no two of
    /// them share this folder.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("water-ads-").FullName;

    /// <summary>
    /// The card stays open until it is closed by hand, and its close button appears after 0.3 s, or
    /// 18 frames, which the interstitial test steps across.
    /// </summary>
    private static readonly HouseAdSettings Ads = new() { Latency = 0.1, ShowDuration = 1, CloseDelay = 0.3, ClosesItself = false };

    private GameRig Play(long level)
    {
        var rig = new GameRig(folder, shipped: true, ads: Ads, appServices: GameRig.WithAds());
        Level.Select(level);
        rig.Host.RunUntil(() => GameController.Instance(rig.Engine) is { Metadata: not null } && rig.Root!.AdProvider.IsBannerAdVisible, 300);
        rig.Host.RunFrames(5);
        return rig;
    }

    /// <summary>
    /// Corner 0 is the lower left and corner 2 the upper right, so this is the lowest edge for a
    /// rectangle that isn't rotated.
    /// </summary>
    private static float Bottom(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        return corners[0].Y;
    }

    [Fact]
    public void The_banner_sits_in_its_strip_and_the_hud_and_the_level_stay_clear_of_it()
    {
        using var rig = Play(3);
        var strip = rig.Services.HouseBannerStrip!;
        Assert.True(strip.SceneObject.ActiveInHierarchy);
        var banner = OrvoController.BannerHeightPx(rig.Engine.Screen.Height, rig.Engine.Screen.Dpi);
        Span<Vector3> corners = stackalloc Vector3[4];
        strip.GetWorldCorners(corners);
        Assert.Equal((0f, banner), (corners[0].Y, corners[2].Y), new ToleranceComparer());
        Assert.Equal(rig.Engine.Screen.Width, corners[2].X - corners[0].X, 1);

        // The cards: a drawing tip, the level select and the next new item the player will meet (the no-draw area at 4).
        Assert.Equal(["画线小技巧", "关卡选择", "即将解锁：禁画区"], rig.Services.HouseAds.Cards.Select(c => c.Title));
        Assert.Equal("第 4 关登场，继续闯关就能见到它！", rig.Services.HouseAds.Cards[2].Text);

        var hud = InGameUIController.Instance(rig.Engine)!;
        // The level's screens hang from the usable area, whose bottom edge is the banner's top.
        Assert.Equal(banner, Bottom(hud.SceneObject.RectTransform!), 1);
        var shown = hud.SceneObject.GetComponentsInChildren<Graphic>().Where(g => g.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(shown);
        // Each visible graphic is checked, not just the HUD's root, since a child may reach beyond
        // its parent's rectangle; half a pixel is left for rounding.
        Assert.All(shown, g => Assert.True(Bottom(g.RectTransform) >= banner - 0.5f, $"{g.SceneObject.Name} reaches into the banner"));

        // The bottom edge of the level's view lies above the strip.
        var camera = rig.Engine.Rendering.MainCamera!;
        // Half the view's height below the camera's centre is the lowest world point of the
        // level's view; the camera turns it into pixels so that it can be compared with the
        // banner.
        var viewBottom = camera.WorldToScreenPoint(new Vector3(0, camera.Transform.Position.Y - GameScene.ViewSize.Y / 2, 0)).Y;
        Assert.True(viewBottom >= banner - 0.5f, $"the view's bottom at {viewBottom} px is under the banner ({banner} px)");
    }

    [Theory]
    [InlineData(540, 960, 96)]
    [InlineData(409, 728, 96)]
    [InlineData(315, 560, 96)]
    [InlineData(320, 480, 160)]
    public void The_banner_s_picture_title_and_text_stay_inside_its_strip_in_a_narrow_window(int width, int height, float dpi)
    {
        using var rig = Play(3);
        rig.Engine.Screen.Resize(width, height, dpi);
        rig.Host.RunFrames(2);
        var strip = rig.Services.HouseBannerStrip!;
        Span<Vector3> corners = stackalloc Vector3[4];
        strip.GetWorldCorners(corners);
        // The strip's edges are copied out because the loop below reuses the same corner buffer
        // for each part.
        var (left, right, bottom, top) = (corners[0].X, corners[2].X, corners[0].Y, corners[2].Y);
        Assert.Equal(width, right - left, 1);
        var parts = strip.SceneObject.GetComponentsInChildren<Graphic>().Where(g => g.SceneObject.ActiveInHierarchy && g.RectTransform != strip).ToList();
        Assert.NotEmpty(parts);
        foreach (var part in parts)
        {
            part.RectTransform.GetWorldCorners(corners);
            Assert.True(corners[0].X >= left - 0.5f && corners[2].X <= right + 0.5f && corners[0].Y >= bottom - 0.5f && corners[2].Y <= top + 0.5f,
                $"{part.SceneObject.Name} spans x {corners[0].X:0}..{corners[2].X:0}, y {corners[0].Y:0}..{corners[2].Y:0}; the strip x {left:0}..{right:0}, y {bottom:0}..{top:0}");
        }
    }

    [Fact]
    public void Switching_the_tips_banner_off_hides_it_for_good_and_frees_its_space()
    {
        // Declared outside the first run so that its count of banner_loaded records can be
        // compared with the second run's.
        int loads;
        using (var rig = Play(2))
        {
            SettingsWindow.Open(rig.Engine);
            rig.Host.RunFrames(25);
            var window = SettingsWindow.Instance(rig.Engine)!;
            Assert.True(window.TipsBannerSwitch!.IsOn);

            Pointer.Tap(rig.Host, window.TipsBannerSwitch.SceneObject.RectTransform!);

            Assert.False(window.TipsBannerSwitch.IsOn);
            Assert.False(rig.Root!.IsTipsBannerEnabled);
            Assert.False(rig.Services.HouseBannerStrip!.SceneObject.ActiveInHierarchy);
            Assert.Equal(Vector4.Zero, rig.Root.BannerReserve);
            Assert.Equal(Vector4.Zero, SafeArea.GetGlobalSafeAreaPadding(rig.Engine));

            // On again, the loaded banner comes back with its space; off again for the next run.
            Pointer.Tap(rig.Host, window.TipsBannerSwitch.SceneObject.RectTransform!);
            rig.Host.RunFrames(3);
            Assert.True(rig.Services.HouseBannerStrip.SceneObject.ActiveInHierarchy);
            Assert.Equal(54, rig.Root.BannerReserve.Y, 1);
            Pointer.Tap(rig.Host, window.TipsBannerSwitch.SceneObject.RectTransform!);
            Assert.False(rig.Root.IsTipsBannerEnabled);
            // Going to the background saves the progress, so the switched-off state is in the
            // folder for the next run.
            rig.Engine.SetAppPaused(true);
            loads = rig.Events("banner_loaded").Count;
        }

        NewProcess();
        using var next = new GameRig(folder, shipped: true, ads: Ads, appServices: GameRig.WithAds(bannerSimulation: true));
        // Four seconds of frames give the ad start-up time to finish; without the check that it
        // did, a missing banner would prove nothing.
        next.Host.RunFrames(240);
        Assert.True(next.Root!.AreAdSdksInitialized);
        Assert.False(next.Root.AdProvider.IsBannerAdVisible);
        // The records of both runs are counted together, so an unchanged number means that the
        // second run loaded no banner, not merely that it kept one hidden.
        Assert.Equal(loads, next.Events("banner_loaded").Count);
        Assert.Null(next.Services.HouseAds.BannerCard);
        Assert.Equal(Vector4.Zero, next.Root.BannerReserve);
    }

    [Fact]
    public void A_house_interstitial_covers_the_level_until_its_close_button_and_completes_once()
    {
        using var rig = Play(3);
        var completed = 0;
        rig.Root!.ShowInterstitialAd(null, "between_levels", () => completed++);
        rig.Host.RunFrames(2);
        var ads = rig.Services.HouseAds;
        Assert.True(ads.IsShowingFullScreenAd);
        Assert.NotEqual("", ads.FullScreenCard!.Value.Card.Title);

        // Presses on the card reach nothing below it, and the close button waits for its delay.
        var close = rig.Services.HouseAdCloseButton!;
        Assert.False(close.SceneObject.ActiveInHierarchy);
        var hits = new List<RaycastResult>();
        rig.Engine.UIEvents.Raycast(new Vector2(270, 480), hits);
        Assert.Equal("House Card", hits[0].Graphic.SceneObject.Transform.Root.SceneObject.Name);
        rig.Host.RunFrames(30);
        Assert.True(close.SceneObject.ActiveInHierarchy);

        Pointer.Tap(rig.Host, close.SceneObject.RectTransform!);
        // The extra frames would expose a second call of the completion action.
        rig.Host.RunFrames(30);

        Assert.False(ads.IsShowingFullScreenAd);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void The_banner_takes_its_picture_from_the_configured_address_and_without_one_the_game_asks_nothing()
    {
        using (var offline = Play(3))
        {
            offline.Host.RunFrames(60);
            // No picture address is configured in this run, so a null here means the game never
            // set up web requests.
            Assert.Null(WebRequest.Existing(offline.Engine));
        }

        NewProcess();
        using var server = new LoopbackServer();
        using var rig = new GameRig(shipped: true, ads: Ads, appServices: GameRig.WithAds() with { HouseBannerImageUrl = server.BaseAddress + "png/banner" });
        Level.Select(3);
        // The picture's request times out in game time, which must not run ahead of a transfer that takes real time.
        WallClockFrames.RunUntil(rig.Host, () => rig.Services.HouseAds.Cards is [{ Picture.Width: 2 }, ..]);

        // The wait above uses a list pattern that is merely false while there are no cards or the
        // first has no picture, so it can poll from the first frame.
        Assert.Equal(1, server.Hits("/png/banner"));
        var picture = rig.Services.HouseAds.Cards[0].Picture!;
        Assert.Equal((2, 1, new Color(0, 1, 0)), (picture.Width, picture.Height, picture[1, 0]));
    }

    void IDisposable.Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    private sealed class ToleranceComparer : IEqualityComparer<(float, float)>
    {
        /// <summary>
        /// Each half may differ by less than 0.5: (0, 54) matches (0.3, 54.4) but not (0, 54.5).
        /// </summary>
        public bool Equals((float, float) a, (float, float) b) => MathF.Abs(a.Item1 - b.Item1) < 0.5f && MathF.Abs(a.Item2 - b.Item2) < 0.5f;
        /// <summary>
        /// Two pairs that count as equal must share a hash code, and with a tolerance only a
        /// constant ensures that.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
