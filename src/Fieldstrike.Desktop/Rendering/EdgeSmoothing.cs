using System.Numerics;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// Smooths the stairs along the edges of the world picture as it is put on the window: where a
/// pixel stands on a sharp change of brightness, it is blended with the picture a pixel or so along
/// the edge (never across it), and left alone everywhere else. One pass over the finished picture,
/// where four samples a pixel would multiply the cost of every pass before it on a software renderer.
/// </summary>
internal sealed class EdgeSmoothing : IDisposable
{
    private const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        uniform mat4 mvp;
        out vec2 uv;
        void main()
        {
            uv = vertexTexCoord;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    // The brightness gradient points across an edge; the reads go along it, half a texel and one and
    // a half texels either way, where bilinear filtering mixes the two sides of each stair. The wider
    // blend is kept only while it stays within the brightness of the pixel's neighbours, so corners
    // are not washed out.
    private const string Fragment = """
        #version 330
        in vec2 uv;
        uniform sampler2D texture0;
        uniform vec2 texel;
        out vec4 finalColor;
        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }
        void main()
        {
            // The picture is the window's size, so the pixel and its four neighbours are whole texels:
            // read as they are, without the filtering a software renderer would do four reads for.
            ivec2 p = ivec2(uv / texel);
            ivec2 last = textureSize(texture0, 0) - 1;
            vec3 centre = texelFetch(texture0, p, 0).rgb;
            float lc = luma(centre);
            float ln = luma(texelFetch(texture0, ivec2(p.x, min(p.y + 1, last.y)), 0).rgb);
            float ls = luma(texelFetch(texture0, ivec2(p.x, max(p.y - 1, 0)), 0).rgb);
            float le = luma(texelFetch(texture0, ivec2(min(p.x + 1, last.x), p.y), 0).rgb);
            float lw = luma(texelFetch(texture0, ivec2(max(p.x - 1, 0), p.y), 0).rgb);
            float lo = min(lc, min(min(ln, ls), min(le, lw)));
            float hi = max(lc, max(max(ln, ls), max(le, lw)));
            if (hi - lo < max(0.05, hi * 0.15))
            {
                finalColor = vec4(centre, 1.0);
                return;
            }
            vec2 across = vec2(le - lw, ln - ls);
            // Bright on both sides of the pixel is a line a pixel thin, not an edge: blending it
            // along a guessed direction would break it into dots.
            if (max(abs(across.x), abs(across.y)) < 0.3 * (hi - lo))
            {
                finalColor = vec4(centre, 1.0);
                return;
            }
            vec2 along = normalize(vec2(-across.y, across.x) + vec2(1e-5, 0.0)) * texel;
            vec3 near = 0.5 * (texture(texture0, uv + along * 0.5).rgb + texture(texture0, uv - along * 0.5).rgb);
            vec3 far = 0.5 * (near + 0.5 * (texture(texture0, uv + along * 1.5).rgb + texture(texture0, uv - along * 1.5).rgb));
            float lf = luma(far);
            finalColor = vec4(lf < lo || lf > hi ? near : far, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly int _texel;

    private EdgeSmoothing(Shader shader)
    {
        _shader = shader;
        _texel = Raylib.GetShaderLocation(shader, "texel");
    }

    public static EdgeSmoothing? TryLoad() => ShaderLoader.TryLoad(Vertex, Fragment, out var shader) ? new EdgeSmoothing(shader) : null;

    /// <summary>Draws <paramref name="picture"/> (a render texture, upside down to the window) over the whole window, smoothed.</summary>
    public void Draw(Texture2D picture, int windowWidth, int windowHeight)
    {
        Raylib.SetShaderValue(_shader, _texel, new Vector2(1f / picture.Width, 1f / picture.Height), ShaderUniformDataType.Vec2);
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawTexturePro(picture, new Rectangle(0, 0, picture.Width, -picture.Height), new Rectangle(0, 0, windowWidth, windowHeight), default, 0f, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);
}
