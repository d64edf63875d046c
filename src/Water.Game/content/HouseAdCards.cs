using Water.Engine.Core;
using Water.Engine.Platform;
using Water.Engine.Rendering;
using Water.Foundation;

namespace Water;

/// <summary>
/// The game's own house ads, the only ads it shows: a tip about drawing, the level select, and the next new item the
/// player will meet. Kept up to date with the selected level. The banner's card may take its picture from the
/// configured address (empty by default, so the game never touches the network).
/// </summary>
public sealed class HouseAdCards : Component
{
    private static readonly Color TipColor = Color.FromHex("#42A5F5");
    private static readonly Color LevelsColor = Color.FromHex("#FFB300");
    private static readonly Color ItemColor = Color.FromHex("#66BB6A");

    private long shownFor = -1;
    // The selected level as last read, and the store's version it was read at: the store is deciphered again only
    // after it has changed.
    private long selectedLevel;
    private long selectedLevelVersion = -1;
    private int shownLanguage = -1;
    private NewItemController? shownItems;
    private Texture? bannerPicture;

    public HouseAdMediation? Ads { get; set; }

    /// <summary>Where the banner's picture comes from (http or https); empty: the painted icon.</summary>
    public string BannerImageUrl { get; set; } = "";

    public static HouseAdCards Install(GameEngine engine, GameSetup setup)
    {
        var o = engine.CreateObject(nameof(HouseAdCards));
        engine.Scenes.DontDestroyOnLoad(o);
        return o.AddComponent<HouseAdCards>(c =>
        {
            c.Ads = setup.Services.HouseAds;
            c.BannerImageUrl = setup.AppServices.HouseBannerImageUrl;
        });
    }

    protected override void OnStart()
    {
        Refresh();
        if (BannerImageUrl.Length > 0) FetchBannerPicture();
    }

    protected override void OnUpdate()
    {
        var level = SecurePrefs.IsInitialized ? SelectedLevel() : 1;
        if (level != shownFor || Language != shownLanguage || NewItemController.Instance(Engine) != shownItems) Refresh();
    }

    private long SelectedLevel()
    {
        var version = SecurePrefs.Version;
        if (version != selectedLevelVersion)
        {
            selectedLevel = Level.SelectedLevel;
            selectedLevelVersion = version;
        }
        return selectedLevel;
    }

    /// <summary>The cards for a player whose selected level is <paramref name="level"/>.</summary>
    public List<HouseAdCard> CardsFor(long level)
    {
        var hud = HudIcons.For(Engine);
        var cards = new List<HouseAdCard>
        {
            new(Text("ad_tip_title"), Text("ad_tip_text"), TipColor) { Picture = bannerPicture ?? hud.Pencil },
            new(Text("ad_levels_title"), Text("ad_levels_text"), LevelsColor) { Picture = hud.Restart },
        };
        // The next new item the player will meet, from the game scene's list of them.
        foreach (var entry in NewItemController.Instance(Engine)?.NewItemData ?? [])
        {
            if (entry.UnlockedLevel <= level) continue;
            var n = entry.UnlockedLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
            cards.Add(new HouseAdCard(Text("ad_item_title", new() { ["item"] = Text(entry.ItemNames) }), Text("ad_item_text", new() { ["n"] = n }), ItemColor)
            {
                Picture = entry.NewItemIcon,
            });
            break;
        }
        return cards;
    }

    private int Language => Localization.Instance(Engine)?.CurrentLanguage ?? 0;

    private string Text(string id, Dictionary<string, string>? data = null) => GameTexts.Get(Engine, id, data);

    private void Refresh()
    {
        shownLanguage = Language;
        shownItems = NewItemController.Instance(Engine);
        shownFor = SecurePrefs.IsInitialized ? Level.SelectedLevel : 1;
        if (Ads != null) Ads.Cards = CardsFor(shownFor);
    }

    private void FetchBannerPicture()
    {
        if (!Uri.TryCreate(BannerImageUrl, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Engine.Log.Warning($"The house banner's picture address is not an http(s) address and is ignored: {BannerImageUrl}");
            return;
        }
        WebRequest.Instance(Engine).Send(BannerImageUrl, result =>
        {
            if (!result.IsSuccess)
            {
                Engine.Log.Warning($"The house banner's picture could not be fetched ({result.Error}); the painted one stays.");
                return;
            }
            if (!ImageDecoder.TryDecode(result.Bytes, "House banner", out var picture, out var error))
            {
                Engine.Log.Warning($"The house banner's picture could not be read ({error}); the painted one stays.");
                return;
            }
            bannerPicture = picture;
            Refresh();
        });
    }
}
