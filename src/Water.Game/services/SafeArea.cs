using System.Numerics;
using Water.Engine.Core;
using Water.Engine.UI;
using Water.Foundation;

namespace Water;

/// <summary>
/// Keeps its UI rectangle on the usable part of the screen: the device's safe area (or a simulated one) shrunk by
/// the space the app holds free for the banner (<see cref="GetGlobalSafeAreaPadding"/>, kept up to date every frame
/// by the app-services root). Rectangles are x, y, width, height in screen pixels from the bottom-left corner.
/// </summary>
public sealed class SafeArea : Component
{
    private static readonly EngineLocal<Padding> paddings = new();

    private RectTransform? rectTransform;
    private Vector4 lastSafeArea;

    /// <summary>Use <see cref="SafeAreaSimulation"/> instead of the device's safe area; configured.</summary>
    public bool SimulateInEditor { get; set; }

    public Vector4 SafeAreaSimulation { get; set; }

    /// <summary>What is added to the device's safe area, member by member, in <paramref name="engine"/>; zero until set.</summary>
    public static Vector4 GetGlobalSafeAreaPadding(GameEngine engine) => paddings.Get(engine)?.Value ?? Vector4.Zero;

    public static void SetGlobalSafeAreaPadding(GameEngine engine, Vector4 padding)
    {
        var box = paddings.Get(engine);
        if (box == null) paddings.Set(engine, box = new Padding());
        box.Value = padding;
    }

    protected override void OnStart()
    {
        rectTransform = SceneObject.RectTransform;
        Refresh();
    }

    protected override void OnUpdate() => Refresh();

    private void Refresh()
    {
        if (rectTransform == null) return;
        var area = (SimulateInEditor ? SafeAreaSimulation : Engine.Screen.SafeArea) + GetGlobalSafeAreaPadding(Engine);
        if (area == lastSafeArea) return;
        var w = Math.Max(1, Engine.Screen.Width);
        var h = Math.Max(1, Engine.Screen.Height);
        rectTransform.AnchorMin = new Vector2(area.X / w, area.Y / h);
        rectTransform.AnchorMax = new Vector2((area.X + area.Z) / w, (area.Y + area.W) / h);
        lastSafeArea = area;
    }

    private sealed class Padding
    {
        public Vector4 Value;
    }
}
