namespace Water.Engine.Rendering;

/// <summary>
/// A texture that a camera draws into (a second view shown inside the UI, for example). Its pixels stay on the
/// GPU; <see cref="Texture.Pixels"/> is unused and holds nothing until it is read.
/// </summary>
public sealed class RenderTarget(int width, int height, string name = "") : Texture(width, height, name, withPixels: false);
