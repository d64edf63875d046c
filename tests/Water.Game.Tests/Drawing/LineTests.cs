/*
 * Checks the body of a drawn line: its pieces, length and mass, its return to the pool, and its
 * behaviour among solids and water. The earlier tests take a bare Line from the pool with
 * SpawnLine and give it points directly, without pointer input. The later ones draw with
 * DrawRig.Stroke and take the finished line from the controller's Lines, then let the host step
 * the engine.
 */
using System.Numerics;
using Water.Engine.Fluid;
using Water.Engine.Rendering;
using Water.Foundation;

namespace Water.Game.Tests.Drawing;

public class LineTests
{
    /// <summary>
    /// Adds the pool before spawning from it, then calls Initialize, which sets the line's length
    /// back to zero.
    /// </summary>
    private static Line SpawnLine(DrawRig rig)
    {
        var line = Spawner.Default(rig.Engine)!.AddPool(Spawnable.ForTemplate(DrawingTemplates.LineTemplatePath, DrawingTemplates.LinePoolId))
            .Spawn<Line>(DrawingTemplates.LinePoolId)!;
        line.Initialize();
        return line;
    }

    /// <summary>
    /// Source points on an object of their own, apart from the line's renderer. The expected piece
    /// sizes go with the width of 0.3.
    /// </summary>
    private static PolylineRenderer Points(DrawRig rig, params Vector3[] points)
    {
        var r = rig.Engine.CreateObject("Points").AddComponent<PolylineRenderer>(p => p.Width = 0.3f);
        r.SetPoints(points);
        return r;
    }

    public static TheoryData<string, Vector3, float> Pieces => new()
    {
        // what, second point (the first is the origin), rotation about z in degrees
        { "rightwards", new Vector3(0.05f, 0, 0), 0 },
        { "up", new Vector3(0, 0.05f, 0), 90 },
        { "down", new Vector3(0, -0.05f, 0), -90 },
    };

    [Theory]
    [MemberData(nameof(Pieces))]
    public void A_short_piece_is_sized_to_the_stroke_width_and_turned_along_its_points(string what, Vector3 b, float degrees)
    {
        using var rig = new DrawRig();
        var line = SpawnLine(rig);
        line.AddSegment(Points(rig, Vector3.Zero, b), 0);

        var piece = Assert.Single(line.Segments);
        // The points are 0.05 apart, far less than the stroke width, yet the piece comes out 0.33
        // long. The fluid collider is a fifth of the width thick and four widths deep.
        Assert.Equal(new Vector3(0.33f, 0.3f, 0.3f), piece.MainCollider!.Size, new Vector3Within(1e-5f));
        Assert.Equal(new Vector3(0.33f, 0.06f, 1.2f), piece.LiquidCollider!.Size, new Vector3Within(1e-5f));
        var mesh = piece.GetComponentInChildren<MeshRenderer>()!;
        Assert.Equal(new Vector3(0.63f, 0.3f, 0.576f), mesh.Transform.LocalScale, new Vector3Within(1e-5f));
        Assert.Equal(b / 2, piece.Transform.Position, new Vector3Within(1e-6f));
        var angle = MathF.Atan2(piece.Transform.Right.Y, piece.Transform.Right.X) * 180 / MathF.PI;
        Assert.Equal(degrees, angle, 3);
        // The length counts the distance between the points, not the longer collider.
        Assert.Equal(0.05f, line.CurrentLength, 5);
        Assert.Same(line.Transform, piece.Transform.Parent);
        Assert.Equal(AppController.LineTag, piece.SceneObject.Tag);
        Assert.Equal(AppController.LineTag, piece.LiquidCollider.SceneObject.Tag);
        _ = what;
    }

