namespace Water.Engine.Rendering;

/// <summary>Something drawn over the world in screen space after every camera (a UI canvas).</summary>
public interface IScreenPass
{
    int SortingOrder { get; }
    bool IsActiveAndEnabled { get; }
    void DrawScreen(IRenderBackend backend, float pixelScale);
}
