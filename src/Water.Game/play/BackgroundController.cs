using System.Numerics;
using Water.Engine.Rendering;
using Water.Foundation;

namespace Water;

/// <summary>The background picture of the scene "Game", behind everything; items may replace its texture.</summary>
public sealed class BackgroundController : SceneSingleton<BackgroundController>
{
    public const float PixelsPerUnit = 100f;

    public SpriteRenderer? Background { get; set; }

    /// <summary>Shows <paramref name="texture"/> at its own pixel size.</summary>
    public void SetBackground(Texture? texture)
    {
        if (Background == null || texture == null) return;
        Background.Texture = texture;
        Background.Size = new Vector2(texture.Width, texture.Height) / PixelsPerUnit;
    }
}
