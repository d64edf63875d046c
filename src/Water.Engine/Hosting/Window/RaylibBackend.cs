using System.Numerics;
using Raylib_cs;
using Water.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using Color = Water.Engine.Rendering.Color;

namespace Water.Engine.Hosting.Window;

/// <summary>
/// Draws through Raylib straight into the window's back buffer: at full render scale every pass goes there; below it
/// the world is drawn into a smaller frame buffer, copied up into the window, and the UI drawn over it at the window's
/// full resolution. Geometry is transformed on the CPU by the pass's matrix (so any 3D rotation projects right) and
/// sent to rlgl as triangles. The only file, with <see cref="WindowHost"/>, that touches Raylib's drawing API.
/// </summary>
internal sealed class RaylibBackend : IRenderBackend, IDisposable
{
    private readonly FontCache fonts;
    private readonly TextureCache textures = new();
    private readonly LiquidPass liquid = new();
    private readonly Stack<(int X, int Y, int W, int H)> clips = new();
    // The world's frame buffer at a render scale below 1 (kept while the scale stays put).
    private RenderTexture2D frame;
    private bool hasFrame;
    private bool scaledWorld;
    private bool screenPasses;
    private int windowWidth, windowHeight;
    private Matrix4x4 spaceToPixels = Matrix4x4.Identity;
    private Matrix4x4 localToPixels = Matrix4x4.Identity;
    private bool inPass;
    private long framesBegun;
    // Whether the liquid pass was warmed in the window's buffer and in the world's smaller frame buffer.
    private bool liquidWarmInWindow, liquidWarmInFrame;

    public RaylibBackend(string fontPath) => fonts = new FontCache(fontPath);

    public int PixelWidth { get; private set; }
    public int PixelHeight { get; private set; }
    public float PixelsPerUnit { get; private set; } = 1;

    /// <summary>
    /// Starts a frame in the window's back buffer of <paramref name="windowWidth"/> × <paramref name="windowHeight"/>
    /// pixels (call after Raylib's BeginDrawing); below full <paramref name="scale"/>, makes sure the world's frame
    /// buffer has the scaled size.
    /// </summary>
    public void BeginFrame(int windowWidth, int windowHeight, float scale)
    {
        liquid.BeginFrame();
        textures.Sweep();
        framesBegun++;
        this.windowWidth = Math.Max(1, windowWidth);
        this.windowHeight = Math.Max(1, windowHeight);
        screenPasses = false;
        var w = Math.Max(1, (int)MathF.Round(this.windowWidth * scale));
        var h = Math.Max(1, (int)MathF.Round(this.windowHeight * scale));
        scaledWorld = w < this.windowWidth || h < this.windowHeight;
        if (!scaledWorld) return;
        if (!hasFrame || frame.Texture.Width != w || frame.Texture.Height != h)
        {
            if (hasFrame) Raylib.UnloadRenderTexture(frame);
            frame = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(frame.Texture, TextureFilter.Bilinear);
            hasFrame = true;
        }
    }

    /// <summary>Sends the frame's last draw calls to the GPU (before its timer stops and the buffers swap).</summary>
    public void EndFrame()
    {
        if (scaledWorld && !screenPasses) BeginScreenPasses(1);
        BindWindow();
    }

