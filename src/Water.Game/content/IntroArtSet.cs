using Water.Engine.Rendering;

namespace Water;

/// <summary>The new-item screen's pictures for one engine (see <see cref="IntroArt.For"/>).</summary>
internal sealed record IntroArtSet(Texture Glow, Texture Rays, Texture NoDrawIcon, Texture TwoGlassesIcon, Texture BottleIcon, Texture TwoTapsIcon,
    Texture CharcoalIcon, Texture ToasterIcon, Texture RotatorIcon, Texture IceCubeIcon);
