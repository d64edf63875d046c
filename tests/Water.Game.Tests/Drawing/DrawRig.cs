using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Fluid;
using Water.Engine.Hosting;
using Water.Engine.Input;
using Water.Engine.Physics;
using Water.Engine.Rendering;
using Water.Foundation;

namespace Water.Game.Tests.Drawing;

/// <summary>
/// A headless engine with just what drawing needs: a main camera looking at the plane z = 0 (16 units tall, 9 wide,
/// 60 pixels a unit), the default spawner (the scene host's, with a fluid solver, when asked), the drawing templates
/// and a draw controller. Strokes are given in world units and played as synthetic pointer input.
/// </summary>
public sealed class DrawRig : IDisposable
{
    public DrawRig(bool withFluid = false)
    {
        Engine = new GameEngine();
        Engine.Log.Sink = null;
        Host = new HeadlessHost(Engine);
        if (withFluid)
        {
            Solver = Engine.CreateObject("Fluid").AddComponent<FluidSolver>();
            var solver = Solver;
            Engine.CreateObject("Host").AddComponent<AppController>(a => { a.PlayBgm = false; a.Solver = solver; });
        }
        else new Spawner(Engine.CreateObject("Pools").Transform).SetAsDefault();
        var cameraObject = Engine.CreateObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        Camera = cameraObject.AddComponent<Camera>(c => c.OrthographicSize = 8);
        DrawingTemplates.Register(Engine);
        Controller = DrawingTemplates.Build(Engine);
        Host.Step();
    }

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public Camera Camera { get; }
    public DrawController Controller { get; }
    public FluidSolver? Solver { get; }
    public PencilController Pencil => Controller.Pencil!;

    public Vector2 Screen(Vector2 world)
    {
        var s = Camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Plays <paramref name="script"/> to its end; the pointer is let go on the frame after it unless the next script holds it.</summary>
    public void Play(InputScript script)
    {
        Host.Script = script;
        while (!Host.ScriptFinished) Host.Step();
    }

    /// <summary>Lets go of the pointer where it is.</summary>
    public void Release() => Play(new InputScript().MoveTo(Engine.Input.PointerPosition));

    /// <summary>Presses at the first point, drags through the others (25 frames a unit, at least 2 a leg) and lifts.</summary>
    public void Stroke(params Vector2[] world) => Play(StrokeScript(world, release: true));

    public InputScript StrokeScript(Vector2[] world, bool release)
    {
        var script = new InputScript().PressAt(Screen(world[0]));
        for (var i = 1; i < world.Length; i++)
            script.DragTo(Screen(world[i]), Math.Max(2, (int)(Vector2.Distance(world[i - 1], world[i]) * 25)));
        return release ? script.Release() : script;
    }

    /// <summary>A static solid box on the layer "Default".</summary>
    public BoxCollider Block(Vector2 center, Vector2 size)
    {
        var o = Engine.CreateObject("Block");
        o.Transform.Position = new Vector3(center, 0);
        return o.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1));
    }

    /// <summary>A query-only area on the layer "Default", where no stroke may start.</summary>
    public BoxCollider2D NoDrawArea(Vector2 center, Vector2 size)
    {
        var o = Engine.CreateObject("NoDraw");
        o.Transform.Position = new Vector3(center, 0);
        return o.AddComponent<BoxCollider2D>(c => c.Size = size);
    }

    /// <summary>A hint item from its template, placed on <paramref name="points"/>; shown when asked.</summary>
    public Hint Hint(bool shown, params Vector3[] points)
    {
        var hint = Engine.Instantiate<Hint>(DrawingTemplates.HintTemplatePath);
        hint.Deserialize(ItemJson.Serialize(new HintData { Positions = points }));
        if (shown) hint.EnableHint();
        return hint;
    }

    public void Dispose() => Engine.Shutdown();
}
