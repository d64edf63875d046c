using System.Numerics;
using Water.Engine;
using Water.Foundation;

namespace Water;

/// <summary>Fits an orthographic camera so that <see cref="ViewSize"/> (world units) stays fully visible at any aspect ratio.</summary>
public sealed class CameraEx : Singleton<CameraEx>
{
    private int screenVersion = -1;

    public Camera? TargetCamera { get; set; }

    /// <summary>Width and height of the world rectangle that must stay visible; configured.</summary>
    public Vector2 ViewSize { get; set; } = new(10, 16);

    public Camera? Camera => TargetCamera;

    protected override void OnEnable() => Apply();

    // A desktop window can change its aspect ratio at any time, so the fit follows the screen.
    protected override void OnUpdate()
    {
        if (screenVersion != Engine.Screen.Version) Apply();
    }

    public void Apply()
    {
        if (SceneObject.Scene.RootObjects.Count == 0) return;
        TargetCamera ??= GetComponent<Camera>();
        if (TargetCamera == null) return;
        screenVersion = Engine.Screen.Version;
        TargetCamera.OrthographicSize = FitSize(TargetCamera.Aspect, ViewSize);
    }

    /// <summary>The orthographic size that fits <paramref name="viewSize"/> on a screen of aspect <paramref name="aspect"/>.</summary>
    public static float FitSize(float aspect, Vector2 viewSize) => Camera.FitSize(aspect, viewSize);
}
