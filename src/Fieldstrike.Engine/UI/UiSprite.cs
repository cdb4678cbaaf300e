namespace Fieldstrike.Engine.UI;

/// <summary>
/// The procedural shapes an image can show. Solid, Rounded, Gradient, Outline and Vignette fill the
/// whole rectangle; the others are drawn in the largest centred square so they keep their shape on
/// any screen.
/// </summary>
public enum UiSprite
{
    Solid,
    Rounded,
    Circle,
    Ring,
    Star,
    StarOutline,
    SpeakerOn,
    SpeakerOff,
    Pause,
    Play,
    Check,
    Cross,
    Coin,
    Heart,
    Crosshair,

    /// <summary>The colour at the top, darkening towards the bottom.</summary>
    Gradient,

    /// <summary>A rounded frame along the whole rectangle's edge: the keyboard focus.</summary>
    Outline,

    /// <summary>The colour at the rectangle's edges, fading to nothing well before its middle.</summary>
    Vignette,

    /// <summary>A triangle with its point up.</summary>
    Triangle,

    /// <summary>A square standing on one corner.</summary>
    Diamond,

    /// <summary>An arrowhead pointing up, notched at its back.</summary>
    Arrow,

    /// <summary>Two footprints, one a step ahead of the other.</summary>
    Steps,

    /// <summary>A warning sign: an exclamation mark in a triangle.</summary>
    Warning,
}
