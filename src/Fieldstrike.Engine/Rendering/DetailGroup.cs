namespace Fieldstrike.Engine.Rendering;

/// <summary>Which detail distance of the quality level switches a renderer to its low-detail twin.</summary>
public enum DetailGroup
{
    Props,
    Terrain,
}
