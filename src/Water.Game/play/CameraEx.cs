using System.Numerics;
using Water.Engine.Rendering;
using Water.Foundation;

namespace Water;

/// <summary>Fits an orthographic camera so that <see cref="ViewSize"/> (world units) stays fully visible at any aspect ratio.</summary>
public sealed class CameraEx : Singleton<CameraEx>
{
    private int screenVersion = -1;
    private Vector4 padding;

    public Camera? TargetCamera { get; set; }

    /// <summary>Width and height of the world rectangle that must stay visible; configured.</summary>
    public Vector2 ViewSize { get; set; } = new(10, 16);

    public Camera? Camera => TargetCamera;

    protected override void OnEnable() => Apply();

    // A desktop window can change its aspect ratio at any time, so the fit follows the screen.
    protected override void OnUpdate()
    {
        if (screenVersion != Engine.Screen.Version || padding != SafeArea.GetGlobalSafeAreaPadding(Engine)) Apply();
    }

    public void Apply()
    {
        if (SceneObject.Scene.RootObjects.Count == 0) return;
        TargetCamera ??= GetComponent<Camera>();
        if (TargetCamera == null) return;
        screenVersion = Engine.Screen.Version;
        padding = SafeArea.GetGlobalSafeAreaPadding(Engine);
        TargetCamera.OrthographicSize = TargetCamera.TargetTexture == null
            ? FitSize(TargetCamera.PixelWidth, TargetCamera.PixelHeight, padding, ViewSize)
            : FitSize(TargetCamera.Aspect, ViewSize);
    }

    /// <summary>
    /// The orthographic size that keeps <paramref name="viewSize"/> whole inside the screen's usable band: the
    /// screen less the space the safe-area padding takes off its bottom, left free at the top as well, so the view
    /// stays centred (the camera and the cameras that follow its size keep their place).
    /// </summary>
    public static float FitSize(int pixelWidth, int pixelHeight, Vector4 padding, Vector2 viewSize)
    {
        var bottom = Math.Max(0, padding.Y);
        var usable = pixelHeight - 2 * bottom;
        // A strip that would leave less than half the screen is not honoured: the view would shrink to nothing.
        if (bottom <= 0 || usable < pixelHeight * 0.5f) return FitSize(pixelWidth / (float)Math.Max(1, pixelHeight), viewSize);
        return FitSize(pixelWidth / usable, viewSize) * pixelHeight / usable;
    }

    /// <summary>The orthographic size that fits <paramref name="viewSize"/> on a screen of aspect <paramref name="aspect"/>.</summary>
    public static float FitSize(float aspect, Vector2 viewSize) => Camera.FitSize(aspect, viewSize);
}
