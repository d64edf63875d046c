using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.UI;

namespace Water.Engine.Platform;

/// <summary>
/// Draws the house ads of <see cref="HouseAdMediation"/>: the banner strip along the bottom of the window and the
/// full-screen card with its close button. Both canvases lay out in density-independent pixels, so the strip is
/// exactly the banner's height in dp. They sit above every canvas of the app (a banner is the SDK's own view over the
/// app), catch the presses that land on them, and follow the mediation's state every frame.
/// </summary>
internal sealed class HouseAdDisplay : Component
{
    public const int BannerSortingOrder = 32500;
    public const int CardSortingOrder = 33000;
    public const float CardWidthDp = 300;
    public const float CardHeightDp = 400;

    /// <summary>The banner's badge, title and text, side by side, in banner units; and the least room kept beside them.</summary>
    private const float BannerContentWidth = 440;
    private const float BannerSideRoom = 8;

    private static readonly Color Ink = Color.FromHex("#37474F");
    private static readonly Color Muted = Color.FromHex("#78909C");
    private static readonly Color Granted = Color.FromHex("#66BB6A");

    private HouseAdMediation? ads;
    private Canvas? bannerCanvas, cardCanvas;
    private RectTransform? strip, bannerContent;
    private Image? bannerBadge, bannerPicture, cardBadge, cardPicture, rewardBar, rewardFill;
    private Label? bannerTitle, bannerText, cardTitle, cardText;
    private SceneObject? closeButton, bannerMark, cardMark;
    private HouseAdCard? bannerShown, cardShown;

    public Button? CloseButton { get; private set; }

    /// <summary>The banner strip's element (for tests and for the app to look at).</summary>
    public RectTransform? BannerStrip => strip;

    internal void Attach(HouseAdMediation mediation)
    {
        ads = mediation;
        BuildBanner();
        BuildCard();
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (ads == null) return;
        var dpScale = Math.Max(0.1f, Engine.Screen.Dpi / 160f);
        var dpSize = new Vector2(Engine.Screen.Width, Engine.Screen.Height) / dpScale;
        // The banner is laid out in units of a 50 dp banner's, so the tall banner grows as a whole; the card in
        // units that make it take most of the window, whatever its density. Scaling the canvas rather than its
        // children keeps the text rasterised at the size it is drawn.
        var bannerUnit = HouseAdLayout.BannerDp(dpSize.Y) / HouseAdLayout.BannerHeightDp;
        var cardUnit = Math.Max(1f, MathF.Min(dpSize.X * 0.8f / CardWidthDp, dpSize.Y * 0.6f / CardHeightDp));
        bannerCanvas!.ReferenceResolution = dpSize / bannerUnit;
        // A window narrower than the banner's content shrinks the content to the strip (the strip keeps its height).
        var fit = MathF.Min(1f, (dpSize.X / bannerUnit - 2 * BannerSideRoom) / BannerContentWidth);
        var contentScale = new Vector3(fit, fit, 1);
        // Set only on a change: setting it moves every element below it again.
        if (bannerContent!.LocalScale != contentScale) bannerContent.LocalScale = contentScale;
        cardCanvas!.ReferenceResolution = dpSize / cardUnit;

        var banner = ads.BannerCard;
        bannerCanvas.SceneObject.SetActive(banner != null);
        if (banner != null && !ReferenceEquals(banner, bannerShown)) ShowBannerCard(banner);
        bannerShown = banner;

        var card = ads.FullScreenCard;
        cardCanvas.SceneObject.SetActive(card != null);
        if (card is { } c)
        {
            if (!ReferenceEquals(c.Card, cardShown)) ShowCard(c.Card);
            cardShown = c.Card;
            closeButton!.SetActive(ads.CanClose);
            var rewarded = c.Format == AdType.Rewarded;
            rewardBar!.SceneObject.SetActive(rewarded);
            if (rewarded)
            {
                var duration = ads.Settings.ShowDuration;
                rewardFill!.FillAmount = ads.RewardGranted || duration <= 0 ? 1 : (float)Math.Clamp(ads.FullScreenSeconds / duration, 0, 1);
                rewardFill.Color = ads.RewardGranted ? Granted : c.Card.Accent;
            }
        }
        else cardShown = null;
    }

    private void ShowBannerCard(HouseAdCard card) => Show(card, bannerTitle!, bannerText!, bannerBadge!, bannerPicture!, bannerMark!);

    private void ShowCard(HouseAdCard card) => Show(card, cardTitle!, cardText!, cardBadge!, cardPicture!, cardMark!);

    private static void Show(HouseAdCard card, Label title, Label text, Image badge, Image picture, SceneObject mark)
    {
        title.Text = card.Title;
        text.Text = card.Text;
        badge.Color = card.Accent;
        picture.Texture = card.Picture;
        picture.SceneObject.SetActive(card.Picture != null);
        mark.SetActive(card.Picture == null);
    }

    private Canvas NewCanvas(string name, int sortingOrder)
    {
        // A root of its own, so the canvas sizes itself to the window.
        var o = Engine.CreateUIObject(name);
        Engine.Scenes.DontDestroyOnLoad(o);
        var canvas = o.AddComponent<Canvas>(c => c.SortingOrder = sortingOrder);
        o.RectTransform!.Stretch();
        return canvas;
    }

