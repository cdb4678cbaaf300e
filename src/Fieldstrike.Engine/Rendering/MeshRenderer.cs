using Fieldstrike.Engine.Core;

namespace Fieldstrike.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform, scale included.</summary>
public sealed class MeshRenderer : Component, IOnEnable, IOnDisable
{
    public Mesh? Mesh { get; set; }

    /// <summary>Multiplies the vertex colours; an alpha below 1 draws the mesh see-through.</summary>
    public Color Color { get; set; } = Color.White;

    public bool CastShadows { get; set; } = true;

    /// <summary>Light the surface gives off itself (glowing screens, hot metal, flashes); black for none. Neither shade nor fog dims it.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>Drawn at its own colour, without lighting or fog (sky objects, flashes, markers).</summary>
    public bool Unlit { get; set; }

    /// <summary>Blended over what is behind it, drawn after every opaque mesh.</summary>
    public bool Transparent { get; set; }

    /// <summary>A cheaper look-alike drawn instead of <see cref="Mesh"/> beyond the quality level's detail distance for <see cref="DetailGroup"/>.</summary>
    public Mesh? LowDetailMesh { get; set; }

    public DetailGroup DetailGroup { get; set; }

    /// <summary>Never moves or changes: its shadow can be kept from frame to frame.</summary>
    public bool Static { get; set; }

    /// <summary>For a merged batch, the meshes it was made of; the shadow pass draws those that reach its square.</summary>
    public IReadOnlyList<StaticPart>? Parts { get; set; }

    /// <summary>The same as <see cref="Component.Enabled"/>.</summary>
    public bool Visible
    {
        get => Enabled;
        set => Enabled = value;
    }

    public bool IsTransparent => Transparent || Color.A < 1f;

    internal int RegistryIndex { get; set; } = -1;

    public void OnEnable() => RenderingSystem.For(Runtime).Add(this);

    public void OnDisable() => RenderingSystem.For(Runtime).Remove(this);
}
