namespace Water.Engine.Rendering.Particles;

/// <summary>The frame particles live in once born.</summary>
public enum ParticleSpace
{
    /// <summary>Particles stay where they were born when the object moves on; units are world units.</summary>
    World,

    /// <summary>Particles ride along with the object; units are the object's local units.</summary>
    Local,
}
