using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.UI;

namespace Water;

/// <summary>
/// The currency fly effect as the game uses it: the singleton template "Singletons/CurrencyEffectController" (a canvas
/// above the level's screens that knows the currency "star") and the star's icon and "+N" badge templates.
/// </summary>
public static class CurrencyTemplates
{
    public const string ControllerPath = "Singletons/" + nameof(CurrencyEffectController);
    public const string StarIconPath = "UI/Currency/StarIcon";
    public const string StarBadgePath = "UI/Currency/StarBadge";

    /// <summary>Above the level's screens (10), below the windows and the fade.</summary>
    public const int SortingOrder = 20;

    public static readonly Vector2 StarIconSize = new(96, 96);

    public static void Register(GameEngine engine)
    {
        if (engine.Templates.Contains(ControllerPath)) return;
        engine.Templates.Register(StarIconPath, e =>
        {
            var o = e.CreateUIObject("Star");
            o.RectTransform!.SizeDelta = StarIconSize;
            o.AddComponent<Image>(i =>
            {
                i.Texture = ResultIcons.For(e).Star;
                i.PreserveAspect = true;
                i.RaycastTarget = false;
            });
            return o;
        });
        engine.Templates.Register(StarBadgePath, e =>
        {
            var o = e.CreateUIObject("Star Badge");
            o.RectTransform!.SizeDelta = new Vector2(220, 110);
            o.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
            var label = UiParts.Text(e, o.Transform, "+0", 84, Color.White, new Color(0.55f, 0.3f, 0f, 0.7f));
            label.RaycastTarget = false;
            return o;
        });
        engine.Templates.Register(ControllerPath, e =>
        {
            var o = e.CreateUIObject(nameof(CurrencyEffectController));
            o.AddComponent<Canvas>(c => c.SortingOrder = SortingOrder);
            o.RectTransform!.Stretch();
            o.AddComponent<CurrencyEffectController>(c => c.Currencies =
            [
                new Currency(StarCounter.CurrencyId, StarIconPath, StarBadgePath)
                {
                    SoundReward = GameAudio.StarBurst,
                    SoundFinished = GameAudio.StarArrive,
                },
            ]);
            return o;
        });
    }
}
