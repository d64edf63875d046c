using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Water.Engine;

/// <summary>
/// Draws particles as one liquid: each particle adds a soft blob to a density field in an offscreen buffer, then
/// a threshold shader turns the field into a filled shape with an anti-aliased edge, a darker rim and a highlight
/// where the surface faces the light (the classic metaball technique, Blinn 1982, done in screen space).
/// </summary>
internal sealed class LiquidPass : IDisposable
{
    /// <summary>Blob radius as a multiple of the particle radius: wide enough that neighbours at rest spacing merge.</summary>
    private const float BlobScale = 2.6f;

    /// <summary>Peak of one blob: low enough that the field inside the liquid stays below saturation.</summary>
    private const float BlobPeak = 0.5f;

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

    private readonly Dictionary<(int, int), RenderTexture2D> fields = new();
    private Texture2D blob;
    private Shader shader;
    private int colorLocation;
    private int texelLocation;
    private bool loaded;

    public void Draw(ReadOnlySpan<Vector2> centers, float particleRadius, Color color, in Matrix4x4 localToPixels,
        float pixelsPerUnit, RenderTexture2D resumeTarget)
    {
        EnsureLoaded();
        var w = resumeTarget.Texture.Width;
        var h = resumeTarget.Texture.Height;
        var field = Field(w, h);

        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(field);
        Raylib.ClearBackground(new RlColor(0, 0, 0, 0));
        Raylib.BeginBlendMode(BlendMode.AddColors);
        var half = particleRadius * BlobScale * pixelsPerUnit;
        Rlgl.SetTexture(blob.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        foreach (var c in centers)
        {
            if (Rlgl.CheckRenderBatchLimit(4)) { Rlgl.Begin(DrawMode.Quads); Rlgl.Color4ub(255, 255, 255, 255); }
            var p = Vector3.Transform(new Vector3(c, 0), localToPixels);
            var x = p.X;
            var y = h - p.Y;
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex2f(x - half, y - half);
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex2f(x - half, y + half);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex2f(x + half, y + half);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex2f(x + half, y - half);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        Raylib.BeginTextureMode(resumeTarget);
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(shader);
        Raylib.SetShaderValue(shader, colorLocation, color.ToVector4(), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, texelLocation, new Vector2(1f / w, 1f / h), ShaderUniformDataType.Vec2);
        Raylib.DrawTextureRec(field.Texture, new Rectangle(0, 0, w, -h), Vector2.Zero, RlColor.White);
        Raylib.EndShaderMode();
    }

    private RenderTexture2D Field(int w, int h)
    {
        if (fields.TryGetValue((w, h), out var rt)) return rt;
        rt = Raylib.LoadRenderTexture(w, h);
        Raylib.SetTextureFilter(rt.Texture, TextureFilter.Bilinear);
        fields[(w, h)] = rt;
        return rt;
    }

    private unsafe void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        // A smooth bump (1 − d²)³, like the poly6 kernel: its sum over neighbours is flat inside the liquid.
        const int size = 64;
        var image = Raylib.GenImageColor(size, size, new RlColor(0, 0, 0, 0));
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f) / size * 2 - 1;
                var dy = (y + 0.5f) / size * 2 - 1;
                var q = MathF.Max(0, 1 - (dx * dx + dy * dy));
                var v = (byte)MathF.Round(BlobPeak * 255 * q * q * q);
                Raylib.ImageDrawPixel(ref image, x, y, new RlColor(v, v, v, v));
            }
        blob = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(blob, TextureFilter.Bilinear);
        shader = Raylib.LoadShaderFromMemory(VertexShader, FragmentShader.Replace("UP", "1.0"));
        colorLocation = Raylib.GetShaderLocation(shader, "liquidColor");
        texelLocation = Raylib.GetShaderLocation(shader, "texel");
    }

    public void Dispose()
    {
        foreach (var rt in fields.Values) Raylib.UnloadRenderTexture(rt);
        fields.Clear();
        if (!loaded) return;
        Raylib.UnloadTexture(blob);
        Raylib.UnloadShader(shader);
        loaded = false;
    }
}
