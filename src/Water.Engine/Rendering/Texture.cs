namespace Water.Engine.Rendering;

/// <summary>
/// An image that renderers can draw. The pixels live on the CPU; the window backend uploads them on first use and
/// again after <see cref="MarkChanged"/>. Headless, no upload ever happens.
/// </summary>
public class Texture
{
    public Texture(int width, int height, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture has a positive size.");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new Color[width * height];
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Row-major, top row first.</summary>
    public Color[] Pixels { get; }

    /// <summary>Smooth (bilinear) filtering when drawn scaled.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Grows at every change so the backend knows when to upload again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>True once <see cref="Destroy"/> was called: the window frees its GPU copy on its next frame.</summary>
    public bool IsDestroyed { get; private set; }

    /// <summary>Frees the texture's GPU copy (at the window's next frame); a destroyed texture is not drawn again.</summary>
    public void Destroy() => IsDestroyed = true;

    public Color this[int x, int y]
    {
        get => Pixels[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    /// <summary>
    /// A new texture with the same size, name, filtering and pixels: art baked once per process hands each engine its
    /// own copy, which it may change without touching the others'.
    /// </summary>
    public Texture Copy()
    {
        var copy = new Texture(Width, Height, Name) { Smooth = Smooth };
        Pixels.AsSpan().CopyTo(copy.Pixels);
        return copy;
    }

    /// <summary>A texture filled by <paramref name="shade"/>(u, v) with u, v in 0..1 at pixel centres (v = 0 at the top).</summary>
    public static Texture Generate(int width, int height, Func<float, float, Color> shade, string name = "")
    {
        var t = new Texture(width, height, name);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                t[x, y] = shade((x + 0.5f) / width, (y + 0.5f) / height);
        return t;
    }
}
