using System.Numerics;
using Water.Engine.Core;

namespace Water.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along its forward axis (+z for an unrotated camera). Screen points are pixels
/// with the origin at the bottom-left of the camera's viewport and y up.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half of the visible height, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Whether the pass starts by filling its target with <see cref="BackgroundColor"/>.</summary>
    public bool ClearsBackground { get; set; } = true;

    /// <summary>Layers drawn (bit mask).</summary>
    public int CullingMask { get; set; } = Layers.Everything;

    /// <summary>Cameras draw in increasing depth.</summary>
    public float Depth { get; set; }

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTarget? TargetTexture { get; set; }

    public int PixelWidth => TargetTexture?.Width ?? Engine.Screen.Width;
    public int PixelHeight => TargetTexture?.Height ?? Engine.Screen.Height;
    public float Aspect => PixelHeight == 0 ? 1 : PixelWidth / (float)PixelHeight;

    /// <summary>Half of the visible width, in world units.</summary>
    public float HalfWidth => OrthographicSize * Aspect;

    public float PixelsPerUnit => PixelHeight / (2f * OrthographicSize);

    /// <summary>World → camera-local (no scale): x right, y up, z forward.</summary>
    public Matrix4x4 WorldToView =>
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position), out var m) ? m : Matrix4x4.Identity;

    /// <summary>World → viewport pixels (y up), with z kept as the distance along the view axis.</summary>
    public Matrix4x4 WorldToPixels =>
        WorldToView * Matrix4x4.CreateScale(PixelsPerUnit, PixelsPerUnit, 1) * Matrix4x4.CreateTranslation(PixelWidth / 2f, PixelHeight / 2f, 0);

    public Vector3 WorldToScreenPoint(Vector3 world) => Vector3.Transform(world, WorldToPixels);

    /// <summary>The world point under a screen point, <paramref name="screen"/>.Z units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ppu = PixelsPerUnit;
        var view = new Vector3((screen.X - PixelWidth / 2f) / ppu, (screen.Y - PixelHeight / 2f) / ppu, screen.Z);
        return Transform.Position + Vector3.Transform(view, Transform.Rotation);
    }

    /// <summary>A ray from the camera plane through the screen point, along the view direction.</summary>
    public Ray ScreenPointToRay(Vector2 screen) =>
        new(ScreenToWorldPoint(new Vector3(screen, 0)), Vector3.Normalize(Transform.Forward));

    /// <summary>Sets the size (keeping the position) so that the whole world rectangle is visible.</summary>
    public void FitRect(Vector2 min, Vector2 max) =>
        OrthographicSize = FitSize(Aspect, new Vector2(MathF.Abs(max.X - min.X), MathF.Abs(max.Y - min.Y)));

    /// <summary>The orthographic size that shows a rectangle of <paramref name="size"/> whole on a screen of <paramref name="aspect"/>.</summary>
    public static float FitSize(float aspect, Vector2 size) => MathF.Max(size.Y / 2f, size.X / 2f / aspect);

}
