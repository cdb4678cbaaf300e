namespace Fieldstrike.Game.World;

/// <summary>Where a bar's numbers sit relative to the bar.</summary>
public enum HealthInfoAlignment
{
    top = 0,
    center = 1,
    bottom = 2,
}
