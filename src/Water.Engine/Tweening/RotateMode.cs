namespace Water.Engine.Tweening;

/// <summary>How a rotation tween gets from its start angles to its end angles.</summary>
public enum RotateMode
{
    /// <summary>The shortest way, by spherical interpolation of the two orientations; whole turns are lost.</summary>
    Fast,

    /// <summary>Each Euler angle is interpolated on its own, so 0° to 720° really turns twice.</summary>
    FastBeyond360,
}
