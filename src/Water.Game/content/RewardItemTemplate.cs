/*
 * Registers a builder under a template path, and the builder assembles the marker from UiParts
 * elements each time it runs. Pieces are created back to front: pointer, bubble, icon, badge. The
 * RewardItem component comes last because it is handed the icon and badge images made before it.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Foundation;

namespace Water;

/// <summary>
/// The template of the result screen's new-item marker: a white bubble pointing down at its tile, the item's
/// icon beating gently inside, and a red "新" badge.
/// </summary>
internal static class RewardItemTemplate
{
    public const string Path = "UI/Result/RewardItem";
    public const float Size = 116;

    private static readonly Color Edge = Color.FromHex("#FFB300");
    private static readonly Color Badge = Color.FromHex("#F44336");

    public static void Register(GameEngine engine) => engine.Templates.Register(Path, Build);

    private static SceneObject Build(GameEngine engine)
    {
        var o = engine.CreateUIObject("Reward Item");
        o.RectTransform!.Anchor(UiParts.Centre, Vector2.Zero, new Vector2(Size));

        // The 34-unit square turned 45 degrees reaches about 24 units from its centre at y = -56,
        // so its tip ends near -80, some 22 below the bubble's edge at -58. The bubble, created
        // next, covers the upper half.
        var pointer = UiParts.Element(engine, o.Transform, "Pointer", new Vector2(0, -Size / 2 + 2), new Vector2(34));
        pointer.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        UiParts.Rounded(pointer, Edge, 6);
        UiParts.Rounded(UiParts.Fill(engine, o.Transform, "Bubble"), Color.White, 34, 7, Edge);

        // The icon is 86 units wide and peaks at about 95 when scaled by 1.1, still within the
        // 116-unit bubble.
        var icon = UiParts.Picture(engine, o.Transform, "Icon", ResultIcons.For(engine).Gift, Vector2.Zero, new Vector2(Size - 30));
        icon.SceneObject.AddComponent<Pulsate>(p =>
        {
            p.ScaleMultiplier = 1.1f;
            p.ScaleDuration = 0.4f;
            p.NextPulseDelay = 0.6f;
        });

        // Centred at (50, 52), the badge overhangs the bubble's top-right corner by 24 units
        // sideways and 16 upwards.
        var badge = UiParts.Element(engine, o.Transform, "New", new Vector2(Size / 2 - 8, Size / 2 - 6), new Vector2(64, 44));
        var badgeImage = UiParts.Rounded(badge, Badge, 22, 4, Color.White);
        UiParts.LocalText(engine, badge.Transform, "result_new", 30, Color.White);

        o.AddComponent<RewardItem>(r =>
        {
            r.ImageItem = icon;
            r.ImageNew = badgeImage;
        });
        return o;
    }
}