    private void BuildBanner()
    {
        bannerCanvas = NewCanvas("House Banner", BannerSortingOrder);
        var o = Engine.CreateUIObject("Strip", bannerCanvas.Transform);
        strip = o.RectTransform!;
        strip.AnchorMin = Vector2.Zero;
        strip.AnchorMax = new Vector2(1, 0);
        strip.Pivot = new Vector2(0.5f, 0);
        strip.AnchoredPosition = Vector2.Zero;
        strip.SizeDelta = new Vector2(0, HouseAdLayout.BannerHeightDp);
        // The strip catches every press on it, so nothing under the banner reacts.
        o.AddComponent<Image>(i => i.Color = Color.White);
        var line = Engine.CreateUIObject("Edge", o.Transform);
        var lr = line.RectTransform!;
        lr.AnchorMin = new Vector2(0, 1);
        lr.AnchorMax = Vector2.One;
        lr.Pivot = new Vector2(0.5f, 1);
        lr.SizeDelta = new Vector2(0, 1);
        line.AddComponent<Image>(i => { i.Color = Color.FromHex("#CFD8DC"); i.RaycastTarget = false; });

        var content = Engine.CreateUIObject("Content", o.Transform);
        bannerContent = content.RectTransform!;
        bannerContent.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(BannerContentWidth, 44));
        bannerBadge = Badge(content.Transform, new Vector2(0, 0.5f), Vector2.Zero, 40, out bannerPicture, out bannerMark);
        bannerTitle = Text(content.Transform, "Title", new Vector2(52, 11), new Vector2(388, 24), 24, Ink);
        bannerText = Text(content.Transform, "Text", new Vector2(52, -11), new Vector2(388, 20), 18, Muted);
        bannerCanvas.SceneObject.SetActive(false);
    }

    private void BuildCard()
    {
        cardCanvas = NewCanvas("House Card", CardSortingOrder);
        var backdrop = Engine.CreateUIObject("Backdrop", cardCanvas.Transform);
        backdrop.RectTransform!.Stretch();
        backdrop.AddComponent<Image>(i => i.Color = new Color(0.04f, 0.06f, 0.12f, 0.82f));

        var panel = Engine.CreateUIObject("Card", cardCanvas.Transform);
        panel.RectTransform!.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(CardWidthDp, CardHeightDp));
        panel.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = 20;
            i.Color = Color.White;
        });
        var art = Engine.CreateUIObject("Art", panel.Transform);
        art.RectTransform!.Anchor(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(252, 200));
        art.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = 14;
            i.Color = Color.FromHex("#ECEFF1");
            i.RaycastTarget = false;
        });
        cardBadge = Badge(art.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, 120, out cardPicture, out cardMark);
        cardTitle = Text(panel.Transform, "Title", new Vector2(0, -34), new Vector2(260, 40), 28, Ink, new Vector2(0.5f, 0.5f));
        cardText = Text(panel.Transform, "Text", new Vector2(0, -104), new Vector2(252, 80), 18, Muted, new Vector2(0.5f, 0.5f));
        cardText.WordWrap = true;
        cardText.ShrinkToFit = false;

        var bar = Engine.CreateUIObject("Reward", panel.Transform);
        bar.RectTransform!.Anchor(new Vector2(0.5f, 0), new Vector2(0, 22), new Vector2(252, 10));
        rewardBar = bar.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = 5;
            i.Color = Color.FromHex("#ECEFF1");
            i.RaycastTarget = false;
        });
        var fill = Engine.CreateUIObject("Fill", bar.Transform);
        fill.RectTransform!.Stretch();
        rewardFill = fill.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = 5;
            i.RaycastTarget = false;
        });

        closeButton = Engine.CreateUIObject("Close", panel.Transform);
        closeButton.RectTransform!.Anchor(new Vector2(1, 1), new Vector2(14, 14), new Vector2(40, 40));
        var face = closeButton.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ellipse;
            i.Color = Ink;
            i.OutlineWidth = 2;
            i.OutlineColor = Color.White;
        });
        Text(closeButton.Transform, "X", Vector2.Zero, new Vector2(40, 40), 26, Color.White, new Vector2(0.5f, 0.5f)).Text = "×";
        CloseButton = closeButton.AddComponent<Button>(b => b.TargetGraphic = face);
        CloseButton.OnClick.AddListener(() => ads?.CloseFullScreenAd());
        closeButton.SetActive(false);
        cardCanvas.SceneObject.SetActive(false);
    }

    private Image Badge(Transform parent, Vector2 anchor, Vector2 position, float size, out Image picture, out SceneObject mark)
    {
        var o = Engine.CreateUIObject("Badge", parent);
        o.RectTransform!.Anchor(anchor, position, new Vector2(size, size));
        var badge = o.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.RoundedRectangle;
            i.CornerRadius = size / 4;
            i.RaycastTarget = false;
        });
        var star = mark = Engine.CreateUIObject("Mark", o.Transform);
        star.RectTransform!.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.42f, size * 0.42f));
        star.AddComponent<Image>(i =>
        {
            i.Shape = ImageShape.Ellipse;
            i.Color = new Color(1, 1, 1, 0.9f);
            i.RaycastTarget = false;
        });
        var pic = Engine.CreateUIObject("Picture", o.Transform);
        pic.RectTransform!.Stretch();
        picture = pic.AddComponent<Image>(i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        pic.SetActive(false);
        return badge;
    }

    private Label Text(Transform parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, Vector2? anchor = null)
    {
        var o = Engine.CreateUIObject(name, parent);
        var a = anchor ?? new Vector2(0, 0.5f);
        o.RectTransform!.Anchor(a, position, size);
        return o.AddComponent<Label>(l =>
        {
            l.FontSize = fontSize;
            l.Color = color;
            l.Alignment = anchor == null ? TextAlignment.Left : TextAlignment.Center;
            l.ShrinkToFit = true;
            l.RaycastTarget = false;
        });
    }
}
