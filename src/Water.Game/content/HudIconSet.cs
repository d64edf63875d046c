using Water.Engine.Rendering;

namespace Water;

/// <summary>The HUD's pictures for one engine (see <see cref="HudIcons.For"/>).</summary>
internal sealed record HudIconSet(Texture Restart, Texture Hint, Texture Settings, Texture Pencil, Texture PencilSpent);
