using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Rendering;

/// <summary>
/// A light shining along its transform's forward. The first enabled directional light is the sun
/// and casts the scene's shadows; point and spot lights light what is within their range, the
/// few nearest the camera each frame.
/// </summary>
public sealed class Light : Component, IOnEnable, IOnDisable
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>Point and spot lights: the distance at which their light has faded to nothing.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>Spot lights: the full opening angle of the cone, in degrees.</summary>
    public float SpotAngle { get; set; } = 30f;

    /// <summary>Directional lights: whether the sun casts shadows.</summary>
    public bool CastShadows { get; set; } = true;

    public void OnEnable() => RenderingSystem.For(Runtime).Add(this);

    public void OnDisable() => RenderingSystem.For(Runtime).Remove(this);
}
