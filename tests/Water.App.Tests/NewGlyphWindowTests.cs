using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.UI;

namespace Water.App.Tests;

/// <summary>
/// The real game in a window (in this process, under the virtual screen): a line drawn earlier in a frame must come
/// out whole when a later line of the same frame brings characters no atlas has yet (and the atlases are rebuilt).
/// </summary>
[Collection(HeavyRunsCollection.Name)]
public class NewGlyphWindowTests
{
    private const int ChangeFrame = 20;

    // A line that is always there, and one drawn after it that changes its text in the last frame.
    private sealed class TwoLines : Component
    {
        public Label? Steady { get; set; }
        public Label? Later { get; set; }
        public string LaterText { get; set; } = "";
        public Vector2 Min { get; private set; }
        public Vector2 Max { get; private set; }
        private int frame;

        protected override void OnLateUpdate()
        {
            if (++frame == ChangeFrame) Later!.Text = LaterText;
            Span<Vector3> corners = stackalloc Vector3[4];
            Steady!.RectTransform.GetWorldCorners(corners);
            Min = new Vector2(corners[0].X, corners[0].Y);
            Max = new Vector2(corners[2].X, corners[2].Y);
        }
    }

    private static (PngImage Image, TwoLines Lines) Shoot(string laterText)
    {
        TwoLines lines = null!;
        var image = InProcessWindow.Shoot(["--level", "1", "--language", "zh"], ChangeFrame, engine =>
        {
            var root = engine.CreateUIObject("Probe Lines");
            root.AddComponent<Canvas>(c => c.SortingOrder = 100);
            root.RectTransform!.Stretch();
            engine.Scenes.DontDestroyOnLoad(root);
            Label Line(string name, float y, string text)
            {
                var o = engine.CreateUIObject(name, root.Transform);
                o.RectTransform!.Anchor(new Vector2(0.5f, 0.5f), new Vector2(0, y), new Vector2(900, 120));
                return o.AddComponent<Label>(l =>
                {
                    l.Text = text;
                    l.FontSize = 90;
                    l.Color = new Color(0.1f, 0.1f, 0.4f);
                    l.RaycastTarget = false;
                });
            }
            var steady = Line("Steady", 300, "关卡 1 已解锁");
            var later = Line("Later", 100, "");
            lines = root.AddComponent<TwoLines>(t =>
            {
                t.Steady = steady;
                t.Later = later;
                t.LaterText = laterText;
            });
        });
        return (image, lines);
    }

    [Fact]
    public void A_line_drawn_before_new_characters_arrive_in_the_same_frame_is_drawn_whole()
    {
        var (known, lines) = Shoot("关卡已解锁");
        var (fresh, _) = Shoot("鲸鱼跳舞吧");
        int x0 = (int)lines.Min.X, x1 = (int)lines.Max.X;
        int y0 = known.Height - (int)lines.Max.Y, y1 = known.Height - (int)lines.Min.Y;
        // Ink: the line's dark blue, which nothing behind it has (the level moves on between the runs).
        static bool Ink((byte R, byte G, byte B, byte A) c) => c.B - c.R > 50 && c.R < 110;
        int differing = 0, inked = 0;
        for (var x = x0; x < x1; x++)
            for (var y = y0; y < y1; y++)
            {
                if (Ink(known[x, y])) inked++;
                if (Ink(known[x, y]) != Ink(fresh[x, y])) differing++;
            }
        Assert.True(inked > 500, $"the steady line shows {inked} inked pixels: it was not drawn where expected");
        Assert.True(differing < inked / 50, $"{differing} of its {inked} inked pixels differ once the later line brought new characters");
    }
}
