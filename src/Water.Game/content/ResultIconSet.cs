using Water.Engine.Rendering;

namespace Water;

/// <summary>The result screen's pictures for one engine (see <see cref="ResultIcons.For"/>).</summary>
internal sealed record ResultIconSet(Texture Check, Texture Next, Texture Star, Texture Gift);
