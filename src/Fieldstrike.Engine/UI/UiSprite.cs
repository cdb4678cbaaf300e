namespace Fieldstrike.Engine.UI;

/// <summary>
/// The procedural shapes an image can show. Solid, Rounded and Gradient fill the whole rectangle;
/// the others are drawn in the largest centred square so they keep their shape on any screen.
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
}
