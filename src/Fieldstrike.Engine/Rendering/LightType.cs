namespace Fieldstrike.Engine.Rendering;

public enum LightType
{
    /// <summary>The sun: parallel rays along the light's forward, everywhere at once.</summary>
    Directional,

    /// <summary>A bulb: all around its position, fading to nothing at its range.</summary>
    Point,

    /// <summary>A torch: a cone along its forward, fading with distance and towards the cone's edge.</summary>
    Spot,
}
