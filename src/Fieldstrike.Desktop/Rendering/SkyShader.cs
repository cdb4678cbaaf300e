using System.Numerics;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Quality;
using Fieldstrike.Engine.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// Paints the sky behind the drawn world: zenith to horizon to ground gradient and fog haze, and at
/// full quality the sun's disc and glow, worked out for every pixel. The simple sky works the
/// gradient out on a coarse grid and blends between, which costs next to nothing per pixel.
/// </summary>
internal sealed class SkyShader : IDisposable
{
    /// <summary>Cells of the simple sky's grid along each side of the screen.</summary>
    private const int GridCells = 16;

    private readonly SkyProgram _full;
    private readonly SkyProgram _gradient;

    private SkyShader(SkyProgram full, SkyProgram gradient)
    {
        _full = full;
        _gradient = gradient;
    }

    public static SkyShader? TryLoad()
    {
        if (!ShaderLoader.TryLoad(ShaderSources.SkyVertex, ShaderSources.SkyFragment, out var full))
        {
            return null;
        }

        if (!ShaderLoader.TryLoad(ShaderSources.SkyGradientVertex, ShaderSources.SkyGradientFragment, out var gradient))
        {
            Raylib.UnloadShader(full);
            return null;
        }

        return new SkyShader(new SkyProgram(full), new SkyProgram(gradient));
    }

    public void Draw(Camera camera, RenderSettings settings, SunLight sun, SkyQuality quality, int width, int height)
    {
        var program = quality == SkyQuality.Full ? _full : _gradient;
        program.Set(camera, settings, sun);

        // The shader puts the rectangles on the far plane: the depth test leaves what is already drawn.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(program.Shader);
        if (quality == SkyQuality.Full)
        {
            Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        }
        else
        {
            for (var row = 0; row < GridCells; row++)
            {
                var top = row * height / GridCells;
                var bottom = (row + 1) * height / GridCells;
                for (var column = 0; column < GridCells; column++)
                {
                    var left = column * width / GridCells;
                    var right = (column + 1) * width / GridCells;
                    Raylib.DrawRectangle(left, top, right - left, bottom - top, Raylib_cs.Color.White);
                }
            }
        }

        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    public void Dispose()
    {
        Raylib.UnloadShader(_full.Shader);
        Raylib.UnloadShader(_gradient.Shader);
    }

    /// <summary>One of the sky's shader programs and where its uniforms are (a uniform it lacks is at −1 and ignored).</summary>
    private sealed class SkyProgram(Shader shader)
    {
        private readonly int _right = Raylib.GetShaderLocation(shader, "cameraRight");
        private readonly int _up = Raylib.GetShaderLocation(shader, "cameraUp");
        private readonly int _forward = Raylib.GetShaderLocation(shader, "cameraForward");
        private readonly int _tanHalfFov = Raylib.GetShaderLocation(shader, "tanHalfFov");
        private readonly int _zenith = Raylib.GetShaderLocation(shader, "zenith");
        private readonly int _horizon = Raylib.GetShaderLocation(shader, "horizon");
        private readonly int _ground = Raylib.GetShaderLocation(shader, "ground");
        private readonly int _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        private readonly int _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        private readonly int _sunCos = Raylib.GetShaderLocation(shader, "sunCos");
        private readonly int _fogColor = Raylib.GetShaderLocation(shader, "fogColor");

        public Shader Shader { get; } = shader;

        public void Set(Camera camera, RenderSettings settings, SunLight sun)
        {
            var rotation = camera.Transform.Rotation;
            var tan = MathF.Tan(Math.Clamp(camera.FieldOfView, 1e-3f, 179f) * MathUtil.Deg2Rad * 0.5f);
            Set(_right, Vector3.Transform(Vector3.UnitX, rotation));
            Set(_up, Vector3.Transform(Vector3.UnitY, rotation));
            Set(_forward, Vector3.Transform(Vector3.UnitZ, rotation));
            Raylib.SetShaderValue(Shader, _tanHalfFov, new Vector2(tan * camera.Aspect, tan), ShaderUniformDataType.Vec2);
            Set(_zenith, GlConventions.ToLinear(settings.SkyZenithColor));
            Set(_horizon, GlConventions.ToLinear(settings.SkyHorizonColor));
            Set(_ground, GlConventions.ToLinear(settings.SkyGroundColor));
            var towardSun = sun.Direction.LengthSquared() > 1e-12f ? -Vector3.Normalize(sun.Direction) : Vector3.UnitY;
            Set(_sunDirection, towardSun);
            Set(_sunColor, GlConventions.ToLinear(sun.Color) * MathF.Max(sun.Intensity, 0f));
            var sunCos = settings.SunSize > 0f ? MathF.Cos(settings.SunSize * MathUtil.Deg2Rad) : 2f;
            Raylib.SetShaderValue(Shader, _sunCos, sunCos, ShaderUniformDataType.Float);
            var fog = GlConventions.ToLinear(settings.FogColor);
            Raylib.SetShaderValue(Shader, _fogColor, new Vector4(fog, settings.FogEnabled ? 0.8f : 0f), ShaderUniformDataType.Vec4);
        }

        private void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }
}
