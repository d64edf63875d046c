using System.Numerics;
using BenchmarkDotNet.Attributes;
using Water.Engine.Core;
using Water.Engine.Physics;

namespace Water.Bench;

/// <summary>
/// Fifty drawn strokes (six boxes each) tumbling in a slowly turning kinematic drum, so none ever sleeps: one
/// frame of the loop (one physics step with its transform sync), and one circle cast through the pile.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private readonly RaycastHit[] hits = new RaycastHit[16];
    private GameEngine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new GameEngine();
        engine.Log.Sink = null;
        var drum = engine.CreateObject("Drum");
        drum.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
        drum.AddComponent<Turner>();
        for (var side = 0; side < 4; side++)
        {
            var wall = drum.CreateChild("Wall");
            wall.Transform.LocalEulerAngles = new Vector3(0, 0, side * 90);
            wall.Transform.LocalPosition = Vector3.Transform(new Vector3(0, -6, 0), wall.Transform.LocalRotation);
            wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(13, 1, 1));
        }
        for (var i = 0; i < 50; i++)
        {
            var stroke = engine.CreateObject("Stroke");
            stroke.Transform.Position = new Vector3(-4 + (i % 5) * 1.8f, -4 + (i / 5) * 0.9f, 0);
            stroke.AddComponent<Rigidbody>();
            for (var s = 0; s < 6; s++)
            {
                var segment = stroke.CreateChild("Segment");
                segment.Transform.LocalPosition = new Vector3(s * 0.25f, 0, 0);
                segment.Transform.LocalEulerAngles = new Vector3(0, 0, s * 6);
                segment.AddComponent<BoxCollider>(c => c.Size = new Vector3(0.27f, 0.12f, 1));
            }
        }
        for (var i = 0; i < 300; i++) engine.RunFrame(1f / 60);
    }

    [Benchmark]
    public void Frame() => engine.RunFrame(1f / 60);

    [Benchmark]
    public int CircleCast() => engine.Physics.CircleCast(new Vector2(-5, -3), 0.3f, Vector2.UnitX, 10, Layers.Everything, hits);

    /// <summary>Turns the drum a quarter turn every few seconds.</summary>
    public sealed class Turner : Component
    {
        protected override void OnFixedUpdate()
        {
            var e = Transform.LocalEulerAngles;
            Transform.LocalEulerAngles = e with { Z = e.Z + 20 * Time.DeltaTime };
        }
    }
}
