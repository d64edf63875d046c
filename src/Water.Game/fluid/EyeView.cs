using System.Numerics;
using Water.Engine.Core;

namespace Water;

/// <summary>
/// Draws where an eye looks: moves the pupil inside the eye white towards the side the eye's rotation faces (the
/// eye's forward axis points away from what it looks at), so the turn of a 3D eye reads on a flat face.
/// </summary>
public sealed class EyeView : Component
{
    /// <summary>The object whose rotation is the eye's (turned by the face).</summary>
    public SceneObject? Eye { get; set; }

    public Transform? Pupil { get; set; }

    /// <summary>Farthest the pupil moves from the eye's centre, local units.</summary>
    public float Reach { get; set; } = 0.06f;

    /// <summary>How strongly a sideways look moves the pupil before it meets <see cref="Reach"/>.</summary>
    public float Gain { get; set; } = 2.5f;

    protected override void OnLateUpdate()
    {
        if (Eye == null || Pupil == null) return;
        var forward = Vector3.Transform(Vector3.UnitZ, Eye.Transform.Rotation);
        var offset = -new Vector2(forward.X, forward.Y) * Reach * Gain;
        if (offset.Length() > Reach) offset = Vector2.Normalize(offset) * Reach;
        Pupil.LocalPosition = new Vector3(offset, Pupil.LocalPosition.Z);
    }
}