    /// <summary>
    /// The middle case gives 0.2 of mass per unit of length. At 25 units that would make 5, so the
    /// upper limit of 4 applies; a line without pieces gets the lower limit of 0.001.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.001f)]
    [InlineData(10f, 2f)]
    [InlineData(25f, 4f)]
    public void The_mass_follows_the_drawn_length_within_its_limits(float length, float mass)
    {
        using var rig = new DrawRig();
        var line = SpawnLine(rig);
        if (length > 0) line.AddSegment(Points(rig, Vector3.Zero, new Vector3(length, 0, 0)), 0);
        line.UpdateMass();
        Assert.Equal(mass, line.Rigidbody!.Mass, 5);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(5, 4)]
    public void Pieces_are_rebuilt_one_per_pair_of_the_lines_own_points(int points, int pieces)
    {
        using var rig = new DrawRig();
        var line = SpawnLine(rig);
        line.LineRenderer!.SetPoints(Enumerable.Range(0, points).Select(i => new Vector3(i, 0, 0)));
        line.CreateSegmentsFromLinePositions();
        Assert.Equal(pieces, line.Segments.Count);

        var length = line.CurrentLength;
        // Clearing removes the pieces but leaves the length as it was; Initialize is what resets
        // it.
        line.ClearSegments();
        Assert.Empty(line.Segments);
        Assert.Equal(length, line.CurrentLength);
        line.Initialize();
        Assert.Equal(0, line.CurrentLength);
    }

    [Fact]
    public void A_line_fallen_below_the_play_area_returns_to_its_pool_without_points()
    {
        using var rig = new DrawRig();
        rig.Stroke(new Vector2(-1, 0), new Vector2(1, 0));
        var line = rig.Controller.Lines[0];
        line.Transform.Position = new Vector3(0, -20.5f, 0);
        // A single step is enough to deactivate the line and empty its points. The controller
        // still holds the same object in its list.
        rig.Host.Step();

        Assert.False(line.SceneObject.ActiveSelf);
        Assert.Equal(0, line.LineRenderer!.PointCount);
        Assert.Same(line, rig.Controller.Lines[0]);
    }

    [Fact]
    public void A_finished_stroke_falls_onto_a_block_and_comes_to_rest_on_it()
    {
        using var rig = new DrawRig();
        rig.Block(new Vector2(0, -4), new Vector2(4, 1));
        rig.Stroke(new Vector2(-1.5f, 0), new Vector2(1.5f, 0));
        var line = rig.Controller.Lines[0];
        rig.Host.RunFrames(240);

        // The block's top is at −3.5; the pieces are 0.18 thick (0.3 × their 0.6 flattening).
        Assert.Equal(-3.5f + 0.09f, line.Transform.Position.Y, 1);
        Assert.InRange(line.Transform.Position.X, -0.2f, 0.2f);
        Assert.True(line.Rigidbody!.Velocity.Length() < 0.05f, $"still moving at {line.Rigidbody.Velocity}");
        // Right.Y is the sine of the tilt, so 0.02 allows a little over one degree.
        Assert.True(MathF.Abs(line.Transform.Right.Y) < 0.02f, "tilted");
    }

    [Fact]
    public void Water_poured_onto_a_drawn_stroke_does_not_get_through_it()
    {
        using var rig = new DrawRig(withFluid: true);
        rig.Stroke(new Vector2(-2, 0), new Vector2(2, 0));
        var line = rig.Controller.Lines[0];
        // Set after the stroke, because the release makes the body free. As a kinematic body the
        // line is not pushed down by gravity or water.
        line.Rigidbody!.IsKinematic = true;
        var tap = rig.Solver!.SceneObject.CreateChild("Tap");
        tap.Transform.Position = new Vector3(0, 1.5f, 0);
        tap.AddComponent<FluidEmitter>(e => { e.Speed = 4; e.Width = 0.5f; e.Capacity = 300; });

        int crossed = 0, resting = 0;
        rig.Host.RunFrames(150);
        var y = line.Transform.Position.Y;
        foreach (var p in rig.Solver.Positions)
        {
            // Leaves out the outer half unit at both ends of the stroke, where water can run off.
            // In between, a particle more than 0.1 below the line's centre has got through, and
            // one less than 0.3 above it is resting.
            if (MathF.Abs(p.X) >= 1.5f) continue;
            if (p.Y < y - 0.1f) crossed++;
            else if (p.Y < y + 0.3f) resting++;
        }

        // Only the thin fluid piece is registered, and it alone holds the water.
        Assert.Contains(line.Segments[0].LiquidCollider, rig.Solver.Colliders);
        Assert.DoesNotContain(line.Segments[0].MainCollider, rig.Solver.Colliders);
        // Without this check the test would also pass if no water had reached the stroke.
        Assert.True(resting > 30, $"only {resting} particles rest on the stroke");
        Assert.Equal(0, crossed);
    }
}
