/*
 * Maps engine textures and render targets to raylib GPU objects, created when first asked for. Get
 * compares the cached version with the texture's and uploads again on a mismatch, while render
 * targets go through GetTarget and have no version check. Sweep drops copies of destroyed
 * textures, and Dispose unloads whatever both dictionaries still hold. The raylib calls need the
 * window's graphics context to be open.
 */
using System.Runtime.InteropServices;
using Raylib_cs;
using Water.Engine.Rendering;

namespace Water.Engine.Hosting.Window;

/// <summary>GPU copies of our textures and render targets, uploaded on first use and after each change; owns them all.</summary>
internal sealed class TextureCache : IDisposable
{
    /// <summary>
    /// Keyed by object identity; Version is the texture's version at upload.
    /// </summary>
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> textures = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTarget, RenderTexture2D> targets = new(ReferenceEqualityComparer.Instance);

    public Texture2D Get(Texture texture)
    {
        if (texture is RenderTarget rt) return GetTarget(rt).Texture;
        if (textures.TryGetValue(texture, out var entry) && entry.Version == texture.Version) return entry.Gpu;
        // A key still present here means a stale copy, say cached at version 3 with the texture
        // now at 4; it is unloaded before its handle is overwritten.
        if (textures.ContainsKey(texture)) Raylib.UnloadTexture(entry.Gpu);
        var gpu = Upload(texture);
        textures[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>Frees the GPU copies of destroyed textures.</summary>
    public void Sweep()
    {
        // Stays null, so nothing is allocated, when no texture was destroyed.
        List<Texture>? gone = null;
        foreach (var texture in textures.Keys)
            if (texture.IsDestroyed) (gone ??= new()).Add(texture);
        if (gone == null) return;
        foreach (var texture in gone)
        {
            Raylib.UnloadTexture(textures[texture].Gpu);
            textures.Remove(texture);
        }
    }

    public RenderTexture2D GetTarget(RenderTarget target)
    {
        if (targets.TryGetValue(target, out var rt)) return rt;
        rt = Raylib.LoadRenderTexture(target.Width, target.Height);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        targets[target] = rt;
        return rt;
    }

    private static unsafe Texture2D Upload(Texture texture)
    {
        var bytes = PixelBytes.Rgba(texture);
        // The image carries a raw pointer, so the array must not move until raylib has uploaded
        // it.
        var handle = GCHandle.Alloc(bytes, GCHandleType.Pinned);
        try
        {
            var image = new Raylib_cs.Image
            {
                Data = (void*)handle.AddrOfPinnedObject(),
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var gpu = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(gpu, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            return gpu;
        }
        finally { handle.Free(); }
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in textures.Values) Raylib.UnloadTexture(gpu);
        foreach (var rt in targets.Values) Raylib.UnloadRenderTexture(rt);
        // Emptied so that a second Dispose unloads nothing twice.
        textures.Clear();
        targets.Clear();
    }
}
