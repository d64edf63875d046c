using System.Numerics;

namespace Water.Game.Tests.LevelContent;

/// <summary>
/// Every shipped level keeps its items inside the view the camera always shows (x within ±5) and clear of the HUD
/// along the top and the tips banner along the bottom. A glass, a prop or a hint line keeps a margin of 0.1 from the
/// side edges; a block or a no-draw area may run up to an edge (a shelf out of the wall) but not past it.
/// </summary>
public class LevelViewBoundsTests
{
    private const float SideMargin = 4.9f, SideEdge = 5.0f, Top = 6.3f, Bottom = -7.0f;

    // Local outlines (min x, max x, min y, max y) before scale and rotation; the tap's pipe runs up out of the view
    // on purpose, so only its head counts.
    private static readonly Dictionary<string, (float X0, float X1, float Y0, float Y1)> Outlines = new()
    {
        ["Glass"] = (-1.04f, 1.04f, 0f, 2.24f),
        ["Block"] = (-0.5f, 0.5f, -0.5f, 0.5f),
        ["NoDraw"] = (-0.5f, 0.5f, -0.5f, 0.5f),
        ["LiquidSource"] = (-0.3f, 0.3f, -0.4f, 0f),
        ["LiquidSourceTilt"] = (-0.35f, 0.35f, 0f, 1.75f),
        ["Toaster"] = (-0.75f, 0.75f, 0f, 1.05f),
        ["Rotator"] = (-1.1f, 1.1f, -0.3f, 0.3f),
        ["IceCube"] = (-0.3f, 0.3f, -0.3f, 0.3f),
        ["Charcoal"] = (-0.65f, 0.65f, -0.3f, 0.3f),
    };

    public static TheoryData<int> Numbers() => new(Enumerable.Range(1, 60));

    [Theory]
    [MemberData(nameof(Numbers))]
    public void Every_item_of_the_level_stays_in_view(int number)
    {
        var source = Path.Combine(AppContext.BaseDirectory, "content", "Levels", "main", $"level_{number}.json");
        foreach (var record in LevelSource.Parse(File.ReadAllText(source)))
        {
            var points = Corners(record).ToList();
            var side = record.Template is "Block" or "NoDraw" ? SideEdge : SideMargin;
            foreach (var p in points)
            {
                Assert.True(MathF.Abs(p.X) <= side + 1e-3f, $"Level {number}: {record.Template} at {record.Position} reaches x {p.X:0.00}.");
                Assert.True(p.Y <= Top && p.Y >= Bottom, $"Level {number}: {record.Template} at {record.Position} reaches y {p.Y:0.00}.");
            }
        }
    }

    private static IEnumerable<Vector2> Corners(LevelRecord record)
    {
        if (record.Template == "Hint")
        {
            var blob = record.Data.First(d => d.Key == "Water.Hint").Value;
            using var doc = System.Text.Json.JsonDocument.Parse(blob);
            foreach (var p in doc.RootElement.GetProperty("positions").EnumerateArray())
                yield return new Vector2(p.GetProperty("x").GetSingle(), p.GetProperty("y").GetSingle());
            yield break;
        }
        if (!Outlines.TryGetValue(record.Template, out var o)) yield break;
        var turn = Matrix4x4.CreateScale(record.Scale) * Matrix4x4.CreateFromQuaternion(record.Rotation) * Matrix4x4.CreateTranslation(record.Position);
        foreach (var x in new[] { o.X0, o.X1 })
        foreach (var y in new[] { o.Y0, o.Y1 })
        {
            var w = Vector3.Transform(new Vector3(x, y, 0), turn);
            yield return new Vector2(w.X, w.Y);
        }
    }
}
