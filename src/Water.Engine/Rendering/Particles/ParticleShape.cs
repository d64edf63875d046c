namespace Water.Engine.Rendering.Particles;

/// <summary>How one particle looks. Its size is the diameter of circles and the side of squares and confetti.</summary>
public enum ParticleShape
{
    Circle,
    Square,

    /// <summary>A paper strip: its apparent width swings with its tumble, as if it flipped over about its own axis.</summary>
    Confetti,

    /// <summary>A circle fading from its colour at the centre to transparent at the rim, for smoke and glow.</summary>
    SoftCircle,
}
