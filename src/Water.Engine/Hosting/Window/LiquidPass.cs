using System.Numerics;
using Raylib_cs;
using Water.Engine.Fluid;
using Water.Engine.Rendering;
using RlColor = Raylib_cs.Color;
using Color = Water.Engine.Rendering.Color;

namespace Water.Engine.Hosting.Window;

/// <summary>
/// Draws particles as one liquid: each particle adds a soft bump to a density field at a third of the screen's
/// resolution, then a threshold shader turns the field into a filled shape with an anti-aliased edge, an outline
/// and a highlight where the surface is open above (the metaball technique, Blinn 1982, in screen space).
/// The field is summed on the CPU: thousands of tiny blended quads cost a software GL driver far more than a
/// small texture upload.
/// </summary>
internal sealed class LiquidPass : IDisposable, IChunkJob
{
    /// <summary>Blob radius as a multiple of the particle radius: wide enough that neighbours at rest spacing merge.</summary>
    private const float BlobScale = 2.6f;

    /// <summary>Peak of one blob: low enough that the field inside the liquid stays below saturation.</summary>
    private const float BlobPeak = 0.5f;

    /// <summary>Field texels per screen pixel, inverted: the field is smooth, so a third of the resolution loses nothing visible.</summary>
    private const int FieldDivisor = 3;

    /// <summary>Seconds of a particle's motion its blob reaches each way: enough to join the rows of a falling jet.</summary>
    private const float StretchSeconds = 1f / 40f;

    /// <summary>Longest stretch each way, in blob radii.</summary>
    private const float MaxStretch = 1.2f;

