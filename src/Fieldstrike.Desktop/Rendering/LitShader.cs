/*
 * Owns the world shader and the raylib material that carries it, and translates engine settings
 * into uniforms. TryLoad creates it; SetFrame, SetShadow and SetLights then supply a frame's
 * values, and SetObject supplies those of each draw made with Material. Uniforms keep their values
 * in the shader program between draws, which is what lets SetObject skip unchanged ones. Colours
 * are converted to linear light before they are sent.
 */
using System.Numerics;
using Fieldstrike.Engine.Rendering;
using Raylib_cs;
using EngineColor = Fieldstrike.Engine.Rendering.Color;

namespace Fieldstrike.Desktop.Rendering;

/// <summary>
/// The world material: vertex colour × tint, lit by the sun (shadowed through the shadow map),
/// the sky-ground ambient and the frame's point and spot lights, plus emission, under distance fog.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Maps is a pointer, so a texture set through this field also shows in copies already handed
    /// out by Material.
    /// </summary>
    private readonly Material _material;
    private readonly Shader _shader;
    /// <summary>
    /// Uniform locations, looked up once. raylib gives -1 for a name the linked shader lacks, and
    /// OpenGL ignores writes to that location.
    /// </summary>
    private readonly int _tint;
    private readonly int _unlit;
    private readonly int _emission;
    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambientSky;
    private readonly int _ambientGround;
    private readonly int _cameraPosition;
    private readonly int _fogColor;
    private readonly int _fog;
    private readonly int _shadowMatrix;
    private readonly int _shadowParams;
    private readonly int _lightCount;
    private readonly int _lightPosition;
    private readonly int _lightColor;
    private readonly int _lightDirection;
    /// <summary>
    /// Entry i of these three arrays describes the same light. They are refilled in place, so
    /// entries past the current count may be left from earlier frames.
    /// </summary>
    private readonly Vector4[] _lightPositions = new Vector4[RenderQueue.MaxLights];
    private readonly Vector4[] _lightColors = new Vector4[RenderQueue.MaxLights];
    private readonly Vector4[] _lightDirections = new Vector4[RenderQueue.MaxLights];
    /// <summary>
    /// NaN differs from every value, itself included, so the first SetObject sends all three
    /// uniforms.
    /// </summary>
    private Vector4 _lastTint = new(float.NaN);
    private float _lastUnlit = float.NaN;
    private Vector3 _lastEmission = new(float.NaN);

    private LitShader(Shader shader)
    {
        _shader = shader;
        // The default material brings the allocated map slots that SetShadow writes to; only its
        // shader is replaced.
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = shader;
        _tint = Raylib.GetShaderLocation(shader, "tint");
        _unlit = Raylib.GetShaderLocation(shader, "unlit");
        _emission = Raylib.GetShaderLocation(shader, "emission");
        _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        _ambientSky = Raylib.GetShaderLocation(shader, "ambientSky");
        _ambientGround = Raylib.GetShaderLocation(shader, "ambientGround");
        _cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        _fog = Raylib.GetShaderLocation(shader, "fog");
        _shadowMatrix = Raylib.GetShaderLocation(shader, "shadowMatrix");
        _shadowParams = Raylib.GetShaderLocation(shader, "shadowParams");
        _lightCount = Raylib.GetShaderLocation(shader, "lightCount");
        _lightPosition = Raylib.GetShaderLocation(shader, "lightPosition");
        _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        _lightDirection = Raylib.GetShaderLocation(shader, "lightDirection");
    }

    public Material Material => _material;

    /// <summary>
    /// Gives null when the shader does not load, so the caller must be ready to do without it.
    /// </summary>
    public static LitShader? TryLoad() =>
        ShaderLoader.TryLoad(ShaderSources.LitVertex, ShaderSources.LitFragment, out var shader) ? new LitShader(shader) : null;

    public void SetFrame(RenderSettings settings, SunLight sun, Vector3 cameraPosition)
    {
        // The uniform points towards the sun, against the direction its light travels: (0, -2, 0)
        // becomes (0, 1, 0). A zero direction would normalize to NaN, so it counts as a sun
        // straight overhead.
        var towardSun = sun.Direction.LengthSquared() > 1e-12f ? -Vector3.Normalize(sun.Direction) : Vector3.UnitY;
        Set(_sunDirection, towardSun);
        // Intensity multiplies after the conversion, so doubling it doubles the light: a channel
        // of 0.5 becomes about 0.218, and intensity 2 makes that 0.435.
        Set(_sunColor, GlConventions.ToLinear(sun.Color) * sun.Intensity);
        Set(_ambientSky, GlConventions.ToLinear(settings.AmbientColor));
        Set(_ambientGround, GlConventions.ToLinear(settings.AmbientGroundColor));
        Set(_cameraPosition, cameraPosition);
        Set(_fogColor, GlConventions.ToLinear(settings.FogColor));
        // Mode 0 turns fog off, and any fog mode not named here is sent as 3. These numbers are a
        // contract with the fragment shader, so change both together.
        var mode = !settings.FogEnabled ? 0f : settings.FogMode switch
        {
            FogMode.Linear => 1f,
            FogMode.Exponential => 2f,
            _ => 3f,
        };
        Raylib.SetShaderValue(_shader, _fog, new Vector4(mode, settings.FogStart, settings.FogEnd, settings.FogDensity), ShaderUniformDataType.Vec4);
    }

    /// <summary>Shadows from the depth map <paramref name="map"/> (of <paramref name="resolution"/> texels a side) for this frame, or none when it is null; soft edges cost four reads of the map a pixel, hard ones one.</summary>
    public void SetShadow(Texture2D? map, int resolution, ShadowView view, float strength, bool soft)
    {
        if (map is not { } depth)
        {
            // Clears the slot so that later draws do not bind an earlier shadow map, and the zero
            // parameters mark shadows as off.
            _material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
            Raylib.SetShaderValue(_shader, _shadowParams, Vector4.Zero, ShaderUniformDataType.Vec4);
            return;
        }

        // The metalness slot serves as the carrier for the depth map, because raylib binds a
        // material's map textures itself when it draws a mesh.
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = depth;
        Raylib.SetShaderValueMatrix(_shader, _shadowMatrix, GlConventions.ToRaylib(view.ViewProjection));
        // Packs the edge mode (1 soft, 2 hard), strength, the width of one texel in texture
        // coordinates (1/2048 for a 2048 map) and the view's texel size. Max avoids dividing by
        // zero.
        var parameters = new Vector4(soft ? 1f : 2f, Math.Clamp(strength, 0f, 1f), 1f / Math.Max(resolution, 1), view.TexelSize);
        Raylib.SetShaderValue(_shader, _shadowParams, parameters, ShaderUniformDataType.Vec4);
    }

    public void SetLights(List<Light> lights)
    {
        // Lights beyond the limit are dropped from the end, so the list's order decides which ones
        // count.
        var count = Math.Min(lights.Count, RenderQueue.MaxLights);
        for (var i = 0; i < count; i++)
        {
            var light = lights[i];
            var transform = light.Transform;
            _lightPositions[i] = new Vector4(transform.Position, light.Range);
            var type = light.Type == LightType.Spot ? 2f : 1f;
            _lightColors[i] = new Vector4(GlConventions.ToLinear(light.Color) * light.Intensity, type);
            // SpotAngle is the full cone in degrees: 90 gives a half-angle of 45 and a cosine of
            // about 0.707. The clamp keeps the half-angle between 0.5 and 89.5 degrees, so the
            // cosine stays above zero.
            var halfAngle = Math.Clamp(light.SpotAngle, 1f, 179f) * 0.5f * (MathF.PI / 180f);
            _lightDirections[i] = new Vector4(transform.Forward, MathF.Cos(halfAngle));
        }

        // Sent even when it is 0, or the previous frame's lights would stay on; the arrays can
        // then be left as they are.
        Raylib.SetShaderValue(_shader, _lightCount, count, ShaderUniformDataType.Int);
        if (count > 0)
        {
            Raylib.SetShaderValueV(_shader, _lightPosition, _lightPositions, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(_shader, _lightColor, _lightColors, ShaderUniformDataType.Vec4, count);
            Raylib.SetShaderValueV(_shader, _lightDirection, _lightDirections, ShaderUniformDataType.Vec4, count);
        }
    }

    /// <summary>Per-draw values, sent only when they differ from the last draw's.</summary>
    public void SetObject(EngineColor tint, bool unlit, EngineColor emission)
    {
        // The shader takes vertex colours to linear light, so the tint goes there too (the curve is a power, so it splits over the product).
        var value = new Vector4(GlConventions.ToLinear(tint), tint.A);
        // Skipping is sound only while this method is the one place that writes these uniforms;
        // any other writer must update the remembered values too.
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

        // Only the colour channels count here; emission's alpha is not sent.
        var glow = GlConventions.ToLinear(emission);
        if (glow != _lastEmission)
        {
            _lastEmission = glow;
            Set(_emission, glow);
        }
    }

    public void Dispose()
    {
        // The shadow map belongs to its own owner; the material must not free it.
        _material.Maps[(int)MaterialMapIndex.Metalness].Texture = default;
        // Also unloads the shader set on the material, so it must not be unloaded separately.
        Raylib.UnloadMaterial(_material);
    }

    private void Set(int location, Vector3 value) => Raylib.SetShaderValue(_shader, location, value, ShaderUniformDataType.Vec3);
}
