using System.Numerics;
using Water.Engine.Rendering;

namespace Water;

/// <summary>
/// Draws its object as a wooden plank, a box of <see cref="Size"/> centred on it, face by face through the full world
/// matrix: only the faces turned towards the camera, each lit by how squarely it faces it, so a plank turning about
/// the vertical axis narrows to its edge and widens again like a revolving door seen from the front.
/// </summary>
public sealed class PlankRenderer : Renderer
{
    private readonly MeshBuilder mesh = new();

    /// <summary>Length (x), height (y) and depth (z) of the plank, local units.</summary>
    public Vector3 Size { get; set; } = new(2f, 0.25f, 0.3f);

    public Color FaceColor { get; set; } = Color.FromHex("#C98B4B");
    public Color GrainColor { get; set; } = Color.FromHex("#A86F37");
    public Color EdgeColor { get; set; } = Color.FromHex("#8A5A2B");

    public override void Draw(IDrawContext context)
    {
        var world = Transform.LocalToWorld;
        var half = Size / 2;
        // The front and back faces (normal ∓z) span x and y; the end faces (normal ±x) span z and y.
        Face(context, world, new Vector3(0, 0, -half.Z), Vector3.UnitX, -Vector3.UnitZ, new Vector2(half.X, half.Y), FaceColor, grain: true);
        Face(context, world, new Vector3(0, 0, half.Z), -Vector3.UnitX, Vector3.UnitZ, new Vector2(half.X, half.Y), FaceColor, grain: true);
        Face(context, world, new Vector3(half.X, 0, 0), Vector3.UnitZ, Vector3.UnitX, new Vector2(half.Z, half.Y), EdgeColor, grain: false);
        Face(context, world, new Vector3(-half.X, 0, 0), -Vector3.UnitZ, -Vector3.UnitX, new Vector2(half.Z, half.Y), EdgeColor, grain: false);
    }

    private void Face(IDrawContext context, in Matrix4x4 world, Vector3 center, Vector3 across, Vector3 normal, Vector2 half, Color color, bool grain)
    {
        var facing = -Vector3.TransformNormal(normal, world).Z;
        if (facing <= 1e-3f) return;
        var local = new Matrix4x4(
            across.X, across.Y, across.Z, 0,
            0, 1, 0, 0,
            normal.X, normal.Y, normal.Z, 0,
            center.X, center.Y, center.Z, 1);
        context.SetTransform(local * world);
        var light = 0.62f + 0.38f * MathF.Min(1f, facing / Vector3.TransformNormal(normal, world).Length());
        var lit = new Color(color.R * light, color.G * light, color.B * light, color.A);
        var border = new Color(EdgeColor.R * 0.7f, EdgeColor.G * 0.7f, EdgeColor.B * 0.7f);
        mesh.Clear();
        Shapes.Rectangle(mesh, -half, half, border);
        var inset = MathF.Min(0.035f, MathF.Min(half.X, half.Y) * 0.3f);
        Shapes.Rectangle(mesh, -half + new Vector2(inset), half - new Vector2(inset), lit);
        if (grain && half.X > 0.3f)
        {
            var g = new Color(GrainColor.R * light, GrainColor.G * light, GrainColor.B * light);
            Shapes.Rectangle(mesh, new Vector2(-half.X * 0.8f, half.Y * 0.15f), new Vector2(half.X * 0.2f, half.Y * 0.15f + 0.025f), g);
            Shapes.Rectangle(mesh, new Vector2(-half.X * 0.3f, -half.Y * 0.35f), new Vector2(half.X * 0.75f, -half.Y * 0.35f + 0.025f), g);
        }
        mesh.Draw(context);
    }
}
