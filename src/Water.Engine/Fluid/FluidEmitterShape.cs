namespace Water.Engine.Fluid;

/// <summary>The outlet of a <see cref="FluidEmitter"/>, across its local down direction.</summary>
public enum FluidEmitterShape
{
    /// <summary>A segment <see cref="FluidEmitter.Width"/> wide.</summary>
    Line,

    /// <summary>A round nozzle of <see cref="FluidEmitter.Radius"/>; in the plane z = 0 it pours through its diameter.</summary>
    Disc,
}
