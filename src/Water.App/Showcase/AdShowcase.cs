using Water.Engine.Core;

namespace Water.App;

/// <summary>
/// The real game with a house ad over it: as soon as an interstitial (or, with <c>rewarded</c>, a rewarded video)
/// has loaded, it is shown, so its full-screen card and the banner can be looked at.
/// </summary>
public sealed class AdShowcase : Component
{
    public bool Rewarded { get; set; }

    public static void Attach(GameEngine engine, bool rewarded)
    {
        var o = engine.CreateObject(nameof(AdShowcase));
        engine.Scenes.DontDestroyOnLoad(o);
        o.AddComponent<AdShowcase>(s => s.Rewarded = rewarded);
    }

    protected override void OnUpdate()
    {
        if (OrvoController.Existing(Engine) is not { } root) return;
        if (Rewarded ? !root.IsRewardedAdAvailable : !root.IsInterstitialAdAvailable) return;
        if (Rewarded) root.ShowRewardedAd("showcase", () => Engine.Log.Info("Showcase: the reward was granted."));
        else root.ShowInterstitialAd(null, "showcase", () => Engine.Log.Info("Showcase: the interstitial was closed."));
        Enabled = false;
    }
}
