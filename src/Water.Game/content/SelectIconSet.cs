using Water.Engine.Rendering;

namespace Water;

/// <summary>The level select's pictures for one engine (see <see cref="SelectIcons.For"/>).</summary>
internal sealed record SelectIconSet(Texture Grid, Texture Lock, Texture Star, Texture StarDim);
