namespace Fieldstrike.Engine.Animation;

public enum CurveInterpolation
{
    /// <summary>Straight lines between keys.</summary>
    Linear,

    /// <summary>
    /// A curve through every key with no corners: inner keys take the slope between their
    /// neighbours; the ends are flat, unless the curve ends at the value it starts with, when it
    /// is taken as a cycle and runs smoothly through the seam.
    /// </summary>
    Smooth,
}
