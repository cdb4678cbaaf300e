namespace Fieldstrike.Engine.Quality;

/// <summary>How the sky is shaded: with the sun's glow and disc, or as its colour gradient alone.</summary>
public enum SkyQuality
{
    Simple,
    Full,
}
