namespace Water.Engine.Rendering.Particles;

/// <summary>Where particles are born and which way they first move, in the effect object's own frame.</summary>
public enum EmitterShape
{
    /// <summary>From the object's origin, in any direction.</summary>
    Point,

    /// <summary>Inside (or on the rim of) a circle, moving straight out from its centre.</summary>
    Circle,

    /// <summary>
    /// From a base line across the cone's axis (as wide as twice the radius; a point at radius 0), moving within
    /// the spread around the direction.
    /// </summary>
    Cone,

    /// <summary>Inside a rectangle centred on the origin, moving within the spread around the direction.</summary>
    Rectangle,
}
