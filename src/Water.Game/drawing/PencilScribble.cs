using System.Numerics;
using Water.Engine.Core;

namespace Water;

/// <summary>
/// The pencil's scribbling: a small rocking about the tip, so the point stays on the finger. <see cref="Speed"/> 1
/// rocks <see cref="CyclesPerSecond"/> times a second; 0 holds still. Runs on real time, as the pencil shows while
/// the simulation is frozen.
/// </summary>
public sealed class PencilScribble : Component
{
    public const float CyclesPerSecond = 3f;
    public const float AmplitudeDegrees = 6f;

    private float phase;

    /// <summary>Playback speed of the scribbling.</summary>
    public float Speed { get; set; }

    /// <summary>The rocking angle now, in degrees.</summary>
    public float AngleDegrees => AmplitudeDegrees * MathF.Sin(phase);

    protected override void OnUpdate()
    {
        phase = (phase + Speed * CyclesPerSecond * MathF.Tau * Time.UnscaledDeltaTime) % MathF.Tau;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, AngleDegrees * MathF.PI / 180f);
    }
}
