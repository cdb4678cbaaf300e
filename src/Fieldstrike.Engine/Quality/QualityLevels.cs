namespace Fieldstrike.Engine.Quality;

/// <summary>
/// The quality scale, lowest first: the one place where the renderer's costs are chosen. The lowest
/// steps draw a smaller picture, stretched smoothly onto the window under an interface at full
/// size, for a software renderer on a crowded machine, and still show the whole valley with
/// shadows and fog; the highest is the full picture.
/// </summary>
public static class QualityLevels
{
    public static IReadOnlyList<QualityLevel> All { get; } =
    [
        new("Minimal", Multisamples: 0, RenderScale: 0.3f, ShadowMapSize: 512, ShadowDistance: 20f, ShadowCasterReach: 50f, SoftShadows: false, SmallestCaster: 1.5f,
            DrawDistance: 240f, LayerDistanceScale: 0.5f, PropDetailDistance: 15f, TerrainDetailDistance: 30f, ParticleBudget: 250, Sky: SkyQuality.Simple),
        new("Lowest", Multisamples: 0, RenderScale: 0.4f, ShadowMapSize: 512, ShadowDistance: 24f, ShadowCasterReach: 60f, SoftShadows: false, SmallestCaster: 1.2f,
            DrawDistance: 260f, LayerDistanceScale: 0.6f, PropDetailDistance: 30f, TerrainDetailDistance: 45f, ParticleBudget: 400, Sky: SkyQuality.Simple),
        new("Low", Multisamples: 0, RenderScale: 0.65f, ShadowMapSize: 1024, ShadowDistance: 32f, ShadowCasterReach: 80f, SoftShadows: true, SmallestCaster: 0.8f,
            DrawDistance: 300f, LayerDistanceScale: 0.75f, PropDetailDistance: 70f, TerrainDetailDistance: 100f, ParticleBudget: 800, Sky: SkyQuality.Simple),
        new("Medium", Multisamples: 0, RenderScale: 1f, ShadowMapSize: 2048, ShadowDistance: 40f, ShadowCasterReach: 120f, SoftShadows: true, SmallestCaster: 0.4f,
            DrawDistance: 400f, LayerDistanceScale: 0.9f, PropDetailDistance: 100f, TerrainDetailDistance: 140f, ParticleBudget: 1500, Sky: SkyQuality.Full),
        new("High", Multisamples: 0, RenderScale: 1f, ShadowMapSize: 2048, ShadowDistance: 40f, ShadowCasterReach: 150f, SoftShadows: true, SmallestCaster: 0f,
            DrawDistance: 1000f, LayerDistanceScale: 1f, PropDetailDistance: 130f, TerrainDetailDistance: 200f, ParticleBudget: 3000, Sky: SkyQuality.Full),
        new("Highest", Multisamples: 4, RenderScale: 1f, ShadowMapSize: 2048, ShadowDistance: 40f, ShadowCasterReach: 150f, SoftShadows: true, SmallestCaster: 0f,
            DrawDistance: 1000f, LayerDistanceScale: 1f, PropDetailDistance: float.PositiveInfinity, TerrainDetailDistance: float.PositiveInfinity,
            ParticleBudget: int.MaxValue, Sky: SkyQuality.Full),
    ];

    /// <summary>Where a machine of middling strength starts: the full-size picture without its dearest parts.</summary>
    public const int Medium = 3;

    public static int Highest => All.Count - 1;

    /// <summary>The full picture.</summary>
    public static QualityLevel Full => All[^1];

    /// <summary>The level at <paramref name="index"/>, clamped onto the scale.</summary>
    public static QualityLevel At(int index) => All[Math.Clamp(index, 0, Highest)];
}