    private const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main() {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 liquidColor;
        uniform vec2 texel;
        out vec4 finalColor;
        float inside(vec2 uv) { return smoothstep(0.20, 0.28, texture(texture0, uv).r); }
        void main() {
            float a = inside(fragTexCoord);
            if (a <= 0.0) discard;
            // Bands of constant width in pixels, whatever the field's slope: an outline where any neighbour
            // a few pixels away lies outside, a highlight where the liquid is open just above.
            vec2 o = texel * 2.5;
            float n = min(min(inside(fragTexCoord + vec2(o.x, 0.0)), inside(fragTexCoord - vec2(o.x, 0.0))),
                          min(inside(fragTexCoord + vec2(0.0, o.y)), inside(fragTexCoord - vec2(0.0, o.y))));
            float border = 1.0 - n;
            float open = 1.0 - inside(fragTexCoord + vec2(0.0, UP * o.y * 2.0));
            vec3 c = liquidColor.rgb;
            c = mix(c, c * 0.72, border * 0.9);
            c = mix(c, mix(c, vec3(1.0), 0.55), open * (1.0 - border * 0.5));
            finalColor = vec4(c, liquidColor.a * a);
        }
        """;

    private Shader shader;
    private int colorLocation;
    private int texelLocation;
    private bool loaded;
    // Two field textures per liquid drawn in a frame, used on alternate frames: the driver may still be drawing
    // with last frame's while this frame's is filled.
    private readonly List<Texture2D> fieldTextures = new();
    private int parity;
    private int drawsThisFrame;
    private int current;
    private Texture2D FieldTexture => fieldTextures[current];
    private int fieldWidth;
    private int fieldHeight;
    private float[] density = [];
    private byte[] texels = [];
    private bool[] tiles = [];
    private int tilesAcross;

    // The texel box last uploaded to each texture (empty when min > max).
    private readonly List<((int X, int Y) Min, (int X, int Y) Max)> uploaded = new();

    // Bands of rows share out the bumps between threads: each band adds every bump's rows that fall in it, in
    // particle order, so the field comes out the same whatever the number of threads.
    private const int SplatThreads = 4;
    private const int BandsPerThread = 2;
    private const int MinBumpsInParallel = 512;
    private Bump[] bumps = [];
    private int bumpCount;
    private float splatInvR2;
    private int bandTop, bandRows, bandCount;
    private WorkerPool? splatPool;

    /// <summary>Side of the tiles shaded, in field texels.</summary>
    private const int TileSize = 16;

    public void Draw(ReadOnlySpan<Vector2> centers, ReadOnlySpan<Vector2> velocities, float particleRadius, Color color,
        in Matrix4x4 localToPixels, float pixelsPerUnit, int targetWidth, int targetHeight)
    {
        EnsureLoaded();
        EnsureField(Math.Max(1, targetWidth / FieldDivisor), Math.Max(1, targetHeight / FieldDivisor));
        var (min, max) = Splat(centers, velocities, particleRadius * BlobScale * pixelsPerUnit / FieldDivisor, localToPixels, targetHeight);
        if (max.X < min.X) return;
        UploadField(min, max);

        // Shade only the tiles the particles touched: a stream and a glass far apart leave most of the screen out.
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, colorLocation, color.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, texelLocation, new Vector2(1f / targetWidth, 1f / targetHeight), ShaderUniformDataType.Vec2);
        for (var ty = min.Y / TileSize; ty <= max.Y / TileSize; ty++)
            for (var tx = min.X / TileSize; tx <= max.X / TileSize; tx++)
            {
                if (!tiles[ty * tilesAcross + tx]) continue;
                var x0 = tx * TileSize;
                var y0 = ty * TileSize;
                var w = Math.Min(TileSize, fieldWidth - x0);
                var h = Math.Min(TileSize, fieldHeight - y0);
                var source = new Rectangle(x0, y0, w, h);
                var dest = new Rectangle(x0 * FieldDivisor, y0 * FieldDivisor, w * FieldDivisor, h * FieldDivisor);
                Raylib.DrawTexturePro(FieldTexture, source, dest, Vector2.Zero, 0, RlColor.White);
            }
        Raylib.EndShaderMode();
    }

    /// <summary>
    /// Adds every particle's bump to the field; returns the texel box touched (empty when min > max). A moving
    /// particle's bump is a capsule along its velocity, <see cref="StretchSeconds"/> of its motion each way, at
    /// most <see cref="MaxStretch"/> radii long.
    /// </summary>
    private ((int X, int Y) Min, (int X, int Y) Max) Splat(ReadOnlySpan<Vector2> centers, ReadOnlySpan<Vector2> velocities,
        float radius, in Matrix4x4 localToPixels, int targetHeight)
    {
        Array.Clear(density);
        Array.Clear(tiles);
        bumpCount = 0;
        var r2 = radius * radius;
        var invR2 = 1f / MathF.Max(r2, 1e-6f);
        var hasVelocity = velocities.Length == centers.Length;
        int minX = int.MaxValue, minY = int.MaxValue, maxX = int.MinValue, maxY = int.MinValue;
        for (var k = 0; k < centers.Length; k++)
        {
            var p = Vector3.Transform(new Vector3(centers[k], 0), localToPixels);
            var f = new Vector2(p.X, targetHeight - p.Y) / FieldDivisor;
            var half = Vector2.Zero;
            if (hasVelocity)
            {
                // Velocity to field texels (y flips), stretched both ways.
                var v = Vector3.TransformNormal(new Vector3(velocities[k], 0), localToPixels);
                half = new Vector2(v.X, -v.Y) / FieldDivisor * StretchSeconds;
                var length = half.Length();
                if (length > MaxStretch * radius) half *= MaxStretch * radius / length;
            }
            var lo = Vector2.Min(f - half, f + half) - new Vector2(radius);
            var hi = Vector2.Max(f - half, f + half) + new Vector2(radius);
            var ix0 = Math.Max(0, (int)MathF.Floor(lo.X));
            var ix1 = Math.Min(fieldWidth - 1, (int)MathF.Ceiling(hi.X));
            var iy0 = Math.Max(0, (int)MathF.Floor(lo.Y));
            var iy1 = Math.Min(fieldHeight - 1, (int)MathF.Ceiling(hi.Y));
            if (ix0 > ix1 || iy0 > iy1) continue;
            minX = Math.Min(minX, ix0); maxX = Math.Max(maxX, ix1);
            minY = Math.Min(minY, iy0); maxY = Math.Max(maxY, iy1);
            for (var ty = iy0 / TileSize; ty <= iy1 / TileSize; ty++)
                for (var tx = ix0 / TileSize; tx <= ix1 / TileSize; tx++)
                    tiles[ty * tilesAcross + tx] = true;
            if (bumpCount == bumps.Length) Array.Resize(ref bumps, Math.Max(256, bumps.Length * 2));
            bumps[bumpCount++] = new Bump { Center = f, Half = half, X0 = ix0, X1 = ix1, Y0 = iy0, Y1 = iy1 };
        }
        splatInvR2 = invR2;
        if (bumpCount > 0) AddBumps(minY, maxY);
        return ((minX, minY), (maxX, maxY));
    }

    /// <summary>One particle's bump, in field texels: its centre, half its stretch, and the texel box it covers.</summary>
    private struct Bump
    {
        public Vector2 Center, Half;
        public int X0, X1, Y0, Y1;
    }

    private void AddBumps(int top, int bottom)
    {
        var threads = Math.Min(SplatThreads, Environment.ProcessorCount);
        bandCount = bumpCount >= MinBumpsInParallel && threads > 1 ? threads * BandsPerThread : 1;
        bandTop = top;
        bandRows = (bottom - top + bandCount) / bandCount;
        if (bandCount == 1)
        {
            AddBand(0);
            return;
        }
        splatPool ??= new WorkerPool(threads, "Liquid splat");
        splatPool.Run(this, bandCount, threads);
    }

    private void AddBand(int band)
    {
        var rowStart = bandTop + band * bandRows;
        var rowEnd = Math.Min(rowStart + bandRows, fieldHeight) - 1;
        var invR2 = splatInvR2;
        for (var k = 0; k < bumpCount; k++)
        {
            ref readonly var b = ref bumps[k];
            var iy0 = Math.Max(b.Y0, rowStart);
            var iy1 = Math.Min(b.Y1, rowEnd);
            if (iy0 > iy1) continue;
            var axis = b.Half * 2;
            var axisLength2 = Vector2.Dot(axis, axis);
            if (axisLength2 < 0.25f) SplatRound(b.Center, invR2, b.X0, b.X1, iy0, iy1);
            else SplatCapsule(b.Center - b.Half, axis, axisLength2, invR2, b.X0, b.X1, iy0, iy1);
        }
    }

    void IChunkJob.RunChunk(int chunk) => AddBand(chunk);

    // Slow particles (most of the water) get a round bump: the common case stays cheap. Each row visits only the
    // texels inside the circle.
    private void SplatRound(Vector2 f, float invR2, int ix0, int ix1, int iy0, int iy1)
    {
        for (var iy = iy0; iy <= iy1; iy++)
        {
            var dy = iy + 0.5f - f.Y;
            var rest = 1f - dy * dy * invR2;
            if (rest <= 0) continue;
            var half = MathF.Sqrt(rest / invR2);
            var xa = Math.Max(ix0, (int)MathF.Ceiling(f.X - 0.5f - half));
            var xb = Math.Min(ix1, (int)MathF.Floor(f.X - 0.5f + half));
            if (xa > xb) continue;
            var row = density.AsSpan(iy * fieldWidth + xa, xb - xa + 1);
            var dx = xa + 0.5f - f.X;
            for (var i = 0; i < row.Length; i++, dx += 1f)
            {
                var q = MathF.Max(rest - dx * dx * invR2, 0f);
                row[i] += BlobPeak * q * q * q;
            }
        }
    }

    private void SplatCapsule(Vector2 start, Vector2 axis, float axisLength2, float invR2, int ix0, int ix1, int iy0, int iy1)
    {
        var invAxisLength2 = 1f / axisLength2;
        for (var iy = iy0; iy <= iy1; iy++)
        {
            var row = density.AsSpan(iy * fieldWidth + ix0, ix1 - ix0 + 1);
            var d = new Vector2(ix0 + 0.5f, iy + 0.5f) - start;
            for (var i = 0; i < row.Length; i++, d.X += 1f)
            {
                var e = d - axis * Math.Clamp(Vector2.Dot(d, axis) * invAxisLength2, 0f, 1f);
                var q = 1f - e.LengthSquared() * invR2;
                if (q > 0) row[i] += BlobPeak * q * q * q;
            }
        }
    }

    /// <summary>
    /// Uploads the texels the particles touched into the other texture, together with the box that texture held
    /// last so that it is cleared; the rest of it is already zero.
    /// </summary>
    private unsafe void UploadField((int X, int Y) min, (int X, int Y) max)
    {
        current = drawsThisFrame++ * 2 + parity;
        while (fieldTextures.Count <= current) AddFieldTexture();
        var last = uploaded[current];
        var x0 = Math.Min(min.X, last.Min.X);
        var y0 = Math.Min(min.Y, last.Min.Y);
        var x1 = Math.Max(max.X, last.Max.X);
        var y1 = Math.Max(max.Y, last.Max.Y);
        uploaded[current] = (min, max);
        var w = x1 - x0 + 1;
        var h = y1 - y0 + 1;
        for (var y = 0; y < h; y++)
        {
            var source = density.AsSpan((y0 + y) * fieldWidth + x0, w);
            var target = texels.AsSpan(y * w, w);
            for (var x = 0; x < w; x++) target[x] = (byte)MathF.Min(255f, source[x] * 255f + 0.5f);
        }
        fixed (byte* data = texels) Raylib.UpdateTextureRec(FieldTexture, new Rectangle(x0, y0, w, h), data);
    }

    /// <summary>
    /// Draws an invisible liquid (no alpha) of enough bumps to take the parallel splat, in a corner of the bound
    /// target, so that the shader, its driver code for this kind of target, the field textures and the splat threads
    /// are made before the first water rather than in its frame.
    /// </summary>
    public void Warm(int targetWidth, int targetHeight)
    {
        var centers = new Vector2[MinBumpsInParallel];
        Array.Fill(centers, new Vector2(8, 8));
        Draw(centers, new Vector2[MinBumpsInParallel], 4, new Color(0, 0, 0, 0), Matrix4x4.Identity, 1, targetWidth, targetHeight);
    }

    /// <summary>Starts a frame: this frame's liquids take the other texture of each pair.</summary>
    public void BeginFrame()
    {
        parity ^= 1;
        drawsThisFrame = 0;
    }

    private void EnsureField(int w, int h)
    {
        if (w == fieldWidth && h == fieldHeight) return;
        UnloadFieldTextures();
        fieldWidth = w;
        fieldHeight = h;
        density = new float[w * h];
        texels = new byte[w * h];
        tilesAcross = (w + TileSize - 1) / TileSize;
        tiles = new bool[tilesAcross * ((h + TileSize - 1) / TileSize)];
    }

    // A new texture of the field's size, all zero (the texel array is clear between uploads' boxes).
    private unsafe void AddFieldTexture()
    {
        Array.Clear(texels);
        fixed (byte* data = texels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = fieldWidth, Height = fieldHeight, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            fieldTextures.Add(texture);
        }
        uploaded.Add(((int.MaxValue, int.MaxValue), (int.MinValue, int.MinValue)));
    }

    private void UnloadFieldTextures()
    {
        foreach (var t in fieldTextures) Raylib.UnloadTexture(t);
        fieldTextures.Clear();
        uploaded.Clear();
    }

    private void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader.Replace("UP", "-1.0"));
        colorLocation = Raylib.GetShaderLocation(shader, "liquidColor");
        texelLocation = Raylib.GetShaderLocation(shader, "texel");
    }

    public void Dispose()
    {
        UnloadFieldTextures();
        fieldWidth = fieldHeight = 0;
        splatPool?.Dispose();
        splatPool = null;
        if (loaded) Raylib.UnloadShader(shader);
        loaded = false;
    }
}
