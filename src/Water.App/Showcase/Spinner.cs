using System.Numerics;
using Water.Engine.Core;

namespace Water.App;

/// <summary>Turns its object about z at a steady rate of scaled time.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 90;

    protected override void OnUpdate() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, DegreesPerSecond * Time.DeltaTime * MathF.PI / 180f);
}
