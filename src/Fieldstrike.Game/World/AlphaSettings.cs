namespace Fieldstrike.Game.World;

/// <summary>
/// How a bar fades. Alphas are in [0, 1]; every speed is the largest change of alpha per frame
/// (not per second), and a speed of 0 or less jumps to the target at once.
/// </summary>
public sealed class AlphaSettings
{
    public float defaultAlpha = 0.7f;
    public float defaultFadeSpeed = 0.1f;
    public float fullAplpha = 1f;
    public float fullFadeSpeed = 0.1f;
    public float nullAlpha;
    public float nullFadeSpeed = 0.1f;
    public OnHit onHit = new();
}
