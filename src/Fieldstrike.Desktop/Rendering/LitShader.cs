using System.Numerics;
using Fieldstrike.Engine.Rendering;
using Raylib_cs;
using EngineColor = Fieldstrike.Engine.Rendering.Color;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>The world material: vertex colour × tint, sun and sky-ground ambient light, distance fog.</summary>
internal sealed class LitShader : IDisposable
{
    private readonly Material _material;
    private readonly Shader _shader;
    private readonly int _tint;
    private readonly int _unlit;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _cameraPosition;
    private readonly int _fogColor;
    private readonly int _fog;
    private Vector4 _lastTint = new(float.NaN);
    private float _lastUnlit = float.NaN;

    private LitShader(Shader shader)
    {
        _shader = shader;
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        _tint = Raylib.GetShaderLocation(shader, "tint");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _ambientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        _cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fog = Raylib.GetShaderLocation(shader, "fog");
    }

    public Material Material => _material;

    public static LitShader? TryLoad() =>
        ShaderLoader.TryLoad(ShaderSources.LitVertex, ShaderSources.LitFragment, out var shader) ? new LitShader(shader) : null;

    public void SetFrame(RenderSettings settings, SunLight sun, Vector3 cameraPosition)
    {
        var towardSun = sun.Direction.LengthSquared() > 1e-12f ? -Vector3.Normalize(sun.Direction) : Vector3.UnitY;
        Set(_sunDirection, towardSun);
        Set(_sunColor, GlConventions.ToLinear(sun.Color) * sun.Intensity);
        Set(_ambientSky, GlConventions.ToLinear(settings.AmbientColor));
        Set(_ambientGround, GlConventions.ToLinear(settings.AmbientGroundColor));
        Set(_cameraPosition, cameraPosition);
        Set(_fogColor, GlConventions.ToLinear(settings.FogColor));
        var mode = !settings.FogEnabled ? 0f : settings.FogMode switch
        {
            FogMode.Linear => 1f,
            FogMode.Exponential => 2f,
            _ => 3f,
        };
        Raylib.SetShaderValue(_shader, _fog, new Vector4(mode, settings.FogStart, settings.FogEnd, settings.FogDensity), ShaderUniformDataType.Vec4);
    }

    /// <summary>Per-draw values, sent only when they differ from the last draw's.</summary>
    public void SetObject(EngineColor tint, bool unlit)
    {
        var value = tint.ToVector4();
        if (value != _lastTint)
        {
            _lastTint = value;
            Raylib.SetShaderValue(_shader, _tint, value, ShaderUniformDataType.Vec4);
        }

        var flag = unlit ? 1f : 0f;
        if (flag != _lastUnlit)
        {
            _lastUnlit = flag;
            Raylib.SetShaderValue(_shader, _unlit, flag, ShaderUniformDataType.Float);
        }
    }

    public void Dispose() => Raylib.UnloadMaterial(_material);

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);
}
