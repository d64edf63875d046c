namespace Water.Engine.Rendering;

/// <summary>
/// How a mesh is coloured: a tint multiplied with its vertex colours, and named float properties. With
/// <see cref="LerpColor"/> set, the tint blends towards it by the property "_LerpValue" (0..1), as a hot piece
/// that cools down.
/// </summary>
public sealed class Material
{
    public const string LerpValueProperty = "_LerpValue";

    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    public Color Color { get; set; } = Color.White;
    public Color? LerpColor { get; set; }

    public float GetFloat(string name) => floats.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => floats[name] = value;

    /// <summary>The tint in force now.</summary>
    public Color EffectiveColor => LerpColor is { } to ? Color.Lerp(Color, to, GetFloat(LerpValueProperty)) : Color;
}
