namespace Water.Foundation;

/// <summary>The letter case a <see cref="LocalizedText"/> puts its text in.</summary>
public enum TextCase
{
    /// <summary>The text as stored.</summary>
    NormalCase = 0,
    UpperCase = 1,
    LowerCase = 2,
}
