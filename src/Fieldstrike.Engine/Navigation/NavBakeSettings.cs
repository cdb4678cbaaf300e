using Fieldstrike.Engine.Diagnostics;

namespace Fieldstrike.Engine.Navigation;

/// <summary>What the walkable surface is baked for. Lengths in metres, slope in degrees.</summary>
public sealed record NavBakeSettings
{
    public float AgentRadius { get; init; } = 0.5f;

    public float AgentHeight { get; init; } = 2f;

    public float MaxSlopeDegrees { get; init; } = 45f;

    public float StepHeight { get; init; } = 0.4f;

    /// <summary>Edge of one grid column; the walkable boundary is accurate to about half of it.</summary>
    public float CellSize { get; init; } = 0.5f;

    /// <summary>Only geometry inside this box is baked; null bakes around all of it.</summary>
    public NavBounds? Bounds { get; init; }

    /// <summary>A copy with every unusable value replaced by its default, each one logged.</summary>
    internal NavBakeSettings Sanitized(Log? log)
    {
        var defaults = new NavBakeSettings();
        var bounds = Bounds;
        if (bounds is { IsValid: false })
        {
            log?.Warning($"Navigation bake: ignoring empty or non-finite bounds {bounds.Value.Min}..{bounds.Value.Max}.");
            bounds = null;
        }

        return new NavBakeSettings
        {
            AgentRadius = Check(AgentRadius, 0f, 100f, defaults.AgentRadius, nameof(AgentRadius), log),
            AgentHeight = Check(AgentHeight, 0.01f, 1000f, defaults.AgentHeight, nameof(AgentHeight), log),
            MaxSlopeDegrees = Check(MaxSlopeDegrees, 0f, 89.9f, defaults.MaxSlopeDegrees, nameof(MaxSlopeDegrees), log),
            StepHeight = Check(StepHeight, 0f, 100f, defaults.StepHeight, nameof(StepHeight), log),
            CellSize = Check(CellSize, 0.01f, 100f, defaults.CellSize, nameof(CellSize), log),
            Bounds = bounds,
        };
    }

    private static float Check(float value, float min, float max, float fallback, string name, Log? log)
    {
        if (float.IsFinite(value) && value >= min && value <= max)
        {
            return value;
        }

        log?.Warning($"Navigation bake: {name} = {value} is outside [{min}, {max}]; using {fallback}.");
        return fallback;
    }
}
