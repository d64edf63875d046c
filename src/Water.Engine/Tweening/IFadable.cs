namespace Water.Engine;

/// <summary>Something whose opacity a fade can drive (0 transparent … 1 opaque).</summary>
public interface IFadable
{
    float Alpha { get; set; }
}
