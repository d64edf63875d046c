using Water.Engine.Rendering;

namespace Water.Engine.Platform;

/// <summary>
/// One of the app's own house ads: a title, a line of text, an accent colour and an optional picture. The app hands
/// its cards to <see cref="HouseAdMediation.Cards"/>; the stand-in draws them in the banner strip and on the
/// full-screen card.
/// </summary>
public sealed record HouseAdCard(string Title, string Text, Color Accent)
{
    /// <summary>Shown at the left of the banner and above the text on the full-screen card; none draws a plain badge.</summary>
    public Texture? Picture { get; init; }
}
