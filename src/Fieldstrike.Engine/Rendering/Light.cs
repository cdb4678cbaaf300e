using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Rendering;

/// <summary>A directional light, the sun: it shines along its transform's forward.</summary>
public sealed class Light : Component, IOnEnable, IOnDisable
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public void OnEnable() => RenderingSystem.For(Runtime).Add(this);

    public void OnDisable() => RenderingSystem.For(Runtime).Remove(this);
}
