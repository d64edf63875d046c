/*
 * Renders one scene with two cameras, four probes and a canvas, and checks the order of drawing.
 * Probes append their names to a shared list as they are drawn, while RecordingContext keeps the
 * passes and texts.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Rendering;
using Water.Engine.UI;

namespace Water.Engine.Tests;

public class RenderWorldTests
{
    [Fact]
    public void Cameras_draw_in_depth_order_only_their_layers_then_the_canvases()
    {
        var engine = new GameEngine();
        var hint = engine.Layers.Define("Hint");
        Camera AddCamera(string name, float depth, int mask) =>
            engine.CreateObject(name).AddComponent<Camera>(c => { c.Depth = depth; c.CullingMask = mask; });
        // Added before "Early" although it draws after it, so creation order cannot pass for depth
        // order.
        AddCamera("Late", 1, 1 << hint);
        AddCamera("Early", 0, 1 << Layers.Default);

        var order = new List<string>();
        SceneObject Probe(string name, int layer, int sorting)
        {
            var o = engine.CreateObject(name);
            o.Layer = layer;
            o.AddComponent<ProbeRenderer>(r => { r.Order = order; r.SortingOrder = sorting; });
            return o;
        }
        // Also created against its sorting order: 5 comes before -5 here but must be drawn after
        // it.
        Probe("front", Layers.Default, 5);
        Probe("back", Layers.Default, -5);
        Probe("hint", hint, 0);
        Probe("hidden", Layers.Default, 0).GetComponent<ProbeRenderer>()!.Visible = false;

        var canvas = engine.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.CreateUIChild("Title").AddComponent<Label>(l => l.Text = "关卡 1");

        var context = new RecordingContext();
        engine.Rendering.Render(context);

        Assert.Equal(["back", "front", "hint"], order);
        // One pass for each of the two cameras and one for the canvas.
        Assert.Equal(3, context.Passes.Count);
        Assert.Equal(["关卡 1"], context.Texts);
    }

    private sealed class ProbeRenderer : Renderer
    {
        /// <summary>
        /// Probe replaces this list with the shared one; a probe left with its own would not show
        /// up in the result.
        /// </summary>
        public List<string> Order { get; set; } = new();
        public override void Draw(IDrawContext context) => Order.Add(Name);
    }
}
