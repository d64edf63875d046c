namespace Water.Engine.Rendering.Particles;

/// <summary>What an effect does to its object once it has stopped emitting and its last particle has died.</summary>
public enum ParticleStopAction
{
    None,

    /// <summary>Deactivates the object, so a pooled effect is ready to be taken again.</summary>
    Disable,

    /// <summary>Destroys the object at the end of the frame.</summary>
    Destroy,
}
