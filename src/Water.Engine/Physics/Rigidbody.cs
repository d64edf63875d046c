using System.Numerics;

namespace Water.Engine;

/// <summary>
/// A rigid body in the plane z = 0, made of the colliders on its object and below it. Dynamic bodies are moved
/// by the physics step and write their pose back to the transform; kinematic ones follow their transform.
/// </summary>
public sealed class Rigidbody : Component
{
    public bool IsKinematic { get; set; }

    /// <summary>Off: the body's colliders touch nothing (a stroke being drawn).</summary>
    public bool DetectCollisions { get; set; } = true;

    public float Mass { get; set; } = 1;

    /// <summary>Linear damping per second.</summary>
    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;
    public bool UseGravity { get; set; } = true;

    /// <summary>World velocity (z ignored).</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Angular velocity in radians per second (only z counts).</summary>
    public Vector3 AngularVelocity { get; set; }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) { }
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force) { }
    public void AddTorque(float torque, ForceMode mode = ForceMode.Force) { }

    /// <summary>Velocity of the body's material at a world point.</summary>
    public Vector2 GetPointVelocity(Vector2 worldPoint) => new(Velocity.X, Velocity.Y);
}
