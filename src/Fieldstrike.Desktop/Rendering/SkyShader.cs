using System.Numerics;
using Fieldstrike.Engine.Mathematics;
using Fieldstrike.Engine.Quality;
using Fieldstrike.Engine.Rendering;
using Raylib_cs;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>Paints the sky behind the drawn world: zenith to horizon to ground gradient, fog haze and the sun.</summary>
internal sealed class SkyShader : IDisposable
{
    private readonly Shader _shader;
    private readonly int _right;
    private readonly int _up;
    private readonly int _forward;
    private readonly int _tanHalfFov;
    private readonly int _zenith;
    private readonly int _horizon;
    private readonly int _ground;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _sunCos;
    private readonly int _fogColor;
    private readonly int _sunGlow;

    private SkyShader(Shader shader)
    {
        _shader = shader;
        _right = Raylib.GetShaderLocation(shader, "cameraRight");
        _up = Raylib.GetShaderLocation(shader, "cameraUp");
        _forward = Raylib.GetShaderLocation(shader, "cameraForward");
        _tanHalfFov = Raylib.GetShaderLocation(shader, "tanHalfFov");
        _zenith = Raylib.GetShaderLocation(shader, "zenith");
        _horizon = Raylib.GetShaderLocation(shader, "horizon");
        _ground = Raylib.GetShaderLocation(shader, "ground");
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _sunCos = Raylib.GetShaderLocation(shader, "sunCos");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _sunGlow = Raylib.GetShaderLocation(shader, "sunGlow");
    }

    public static SkyShader? TryLoad() =>
        ShaderLoader.TryLoad(ShaderSources.SkyVertex, ShaderSources.SkyFragment, out var shader) ? new SkyShader(shader) : null;

    public void Draw(Camera camera, RenderSettings settings, SunLight sun, SkyQuality quality, int width, int height)
    {
        Raylib.SetShaderValue(_shader, _sunGlow, quality == SkyQuality.Full ? 1f : 0f, ShaderUniformDataType.Float);
        var rotation = camera.Transform.Rotation;
        var tan = MathF.Tan(Math.Clamp(camera.FieldOfView, 1e-3f, 179f) * MathUtil.Deg2Rad * 0.5f);
        Set(_right, Vector3.Transform(Vector3.UnitX, rotation));
        Set(_up, Vector3.Transform(Vector3.UnitY, rotation));
        Set(_forward, Vector3.Transform(Vector3.UnitZ, rotation));
        Raylib.SetShaderValue(_shader, _tanHalfFov, new Vector2(tan * camera.Aspect, tan), ShaderUniformDataType.Vec2);
        Set(_zenith, GlConventions.ToLinear(settings.SkyZenithColor));
        Set(_horizon, GlConventions.ToLinear(settings.SkyHorizonColor));
        Set(_ground, GlConventions.ToLinear(settings.SkyGroundColor));
        var towardSun = sun.Direction.LengthSquared() > 1e-12f ? -Vector3.Normalize(sun.Direction) : Vector3.UnitY;
        Set(_sunDirection, towardSun);
        Set(_sunColor, GlConventions.ToLinear(sun.Color) * MathF.Max(sun.Intensity, 0f));
        var sunCos = settings.SunSize > 0f ? MathF.Cos(settings.SunSize * MathUtil.Deg2Rad) : 2f;
        Raylib.SetShaderValue(_shader, _sunCos, sunCos, ShaderUniformDataType.Float);
        var fog = GlConventions.ToLinear(settings.FogColor);
        Raylib.SetShaderValue(_shader, _fogColor, new Vector4(fog, settings.FogEnabled ? 0.8f : 0f), ShaderUniformDataType.Vec4);

        // The shader puts the rectangle on the far plane: the depth test leaves what is already drawn.
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Raylib.BeginShaderMode(_shader);
        Raylib.DrawRectangle(0, 0, width, height, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
    }

    public void Dispose() => Raylib.UnloadShader(_shader);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);
}
