using Water.Engine.Core;
using Water.Engine.Physics;

namespace Water.Items;

/// <summary>
/// The slice of bread in a toaster: a rigid body that rests kinematic in the toaster until it is launched. It is a
/// part of the toaster's template, not an item of its own, so writing a level stores the toaster alone.
/// </summary>
public class Bread : Component
{
    /// <summary>The bread's body; configured by the template.</summary>
    public Rigidbody? Rigidbody { get; set; }
}
