/*
 * Builds small physics scenes for the tests and steps them in fixed frames. StaticBox makes a
 * collider without a body, Box adds a Rigidbody, and Stroke makes one body whose shape comes from
 * child boxes added by AddSegment. Everything lives in the rig's own engine and moves only when
 * Run or the engine's RunFrame is called. Mover is a separate component that drives an object's
 * transform from fixed updates.
 */
using System.Numerics;
using Water.Engine.Core;
using Water.Engine.Physics;

namespace Water.Engine.Tests.Physics;

/// <summary>An engine with helpers to place boxes and run simulated seconds at 60 frames a second.</summary>
internal sealed class PhysicsRig
{
    public const float Frame = 1f / 60f;

    public GameEngine Engine { get; } = new();
    public PhysicsWorld Physics => Engine.Physics;

    public BoxCollider StaticBox(Vector2 center, Vector2 size, float degrees = 0, int layer = Layers.Default)
    {
        var o = Engine.CreateObject("Static");
        // Layer and pose are set before the collider is added, so it starts out in its final
        // place.
        Place(o, center, degrees, layer);
        return o.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1));
    }

    public Rigidbody Box(Vector2 center, Vector2 size, float mass = 1, int layer = Layers.Default, bool kinematic = false)
    {
        var o = Engine.CreateObject("Body");
        Place(o, center, 0, layer);
        o.AddComponent<BoxCollider>(c => c.Size = new Vector3(size, 1));
        // Mass and the kinematic flag are set in the configure callback, and the collider is
        // already on the object when the body is added.
        return o.AddComponent<Rigidbody>(rb => { rb.Mass = mass; rb.IsKinematic = kinematic; });
    }

    /// <summary>A drawn stroke: one body with a box child per segment, segments <paramref name="length"/> long, zig-zagging a little.</summary>
    public Rigidbody Stroke(Vector2 start, int segments, float length = 0.5f, float thickness = 0.3f)
    {
        var root = Engine.CreateObject("Stroke");
        root.Transform.Position = new Vector3(start, 0);
        var rb = root.AddComponent<Rigidbody>();
        for (var i = 0; i < segments; i++) AddSegment(rb, i, length, thickness);
        return rb;
    }

    /// <summary>
    /// Also usable on a stroke that has already been simulated. The caller supplies the next index,
    /// because the position comes from it alone and a repeated index would stack two segments.
    /// </summary>
    public BoxCollider AddSegment(Rigidbody stroke, int index, float length = 0.5f, float thickness = 0.3f)
    {
        var segment = stroke.SceneObject.CreateChild($"Segment {index}");
        // A spacing of 95% of the length makes neighbours overlap slightly, so the stroke has no
        // gaps. Index 3 with length 0.5 lands at (1.425, 0.08), tilted by −8°.
        segment.Transform.LocalPosition = new Vector3(index * length * 0.95f, (index % 2) * 0.08f, 0);
        segment.Transform.LocalEulerAngles = new Vector3(0, 0, index % 2 == 0 ? 8 : -8);
        return segment.AddComponent<BoxCollider>(c => c.Size = new Vector3(length, thickness, 1));
    }

    public void Run(float seconds)
    {
        // Rounds rather than truncates, because a float quotient just under a whole number would
        // lose a frame; 1.5 seconds gives 90.
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++) Engine.RunFrame(Frame);
    }

    private static void Place(SceneObject o, Vector2 center, float degrees, int layer)
    {
        o.Layer = layer;
        o.Transform.Position = new Vector3(center, 0);
        o.Transform.LocalEulerAngles = new Vector3(0, 0, degrees);
    }
}

/// <summary>Moves its object at a constant velocity in fixed updates, as a scripted platform would.</summary>
internal sealed class Mover : Component
{
    public Vector3 Velocity { get; set; }

    protected override void OnFixedUpdate() => Transform.Position += Velocity * Time.DeltaTime;
}