    public float BeginScreenPasses(float worldScale)
    {
        screenPasses = true;
        if (!scaledWorld) return worldScale;
        // The world's frame goes up into the window as it stands, without blending: its alpha is what blended drawing
        // left there (below 1 under translucent shapes), and blending by it would darken those parts.
        BindWindow();
        Rlgl.DisableColorBlend();
        var src = new Rectangle(0, 0, frame.Texture.Width, -frame.Texture.Height);
        Raylib.DrawTexturePro(frame.Texture, src, new Rectangle(0, 0, windowWidth, windowHeight), Vector2.Zero, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        return 1;
    }

    public void BeginPass(RenderTarget? target, Color? clear, in Matrix4x4 spaceToPixels, float pixelScale)
    {
        if (target != null) Bind(textures.GetTarget(target));
        else if (scaledWorld && !screenPasses) Bind(frame);
        else BindWindow();
        inPass = true;
        Rlgl.DisableBackfaceCulling();
        if (target == null && !screenPasses) WarmLiquid();
        if (clear is { } c) Raylib.ClearBackground(ToRaylib(c));
        this.spaceToPixels = spaceToPixels;
        SetTransform(Matrix4x4.Identity);
    }

    // From the second frame on (the first one shows as soon as it can), once per kind of buffer the world goes to.
    private void WarmLiquid()
    {
        if (framesBegun < 2) return;
        ref var warm = ref scaledWorld ? ref liquidWarmInFrame : ref liquidWarmInWindow;
        if (warm) return;
        warm = true;
        liquid.Warm(PixelWidth, PixelHeight);
    }

    private void Bind(RenderTexture2D target)
    {
        Raylib.BeginTextureMode(target);
        PixelWidth = target.Texture.Width;
        PixelHeight = target.Texture.Height;
    }

    /// <summary>
    /// Draws into the window's back buffer, one unit a pixel of it. Raylib's own set-up for the window works in logical
    /// points (scaled to pixels on a high-DPI screen, by the projection on some systems and the model view on others),
    /// so the viewport and both matrices are set here.
    /// </summary>
    private void BindWindow()
    {
        // Flushes and binds the window's buffer.
        Raylib.EndTextureMode();
        Rlgl.Viewport(0, 0, windowWidth, windowHeight);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, windowWidth, windowHeight, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        PixelWidth = windowWidth;
        PixelHeight = windowHeight;
    }

    public void EndPass()
    {
        if (!inPass) return;
        while (clips.Count > 0) PopClip();
        Rlgl.DrawRenderBatchActive();
        inPass = false;
    }

    public void SetTransform(in Matrix4x4 localToSpace)
    {
        localToPixels = localToSpace * spaceToPixels;
        var ux = Vector3.TransformNormal(Vector3.UnitX, localToPixels);
        var uy = Vector3.TransformNormal(Vector3.UnitY, localToPixels);
        PixelsPerUnit = MathF.Sqrt(MathF.Max(new Vector2(ux.X, ux.Y).Length() * new Vector2(uy.X, uy.Y).Length(), 1e-12f));
    }

    public void DrawTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices)
    {
        if (indices.Length < 3) return;
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            if (i % 3000 == 0) Rlgl.CheckRenderBatchLimit(3000);
            Vertex(positions[indices[i]], colors[indices[i]]);
            Vertex(positions[indices[i + 1]], colors[indices[i + 1]]);
            Vertex(positions[indices[i + 2]], colors[indices[i + 2]]);
        }
        Rlgl.End();
    }

    private void Vertex(Vector2 local, Color color)
    {
        var p = Vector3.Transform(new Vector3(local, 0), localToPixels);
        var (r, g, b, a) = color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex2f(p.X, PixelHeight - p.Y);
    }

    public void DrawTexture(Texture texture, Vector2 min, Vector2 max, Vector4 uv, Color tint)
    {
        if (texture.IsDestroyed) return;
        var gpu = textures.Get(texture);
        // Render targets are stored bottom row first.
        if (texture is RenderTarget) uv = new Vector4(uv.X, 1 - uv.Y, uv.Z, 1 - uv.W);
        var (r, g, b, a) = tint.ToBytes();
        Rlgl.SetTexture(gpu.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        TexVertex(new Vector2(min.X, max.Y), uv.X, uv.Y);
        TexVertex(min, uv.X, uv.W);
        TexVertex(new Vector2(max.X, min.Y), uv.Z, uv.W);
        TexVertex(max, uv.Z, uv.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void TexVertex(Vector2 local, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(local, 0), localToPixels);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(p.X, PixelHeight - p.Y);
    }

    /// <summary>
    /// Draws one line with the atlas of its pixel size, each glyph placed by the layout's advances (those
    /// <see cref="Measure"/> sums), so the drawn line is as wide as the measured one at any size.
    /// </summary>
    public void DrawText(string text, Vector2 topLeft, float size, Color color)
    {
        if (string.IsNullOrEmpty(text)) return;
        var pixelSize = size * PixelsPerUnit;
        if (pixelSize < 1) return;
        var font = fonts.Get(text, pixelSize);
        var origin = Vector3.Transform(new Vector3(topLeft, 0), localToPixels);
        var axis = Vector3.TransformNormal(Vector3.UnitX, localToPixels);
        var rotation = -MathF.Atan2(axis.Y, axis.X) * 180f / MathF.PI;
        var tint = ToRaylib(color);
        Rlgl.PushMatrix();
        Rlgl.Translatef(origin.X, PixelHeight - origin.Y, 0);
        Rlgl.Rotatef(rotation, 0, 0, 1);
        float pen = 0, line = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var c = rune.Value;
            if (c == '\n') { pen = 0; line += pixelSize; continue; }
            if (c != ' ' && c != '\t') Raylib.DrawTextCodepoint(font, c, new Vector2(pen, line), pixelSize, tint);
            pen += fonts.Advance(c) * pixelSize;
        }
        Rlgl.PopMatrix();
    }

    public void DrawLiquid(ReadOnlySpan<Vector2> centers, ReadOnlySpan<Vector2> velocities, float particleRadius, Color color)
    {
        if (centers.IsEmpty || !inPass) return;
        while (clips.Count > 0) PopClip();
        liquid.Draw(centers, velocities, particleRadius, color, localToPixels, PixelsPerUnit, PixelWidth, PixelHeight);
    }

    /// <summary>Width and height of one line at <paramref name="size"/> units per line, in the same units.</summary>
    public Vector2 Measure(string text, float size) =>
        string.IsNullOrEmpty(text) ? new Vector2(0, size) : new Vector2(fonts.Width(text) * size, size);

    public void PushClip(Vector2 min, Vector2 max)
    {
        var a = Vector3.Transform(new Vector3(min, 0), localToPixels);
        var b = Vector3.Transform(new Vector3(max, 0), localToPixels);
        var x0 = (int)MathF.Floor(MathF.Min(a.X, b.X));
        var x1 = (int)MathF.Ceiling(MathF.Max(a.X, b.X));
        var y0 = (int)MathF.Floor(MathF.Min(a.Y, b.Y));
        var y1 = (int)MathF.Ceiling(MathF.Max(a.Y, b.Y));
        if (clips.Count > 0)
        {
            var (px, py, pw, ph) = clips.Peek();
            x0 = Math.Max(x0, px); y0 = Math.Max(y0, py);
            x1 = Math.Min(x1, px + pw); y1 = Math.Min(y1, py + ph);
        }
        var clip = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        clips.Push(clip);
        ApplyClip(clip);
    }

    public void PopClip()
    {
        if (clips.Count == 0) return;
        clips.Pop();
        if (clips.Count > 0) ApplyClip(clips.Peek());
        else
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
    }

    private void ApplyClip((int X, int Y, int W, int H) clip)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        // In a frame buffer, GL's rows run bottom-up like our pixel space, so the rectangle passes as it is.
        Rlgl.Scissor(clip.X, clip.Y, clip.W, clip.H);
    }

    /// <summary>
    /// Writes what the window shows: the frame drawn so far in its back buffer, as a PNG of the window's pixels
    /// without alpha (call after the frame's passes, before the buffers swap).
    /// </summary>
    public void SaveFrame(string path)
    {
        EndFrame();
        Raylib_cs.Image image;
        unsafe
        {
            var pixels = Rlgl.ReadScreenPixels(windowWidth, windowHeight);
            image = new Raylib_cs.Image { Data = pixels, Width = windowWidth, Height = windowHeight, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null) Directory.CreateDirectory(dir);
        var ok = Raylib.ExportImage(image, path);
        Raylib.UnloadImage(image);
        if (!ok) throw new IOException($"Could not write the screenshot {path}.");
    }

    private static RlColor ToRaylib(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void Dispose()
    {
        fonts.Dispose();
        liquid.Dispose();
        textures.Dispose();
        if (hasFrame) Raylib.UnloadRenderTexture(frame);
        hasFrame = false;
    }
}
