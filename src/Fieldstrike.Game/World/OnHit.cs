namespace Fieldstrike.Game.World;

/// <summary>The flash of a bar on each change of health. Speeds are alpha per frame.</summary>
public sealed class OnHit
{
    public float fadeSpeed = 0.1f;
    public float onHitAlpha = 1f;

    /// <summary>Seconds of game time the flash is held.</summary>
    public float duration = 1f;
}
