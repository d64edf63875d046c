using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.UI;
using Water.Foundation;

namespace Water.App.Tests;

/// <summary>
/// The real game in a window (in this process, under the virtual screen), its screenshot read from the window
/// itself: something see-through and white must lighten what lies under it on the window, at full and at a lowered
/// render scale.
/// </summary>
[Collection(HeavyRunsCollection.Name)]
public class SeeThroughWindowTests
{
    // A half-transparent white square over the sky, and where it lies on the screen (bottom-left origin).
    private sealed class Veil : Component
    {
        public Image? Square { get; set; }
        public float RenderScale { get; set; } = 1;
        public Vector2 Min { get; private set; }
        public Vector2 Max { get; private set; }

        protected override void OnLateUpdate()
        {
            Engine.Rendering.RenderScale = RenderScale;
            Span<Vector3> corners = stackalloc Vector3[4];
            Square!.RectTransform.GetWorldCorners(corners);
            Min = new Vector2(corners[0].X, corners[0].Y);
            Max = new Vector2(corners[2].X, corners[2].Y);
        }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.6f)]
    public void A_see_through_white_square_lightens_the_sky_under_it_on_the_window(float renderScale)
    {
        Veil veil = null!;
        var image = InProcessWindow.Shoot(["--level", "2", "--language", "en"], 30, engine =>
        {
            DynamicResolution.Disable(engine);
            var root = engine.CreateUIObject("Veil");
            root.AddComponent<Canvas>(c => c.SortingOrder = 100);
            root.RectTransform!.Stretch();
            engine.Scenes.DontDestroyOnLoad(root);
            var o = engine.CreateUIObject("Square", root.Transform);
            o.RectTransform!.Anchor(new Vector2(0.5f, 0.5f), new Vector2(260, -140), new Vector2(120, 120));
            var square = o.AddComponent<Image>(i =>
            {
                i.Color = new Color(1, 1, 1, 0.5f);
                i.RaycastTarget = false;
            });
            veil = root.AddComponent<Veil>(v =>
            {
                v.Square = square;
                v.RenderScale = renderScale;
            });
        });

        int x0 = (int)veil.Min.X + 4, x1 = (int)veil.Max.X - 4;
        int y0 = image.Height - (int)veil.Max.Y + 4, y1 = image.Height - (int)veil.Min.Y - 4;
        var inside = image[(x0 + x1) / 2, (y0 + y1) / 2];
        var beside = image[x0 - 14, (y0 + y1) / 2];
        // Half white over the sky: halfway from the sky to white, in each channel.
        foreach (var (under, over) in new[] { (beside.R, inside.R), (beside.G, inside.G), (beside.B, inside.B) })
            Assert.True(Math.Abs(over - (under + 255) / 2) < 16,
                $"at scale {renderScale} the sky {beside} under half white shows {inside}, where about halfway to white was expected");
    }
}
