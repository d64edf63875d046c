using System.Numerics;

namespace Water.Engine.Rendering;

/// <summary>A texture drawn over a rectangle of <see cref="Size"/> local units, centred on its object (pivot adjustable).</summary>
public sealed class SpriteRenderer : Renderer
{
    public Texture? Texture { get; set; }
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Point of the rectangle on the object's origin, 0..1 from the bottom-left.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }

    public override void Draw(IDrawContext context)
    {
        if (Texture == null) return;
        var min = -Pivot * Size;
        var uv = FlipX ? new Vector4(1, 0, 0, 1) : new Vector4(0, 0, 1, 1);
        context.DrawTexture(Texture, min, min + Size, uv, Color);
    }
}
