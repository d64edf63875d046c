using System.Numerics;
using Water.Engine.Core;

namespace Water.Engine.Rendering;

/// <summary>
/// What is drawn each frame: the enabled cameras, the renderers and the screen passes (UI canvases). Renderers
/// register themselves when enabled. <see cref="Render"/> draws world passes in camera depth order, then the
/// screen passes; the headless host never calls it.
/// </summary>
public sealed class RenderWorld
{
    private readonly GameEngine engine;
    private readonly List<Renderer> renderers = new();
    private readonly List<Camera> cameras = new();
    private readonly List<IScreenPass> screenPasses = new();
    private readonly List<Renderer> visible = new();
    private readonly Comparison<Renderer> drawOrder;

    internal RenderWorld(GameEngine engine)
    {
        this.engine = engine;
        drawOrder = CompareDrawOrder;
    }

    public const float MinRenderScale = 0.6f;
    public const float MaxRenderScale = 1f;

    /// <summary>
    /// Share of the window's width and height drawn into the frame buffer, which is then scaled up to the window;
    /// the resolution governor sets it within 0.6..1 and values outside are clamped to that range.
    /// </summary>
    public float RenderScale
    {
        get => renderScale;
        set => renderScale = float.IsNaN(value) ? MaxRenderScale : Math.Clamp(value, MinRenderScale, MaxRenderScale);
    }

    private float renderScale = 1f;

    public IReadOnlyList<Camera> Cameras => cameras;
    internal IReadOnlyList<IScreenPass> ScreenPasses => screenPasses;
    public int RendererCount => renderers.Count;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in cameras)
                if (c.SceneObject.CompareTag(Camera.MainCameraTag)) return c;
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    internal void ComponentEnabled(Component c)
    {
        switch (c)
        {
            case Renderer r: renderers.Add(r); break;
            case Camera cam: cameras.Add(cam); break;
        }
        if (c is IScreenPass pass) screenPasses.Add(pass);
    }

    internal void ComponentDisabled(Component c)
    {
        switch (c)
        {
            case Renderer r: renderers.Remove(r); break;
            case Camera cam: cameras.Remove(cam); break;
        }
        if (c is IScreenPass pass) screenPasses.Remove(pass);
    }

    /// <summary>Draws one frame through <paramref name="backend"/>.</summary>
    public void Render(IRenderBackend backend)
    {
        var scale = RenderScale;
        cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        if (cameras.Count == 0)
            backend.BeginPass(null, Color.Black, Matrix4x4.Identity, scale);
        foreach (var camera in cameras)
        {
            var toPixels = camera.WorldToPixels;
            if (camera.TargetTexture == null) toPixels *= Matrix4x4.CreateScale(scale, scale, 1);
            backend.BeginPass(camera.TargetTexture, camera.ClearsBackground ? camera.BackgroundColor : null, toPixels, camera.TargetTexture == null ? scale : 1);
            DrawWorld(backend, camera);
            backend.EndPass();
        }
        if (cameras.Count == 0) backend.EndPass();

        screenPasses.Sort(static (a, b) => a.SortingOrder.CompareTo(b.SortingOrder));
        var screenScale = backend.BeginScreenPasses(scale);
        foreach (var pass in screenPasses)
            if (pass.IsActiveAndEnabled) pass.DrawScreen(backend, screenScale);
    }

    private void DrawWorld(IRenderBackend backend, Camera camera)
    {
        visible.Clear();
        foreach (var r in renderers)
            if (r.Visible && (camera.CullingMask & (1 << r.SceneObject.Layer)) != 0) visible.Add(r);
        visible.Sort(drawOrder);
        foreach (var r in visible)
        {
            backend.SetTransform(r.Transform.LocalToWorld);
            try { r.Draw(backend); }
            catch (Exception e) { engine.Log.Exception(e, r); }
        }
    }

    private static int CompareDrawOrder(Renderer a, Renderer b)
    {
        var c = a.SortingOrder.CompareTo(b.SortingOrder);
        if (c != 0) return c;
        c = b.Transform.Position.Z.CompareTo(a.Transform.Position.Z);
        return c != 0 ? c : a.SceneObject.Id.CompareTo(b.SceneObject.Id);
    }
}
