using StbImageSharp;
using Water.Engine.Rendering;

namespace Water.Foundation;

/// <summary>
/// Decodes PNG and JPEG data into a texture with a managed decoder (no native library, so the headless host decodes
/// too). Outside data is checked first: its header must name a picture of at most <see cref="MaxSide"/> pixels a side.
/// </summary>
public static class ImageDecoder
{
    /// <summary>Largest width or height accepted.</summary>
    public const int MaxSide = 4096;

    /// <summary>Largest encoded size accepted, in bytes.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    /// <summary>The picture in <paramref name="data"/>; false with the reason when it is not a picture this decoder reads.</summary>
    public static bool TryDecode(ReadOnlySpan<byte> data, string name, out Texture? texture, out string error)
    {
        texture = null;
        if (data.Length == 0) { error = "no data"; return false; }
        if (data.Length > MaxBytes) { error = $"{data.Length} bytes is more than {MaxBytes}"; return false; }
        var bytes = data.ToArray();
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info is not { } header) { error = "not a PNG or JPEG picture"; return false; }
            if (header.Width <= 0 || header.Height <= 0 || header.Width > MaxSide || header.Height > MaxSide)
            {
                error = $"a picture of {header.Width} × {header.Height} pixels is outside 1..{MaxSide}";
                return false;
            }
            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            var t = new Texture(image.Width, image.Height, name);
            var pixels = image.Data;
            for (var i = 0; i < t.Pixels.Length; i++)
                t.Pixels[i] = Color.FromBytes(pixels[i * 4], pixels[i * 4 + 1], pixels[i * 4 + 2], pixels[i * 4 + 3]);
            t.MarkChanged();
            texture = t;
            error = "";
            return true;
        }
        // The decoder reports damaged data with assorted exceptions; none of them may reach the game.
        catch (Exception e)
        {
            error = e.Message;
            return false;
        }
    }
}
