using Water.Engine.Rendering;

namespace Water.Engine.Hosting.Window;

/// <summary>Our textures' pixels as the tightly packed RGBA bytes Raylib's images take.</summary>
internal static class PixelBytes
{
    public static byte[] Rgba(Texture texture)
    {
        var bytes = new byte[texture.Width * texture.Height * 4];
        var pixels = texture.PixelData;
        for (var i = 0; i < pixels.Length; i++)
        {
            var (r, g, b, a) = pixels[i].ToBytes();
            bytes[i * 4] = r;
            bytes[i * 4 + 1] = g;
            bytes[i * 4 + 2] = b;
            bytes[i * 4 + 3] = a;
        }
        return bytes;
    }
}
