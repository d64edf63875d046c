namespace Water.Engine.Rendering;

/// <summary>
/// An image that renderers can draw. The pixels live on the CPU; the window backend uploads them on first use and
/// again after <see cref="MarkChanged"/>. Headless, no upload ever happens.
/// </summary>
public class Texture
{
    // Made on first use for a render target, whose pixels live on the GPU (a full-screen view is megabytes).
    private Color[]? pixels;

    // Set on both sides of a copy: the array is also another texture's, so the first change here makes it our own.
    private bool sharesPixels;

    public Texture(int width, int height, string name = "") : this(width, height, name, withPixels: true) { }

    private protected Texture(int width, int height, string name, bool withPixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture has a positive size.");
        Width = width;
        Height = height;
        Name = name;
        if (withPixels) pixels = new Color[width * height];
    }

    private Texture(Texture source)
    {
        Width = source.Width;
        Height = source.Height;
        Name = source.Name;
        Smooth = source.Smooth;
        pixels = source.Own;
        sharesPixels = true;
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Row-major, top row first, to change: a texture that shares its pixels with a copy takes its own array here
    /// first, so take the array afresh for each change rather than keeping it across a <see cref="Copy"/>.
    /// </summary>
    public Color[] Pixels
    {
        get
        {
            if (sharesPixels)
            {
                pixels = (Color[])Own.Clone();
                sharesPixels = false;
            }
            return Own;
        }
    }

    /// <summary>The pixels to read (row-major, top row first), without taking them from a copy that shares them.</summary>
    public ReadOnlySpan<Color> PixelData => Own;

    private Color[] Own => pixels ??= new Color[Width * Height];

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
        get => Own[y * Width + x];
        set => Pixels[y * Width + x] = value;
    }

    /// <summary>
    /// A new texture with the same size, name, filtering and pixels: art baked once per process hands each engine its
    /// own copy, which it may change without touching the others'. The two share one array of pixels until either
    /// is changed, so a copy costs nothing until then (the game's scene takes about twenty copies of painted art, 4 MB,
    /// for every level it builds). Several threads may copy one texture at once while none changes it.
    /// </summary>
    public Texture Copy()
    {
        sharesPixels = true;
        return new Texture(this);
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
