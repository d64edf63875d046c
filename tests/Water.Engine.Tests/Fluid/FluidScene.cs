using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Fluid;
using Water.Engine.Hosting;
using Water.Engine.Physics;

namespace Water.Engine.Tests;

/// <summary>A headless engine with a fluid solver at the origin, colliders placed by hand and taps.</summary>
public sealed class FluidScene : IDisposable
{
    public FluidScene(FluidSettings? settings = null)
    {
        Engine = new GameEngine();
        Host = new HeadlessHost(Engine);
        Solver = Engine.CreateObject("Fluid").AddComponent<FluidSolver>();
        if (settings != null) Solver.Settings = settings;
    }

    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public FluidSolver Solver { get; }

    /// <summary>A static solid box (or a trigger), registered with the solver; returns its collider.</summary>
    public BoxCollider AddBox(Vector2 center, Vector2 size, float angleDegrees = 0, bool trigger = false)
    {
        var o = Engine.CreateObject("Box");
        o.Transform.LocalPosition = new Vector3(center, 0);
        o.Transform.LocalEulerAngles = new Vector3(0, 0, angleDegrees);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1);
        box.IsTrigger = trigger;
        Solver.RegisterCollider(box);
        return box;
    }

    /// <summary>A glass: floor and two walls 0.3 thick around an inside of <paramref name="inside"/>, its inner floor centre at <paramref name="bottom"/>.</summary>
    public void AddGlass(Vector2 bottom, Vector2 inside)
    {
        const float wall = 0.3f;
        AddBox(bottom + new Vector2(0, -wall / 2), new Vector2(inside.X + 2 * wall, wall));
        AddBox(bottom + new Vector2(-(inside.X + wall) / 2, inside.Y / 2), new Vector2(wall, inside.Y));
        AddBox(bottom + new Vector2((inside.X + wall) / 2, inside.Y / 2), new Vector2(wall, inside.Y));
    }

    /// <summary>A tap under the solver's object at <paramref name="position"/>, pouring along <paramref name="angleDegrees"/> from straight down.</summary>
    public FluidEmitter AddTap(Vector2 position, float speed, float width = 0.5f, float angleDegrees = 0, int capacity = 1000)
    {
        var o = Solver.SceneObject.CreateChild("Tap");
        o.Transform.LocalPosition = new Vector3(position, 0);
        o.Transform.LocalEulerAngles = new Vector3(0, 0, angleDegrees);
        return o.AddComponent<FluidEmitter>(e =>
        {
            e.Speed = speed;
            e.Width = width;
            e.Capacity = capacity;
        });
    }

    /// <summary>Runs <paramref name="frames"/> frames of 1/60 s (one fluid step each), calling <paramref name="after"/> after each.</summary>
    public void Run(int frames, Action? after = null)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            after?.Invoke();
        }
    }

    public float MaxSpeed()
    {
        var max = 0f;
        foreach (var v in Solver.Velocities) max = MathF.Max(max, new Vector2(v.X, v.Y).Length());
        return max;
    }

    public void Dispose() => Engine.Shutdown();
}
